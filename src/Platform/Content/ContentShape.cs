using System.Text.Json;

namespace BonkleBrawl.Platform.Content;

/// <summary>
/// What one value of a content file may be. The same definition checks a file (every problem, with its line)
/// and writes the JSON Schema an editor completes and checks with, so the two cannot tell different stories.
/// </summary>
public abstract class ContentShape
{
    /// <summary>A designer's hint, shown by an editor beside the field.</summary>
    public string? Description { get; init; }

    /// <summary>What a value must be, as it reads after "must be": "a number", "an object".</summary>
    public abstract string Expected { get; }

    /// <summary>The JSON kind a value of this shape has, for telling alternatives apart.</summary>
    public abstract ContentKind Kind { get; }

    /// <summary>Adds every problem of <paramref name="value"/> (at <paramref name="path"/>) to <paramref name="report"/>.</summary>
    public abstract void Check(ContentValue value, string path, ContentReport report);

    /// <summary>The shape of a field of an object of this shape, or null when the shape says nothing of it.</summary>
    public virtual ContentShape? FieldShape(string field) => null;

    /// <summary>Whether an object of this shape may hold <paramref name="field"/>; shapes that do not list fields allow any.</summary>
    public virtual bool Declares(string field) => true;

    /// <summary>The shape of the list item at <paramref name="index"/>, or null when the shape says nothing of it.</summary>
    public virtual ContentShape? ItemShape(int index) => null;

    public void WriteSchema(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        WriteSchemaMembers(writer);
        writer.WriteEndObject();
    }

    /// <summary>The schema's members without the braces around them, for a file's schema to add its own beside them.</summary>
    public void WriteSchemaMembers(Utf8JsonWriter writer)
    {
        if (Description is not null) writer.WriteString("description", Description);
        WriteSchemaBody(writer);
    }

    protected abstract void WriteSchemaBody(Utf8JsonWriter writer);

    /// <summary>Reports a value of the wrong kind and says whether it was one.</summary>
    protected bool WrongKind(ContentValue value, string path, ContentReport report)
    {
        if (value.Kind == Kind) return false;
        report.Add(path, value.Line, $"must be {Expected}, not {value.KindName}");
        return true;
    }
}

/// <summary>The problems found in one file, gathered so all of them can be shown at once.</summary>
public sealed class ContentReport(string file)
{
    private readonly List<ContentError> _errors = [];

    public string File { get; } = file;
    public IReadOnlyList<ContentError> Errors => _errors;

    public void Add(string path, int line, string problem) => _errors.Add(new ContentError(File, path, line, problem));
}

using System.Text.Json;

namespace BonkleBrawl.Platform.Content;

/// <summary>One field an object may or must hold.</summary>
public sealed record ContentField(string Name, ContentShape Shape, bool Required);

/// <summary>
/// An object with a fixed set of fields. A field the set does not name is refused with the closest name it does,
/// since a misspelt optional field would otherwise just be ignored and the designer left wondering.
/// </summary>
public sealed class ObjectShape : ContentShape
{
    /// <summary>The key a file names its schema with, for editors; every file's top object may hold it.</summary>
    public const string SchemaKey = "$schema";

    private readonly Dictionary<string, ContentField> _byName;

    public ObjectShape(params IReadOnlyList<ContentField> fields)
    {
        Fields = fields;
        _byName = fields.ToDictionary(f => f.Name, StringComparer.Ordinal);
    }

    public IReadOnlyList<ContentField> Fields { get; }

    /// <summary>Whether this is a file's top object, which may name its schema.</summary>
    public bool IsFileRoot { get; init; }

    public override string Expected => "an object";
    public override ContentKind Kind => ContentKind.Object;

    public override bool Declares(string field) => _byName.ContainsKey(field) || (IsFileRoot && field == SchemaKey);

    public override ContentShape? FieldShape(string field) => _byName.TryGetValue(field, out var f) ? f.Shape : null;

    /// <summary>The same fields, as the top object of a file.</summary>
    public ObjectShape AsFileRoot() => new(Fields) { IsFileRoot = true, Description = Description };

    public override void Check(ContentValue value, string path, ContentReport report)
    {
        if (WrongKind(value, path, report)) return;
        foreach (var (name, child) in value.Fields)
        {
            var childPath = ContentError.Child(path, name);
            if (IsFileRoot && name == SchemaKey)
            {
                if (child.Kind != ContentKind.Text) report.Add(childPath, child.Line, "must be a text (the schema's path)");
                continue;
            }
            if (!_byName.TryGetValue(name, out var field))
            {
                var hint = Suggestion.Closest(name, _byName.Keys);
                report.Add(childPath, child.Line, hint is null
                    ? $"is not known (known: {string.Join(", ", _byName.Keys)})"
                    : $"is not known; did you mean '{hint}'?");
                continue;
            }
            field.Shape.Check(child, childPath, report);
        }
        foreach (var field in Fields)
            if (field.Required && !value.TryGet(field.Name, out _)) report.Add(ContentError.Child(path, field.Name), value.Line, "is missing");
    }

    protected override void WriteSchemaBody(Utf8JsonWriter writer)
    {
        writer.WriteString("type", "object");
        writer.WriteStartObject("properties");
        if (IsFileRoot)
        {
            writer.WriteStartObject(SchemaKey);
            writer.WriteString("type", "string");
            writer.WriteEndObject();
        }
        foreach (var field in Fields)
        {
            writer.WritePropertyName(field.Name);
            field.Shape.WriteSchema(writer);
        }
        writer.WriteEndObject();
        if (Fields.Any(f => f.Required))
        {
            writer.WriteStartArray("required");
            foreach (var field in Fields.Where(f => f.Required)) writer.WriteStringValue(field.Name);
            writer.WriteEndArray();
        }
        writer.WriteBoolean("additionalProperties", false);
    }
}

/// <summary>An object whose keys are names the file chooses (materials, colours by name), each value of one shape.</summary>
public sealed class MapShape(ContentShape value) : ContentShape
{
    public ContentShape Value { get; } = value;
    public override string Expected => "an object";
    public override ContentKind Kind => ContentKind.Object;
    public override ContentShape? FieldShape(string field) => Value;

    public override void Check(ContentValue value, string path, ContentReport report)
    {
        if (WrongKind(value, path, report)) return;
        foreach (var (name, child) in value.Fields) Value.Check(child, ContentError.Child(path, name), report);
    }

    protected override void WriteSchemaBody(Utf8JsonWriter writer)
    {
        writer.WriteString("type", "object");
        writer.WritePropertyName("additionalProperties");
        Value.WriteSchema(writer);
    }
}

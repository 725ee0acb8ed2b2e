using System.Globalization;
using BonkleBrawl.Platform.Content;

namespace BonkleBrawl.Platform.Mathematics;

/// <summary>
/// A content value together with the file and the field path that lead to it, so that every complaint about
/// designer data reads "file: field: what is wrong".
/// </summary>
internal readonly struct JsonField(string file, string path, ContentValue value)
{
    public string File { get; } = file;
    public string Path { get; } = path;
    public ContentValue Value { get; } = value;

    /// <summary>Parses through the one strict content reader; its refusal becomes this reader's exception.</summary>
    public static ContentValue Parse(string json, string file)
    {
        try
        {
            return ContentJson.Parse(json, file);
        }
        catch (ContentException e)
        {
            throw new DesignerDataException(e.Message, e);
        }
    }

    public static string ReadFile(string path, string file)
    {
        try
        {
            return ContentFile.ReadText(path, file);
        }
        catch (ContentException e)
        {
            throw new DesignerDataException(e.Message, e);
        }
    }

    public DesignerDataException Error(string problem) =>
        new(Path.Length == 0 ? $"{File}: {problem}" : $"{File}: {Path}: {problem}");

    /// <summary>Fails unless this is an object whose fields are all among <paramref name="known"/>, so a misspelt field is caught.</summary>
    public void RequireObjectOf(params ReadOnlySpan<string> known)
    {
        if (Value.Kind != ContentKind.Object) throw Error("expected an object");
        foreach (var (name, value) in Value.Fields)
        {
            if (!known.Contains(name))
                throw Child(name, value).Error($"unknown field (expected {string.Join(" or ", known.ToArray())})");
        }
    }

    public bool TryField(string name, out JsonField field)
    {
        if (Value.Kind == ContentKind.Object && Value.TryGet(name, out var value))
        {
            field = Child(name, value);
            return true;
        }
        field = default;
        return false;
    }

    public JsonField Item(int index) => new(File, string.Create(CultureInfo.InvariantCulture, $"{Path}[{index}]"), Value.Items[index]);

    public int ListLength(string expectation) => Value.Kind == ContentKind.List ? Value.Items.Count : throw Error(expectation);

    /// <summary>A finite number that fits a float.</summary>
    public bool TryNumber(out float value)
    {
        value = 0f;
        if (Value.Kind != ContentKind.Number) return false;
        value = (float)Value.Number;
        return float.IsFinite(value);
    }

    /// <summary>The text of a text value, or null for any other kind.</summary>
    public string? Text => Value.Kind == ContentKind.Text ? Value.Text : null;

    private JsonField Child(string name, ContentValue value) => new(File, Path.Length == 0 ? name : $"{Path}.{name}", value);
}

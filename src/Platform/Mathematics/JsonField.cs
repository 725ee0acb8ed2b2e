using System.Globalization;
using System.Text.Json;

namespace BonkleBrawl.Platform.Mathematics;

/// <summary>
/// A JSON value together with the file and the field path that lead to it, so that every complaint about
/// designer data reads "file: field: what is wrong".
/// </summary>
internal readonly struct JsonField(string file, string path, JsonElement element)
{
    public string File { get; } = file;
    public string Path { get; } = path;
    public JsonElement Element { get; } = element;

    public static JsonDocument ParseDocument(string json, string file)
    {
        try
        {
            return JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            var line = (e.LineNumber ?? 0) + 1;
            var position = (e.BytePositionInLine ?? 0) + 1;
            throw new DesignerDataException(
                string.Create(CultureInfo.InvariantCulture, $"{file}: not valid JSON at line {line}, position {position}"), e);
        }
    }

    public static string ReadFile(string path, string file)
    {
        if (!System.IO.File.Exists(path)) throw new DesignerDataException($"{file}: file not found");
        try
        {
            return System.IO.File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DesignerDataException($"{file}: cannot be read ({e.Message})", e);
        }
    }

    public DesignerDataException Error(string problem) =>
        new(Path.Length == 0 ? $"{File}: {problem}" : $"{File}: {Path}: {problem}");

    /// <summary>Fails unless this is an object whose fields are all among <paramref name="known"/>, so a misspelt field is caught.</summary>
    public void RequireObjectOf(params ReadOnlySpan<string> known)
    {
        if (Element.ValueKind != JsonValueKind.Object) throw Error("expected an object");
        foreach (var property in Element.EnumerateObject())
        {
            if (!known.Contains(property.Name))
                throw Child(property.Name, property.Value).Error($"unknown field (expected {string.Join(" or ", known.ToArray())})");
        }
    }

    public bool TryField(string name, out JsonField field)
    {
        if (Element.ValueKind == JsonValueKind.Object && Element.TryGetProperty(name, out var value))
        {
            field = Child(name, value);
            return true;
        }
        field = default;
        return false;
    }

    public JsonField Item(int index) => new(File, string.Create(CultureInfo.InvariantCulture, $"{Path}[{index}]"), Element[index]);

    public int ListLength(string expectation)
    {
        if (Element.ValueKind != JsonValueKind.Array) throw Error(expectation);
        return Element.GetArrayLength();
    }

    /// <summary>A finite number that fits a float.</summary>
    public bool TryNumber(out float value)
    {
        value = 0f;
        if (Element.ValueKind != JsonValueKind.Number || !Element.TryGetDouble(out var number)) return false;
        value = (float)number;
        return float.IsFinite(value);
    }

    private JsonField Child(string name, JsonElement value) => new(File, Path.Length == 0 ? name : $"{Path}.{name}", value);
}

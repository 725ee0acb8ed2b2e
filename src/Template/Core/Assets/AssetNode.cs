using System.Globalization;
using System.Numerics;
using BonkleBrawl.Platform.Mathematics;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace QBK.PrototypeTemplate;

/// <summary>
/// One value of a designer data file with the path that leads to it, so every error can say
/// "file: field 'a.b[2]' ...". Getters without a default require the field.
/// </summary>
public sealed class AssetNode
{
    private readonly JToken _token;

    internal AssetNode(string file, string path, JToken token)
    {
        File = file;
        Path = path;
        _token = token;
    }

    public string File { get; }
    public string Path { get; }

    public bool Has(string field) => _token is JObject o && o.TryGetValue(field, out var v) && v.Type != JTokenType.Null;

    public AssetNode Field(string field)
    {
        if (_token is not JObject o) throw Error(Path, "must be an object");
        var childPath = Path.Length == 0 ? field : Path + "." + field;
        if (!o.TryGetValue(field, out var value) || value.Type == JTokenType.Null) throw Error(childPath, "is missing");
        return new AssetNode(File, childPath, value);
    }

    public IReadOnlyList<AssetNode> Items()
    {
        if (_token is not JArray array) throw Error(Path, "must be a list");
        var items = new AssetNode[array.Count];
        for (var i = 0; i < array.Count; i++) items[i] = new AssetNode(File, $"{Path}[{i}]", array[i]);
        return items;
    }

    /// <summary>The fields of an object value with their names, in the file's order (for maps keyed by name).</summary>
    public IReadOnlyList<KeyValuePair<string, AssetNode>> Fields()
    {
        if (_token is not JObject o) throw Error(Path, "must be an object");
        var fields = new List<KeyValuePair<string, AssetNode>>(o.Count);
        foreach (var property in o.Properties())
        {
            var childPath = Path.Length == 0 ? property.Name : Path + "." + property.Name;
            fields.Add(new(property.Name, new AssetNode(File, childPath, property.Value)));
        }
        return fields;
    }

    /// <summary>Whether the value is JSON null (an explicit "none").</summary>
    public bool IsNull => _token.Type == JTokenType.Null;

    public IReadOnlyList<AssetNode> Items(string field) => Has(field) ? Field(field).Items() : [];

    public string AsString() =>
        _token.Type == JTokenType.String ? (string)_token! : throw Error(Path, "must be a text");

    public int AsInt()
    {
        if (_token.Type == JTokenType.Integer)
        {
            var value = (long)_token;
            if (value is >= int.MinValue and <= int.MaxValue) return (int)value;
        }
        throw Error(Path, "must be a whole number");
    }

    public float AsFloat() =>
        _token.Type is JTokenType.Integer or JTokenType.Float
            ? (float)(double)_token
            : throw Error(Path, "must be a number");

    public bool AsBool() => _token.Type == JTokenType.Boolean ? (bool)_token : throw Error(Path, "must be true or false");

    public TEnum AsEnum<TEnum>() where TEnum : struct, Enum
    {
        var text = AsString();
        if (Enum.TryParse<TEnum>(text, ignoreCase: false, out var value) && Enum.IsDefined(value)) return value;
        throw Error(Path, $"must be one of {string.Join(", ", Enum.GetNames<TEnum>())}, not '{text}'");
    }

    public Vector3 AsVector3()
    {
        var items = Items();
        if (items.Count != 3) throw Error(Path, "must be a list of three numbers");
        return new Vector3(items[0].AsFloat(), items[1].AsFloat(), items[2].AsFloat());
    }

    /// <summary>This value as an engine curve, in the curve format of the README's designer-data section.</summary>
    public Curve AsCurve() => ReadByEngine(CurveJson.Parse);

    /// <summary>This value as an engine colour gradient, in the gradient format of the README's designer-data section.</summary>
    public Gradient AsGradient() => ReadByEngine(GradientJson.Parse);

    public string String(string field) => Field(field).AsString();
    public string String(string field, string fallback) => Has(field) ? Field(field).AsString() : fallback;
    public int Int(string field) => Field(field).AsInt();
    public int Int(string field, int fallback) => Has(field) ? Field(field).AsInt() : fallback;
    public float Float(string field) => Field(field).AsFloat();
    public float Float(string field, float fallback) => Has(field) ? Field(field).AsFloat() : fallback;
    public bool Bool(string field, bool fallback) => Has(field) ? Field(field).AsBool() : fallback;
    public Vector3 Vector3(string field, Vector3 fallback) => Has(field) ? Field(field).AsVector3() : fallback;

    /// <summary>Hands the value to an engine reader, whose complaints become this file's errors.</summary>
    private T ReadByEngine<T>(Func<string, string, string, T> read)
    {
        try
        {
            return read(_token.ToString(Formatting.None), File, Path);
        }
        catch (DesignerDataException e)
        {
            throw new AssetException(e.Message, e);
        }
    }

    /// <summary>An error about this value, for checks the getters cannot make.</summary>
    public AssetException Invalid(string problem) => Error(Path, problem);

    private AssetException Error(string path, string problem) =>
        new(path.Length == 0
            ? $"{File}: {problem}"
            : string.Create(CultureInfo.InvariantCulture, $"{File}: field '{path}' {problem}"));
}

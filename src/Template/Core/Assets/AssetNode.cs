using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using BonkleBrawl.Platform.Content;
using BonkleBrawl.Platform.Mathematics;

namespace QBK.PrototypeTemplate;

/// <summary>
/// One value of a designer data file with the path and line that lead to it, so every error can say
/// "file: field 'a.b[2]' ... (line 7)". Getters without a default require the field. A node read under a format
/// refuses to hand out a field the format does not declare: that is a reader out of step with its format.
/// </summary>
[SuppressMessage("Naming", "CA1720:Identifier contains type name", Justification = "Each reader is named after the value it reads from the field.")]
public sealed class AssetNode
{
    private readonly ContentValue _value;
    private readonly ContentShape? _shape;

    internal AssetNode(string file, string path, ContentValue value, ContentShape? shape)
    {
        File = file;
        Path = path;
        _value = value;
        _shape = shape;
    }

    public string File { get; }
    public string Path { get; }

    /// <summary>The 1-based line the value starts on.</summary>
    public int Line => _value.Line;

    public bool Has(string field)
    {
        Declared(field);
        return _value.Kind == ContentKind.Object && _value.TryGet(field, out var v) && v.Kind != ContentKind.Null;
    }

    public AssetNode Field(string field)
    {
        if (_value.Kind != ContentKind.Object) throw Error(Path, "must be an object");
        Declared(field);
        var childPath = ContentError.Child(Path, field);
        if (!_value.TryGet(field, out var value) || value.Kind == ContentKind.Null) throw Error(childPath, "is missing");
        return new AssetNode(File, childPath, value, _shape?.FieldShape(field));
    }

    public IReadOnlyList<AssetNode> Items()
    {
        if (_value.Kind != ContentKind.List) throw Error(Path, "must be a list");
        var items = new AssetNode[_value.Items.Count];
        for (var i = 0; i < items.Length; i++) items[i] = new AssetNode(File, ContentError.Item(Path, i), _value.Items[i], _shape?.ItemShape(i));
        return items;
    }

    /// <summary>The fields of an object value with their names, in the file's order (for maps keyed by name).</summary>
    public IReadOnlyList<KeyValuePair<string, AssetNode>> Fields()
    {
        if (_value.Kind != ContentKind.Object) throw Error(Path, "must be an object");
        var fields = new List<KeyValuePair<string, AssetNode>>(_value.Fields.Count);
        foreach (var (name, value) in _value.Fields)
        {
            if (name == ObjectShape.SchemaKey && Path.Length == 0) continue;
            fields.Add(new(name, new AssetNode(File, ContentError.Child(Path, name), value, _shape?.FieldShape(name))));
        }
        return fields;
    }

    /// <summary>Whether the value is JSON null (an explicit "none").</summary>
    public bool IsNull => _value.Kind == ContentKind.Null;

    public IReadOnlyList<AssetNode> Items(string field) => Has(field) ? Field(field).Items() : [];

    public string AsString() => _value.Kind == ContentKind.Text ? _value.Text : throw Error(Path, "must be a text");

    public int AsInt() =>
        _value is { Kind: ContentKind.Number, IsWholeNumber: true, Number: >= int.MinValue and <= int.MaxValue }
            ? (int)_value.Number
            : throw Error(Path, "must be a whole number");

    public float AsFloat() => _value.Kind == ContentKind.Number ? (float)_value.Number : throw Error(Path, "must be a number");

    public bool AsBool() => _value.Kind == ContentKind.Bool ? _value.Bool : throw Error(Path, "must be true or false");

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

    /// <summary>This value as an engine curve, in the curve format of docs/content.md.</summary>
    public Curve AsCurve() => ReadByEngine(CurveJson.Read);

    /// <summary>This value as an engine colour gradient, in the gradient format of docs/content.md.</summary>
    public Gradient AsGradient() => ReadByEngine(GradientJson.Read);

    /// <summary>Sets the tunable fields of <paramref name="target"/> (see <see cref="ContentBinder"/>) from this object.</summary>
    public void Bind(object target) => ReadByEngine((value, file, path) =>
    {
        ContentBinder.Bind(target, value, file, path);
        return target;
    });

    /// <summary>Fails with every problem unless this object holds good values for all of <typeparamref name="T"/>'s tunables.</summary>
    public AssetNode CheckTunables<T>() => ReadByEngine((value, file, path) =>
    {
        ContentBinder.Check(typeof(T), value, file, path);
        return this;
    });

    public string String(string field) => Field(field).AsString();
    public string String(string field, string fallback) => Has(field) ? Field(field).AsString() : fallback;
    public int Int(string field) => Field(field).AsInt();
    public int Int(string field, int fallback) => Has(field) ? Field(field).AsInt() : fallback;
    public float Float(string field) => Field(field).AsFloat();
    public float Float(string field, float fallback) => Has(field) ? Field(field).AsFloat() : fallback;
    public bool Bool(string field, bool fallback) => Has(field) ? Field(field).AsBool() : fallback;
    public Vector3 Vector3(string field, Vector3 fallback) => Has(field) ? Field(field).AsVector3() : fallback;

    /// <summary>Hands the value to an engine reader, whose complaints become this file's errors.</summary>
    private T ReadByEngine<T>(Func<ContentValue, string, string, T> read)
    {
        try
        {
            return read(_value, File, Path);
        }
        catch (DesignerDataException e)
        {
            throw new AssetException(e.Message, e);
        }
    }

    /// <summary>An error about this value, for checks the getters cannot make.</summary>
    public AssetException Invalid(string problem) => Error(Path, problem);

    private void Declared(string field)
    {
        if (_shape is not null && !_shape.Declares(field))
            throw new InvalidOperationException($"{File}: the reader asks for '{ContentError.Child(Path, field)}', which the file's format does not declare");
    }

    private AssetException Error(string path, string problem) => new(new ContentError(File, path, _value.Line, problem).ToString());
}

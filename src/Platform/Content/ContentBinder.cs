using System.Numerics;
using System.Reflection;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;

namespace BonkleBrawl.Platform.Content;

/// <summary>
/// Fills a component's <see cref="TunableAttribute"/> fields from a content object, and gives the content fields
/// those declarations make, so a tunable is written once: in the component. Values are read fresh on every bind,
/// so two components bound from one object never share a curve.
/// </summary>
public static class ContentBinder
{
    private static readonly Dictionary<Type, IReadOnlyList<Tunable>> Cache = [];

    /// <summary>The content fields of <typeparamref name="T"/>'s tunables, all required, in declaration order.</summary>
    public static IReadOnlyList<ContentField> Fields<T>() => TunablesOf(typeof(T)).Select(t => t.Field).ToList();

    /// <summary>Sets every tunable field of <paramref name="target"/> from <paramref name="value"/>, an object checked under <see cref="Fields{T}"/>.</summary>
    public static void Bind(object target, ContentValue value, string file, string path)
    {
        // Checked again here, since a caller may hand over a value no format has seen.
        Check(target.GetType(), value, file, path);
        foreach (var tunable in TunablesOf(target.GetType()))
        {
            value.TryGet(tunable.Field.Name, out var item);
            tunable.Info.SetValue(target, Read(tunable.Info.FieldType, item!, file, ContentError.Child(path, tunable.Field.Name)));
        }
    }

    /// <summary>Fails with every problem unless <paramref name="value"/> holds good values for all of <paramref name="type"/>'s tunables.</summary>
    public static void Check(Type type, ContentValue value, string file, string path)
    {
        var tunables = TunablesOf(type);
        var report = new ContentReport(file);
        foreach (var tunable in tunables)
        {
            var at = ContentError.Child(path, tunable.Field.Name);
            if (!value.TryGet(tunable.Field.Name, out var item)) report.Add(at, value.Line, "is missing");
            else tunable.Field.Shape.Check(item, at, report);
        }
        if (report.Errors.Count > 0) throw new DesignerDataException(string.Join(Environment.NewLine, report.Errors), new ContentException(report.Errors));
    }

    /// <summary>The content key of a field: its name in camelCase, without leading underscores.</summary>
    public static string KeyOf(string fieldName)
    {
        var name = fieldName.TrimStart('_');
        return name.Length == 0 ? fieldName : char.ToLowerInvariant(name[0]) + name[1..];
    }

    private static IReadOnlyList<Tunable> TunablesOf(Type type)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out var known)) return known;
            var fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance);
            Array.Sort(fields, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            var tunables = new List<Tunable>();
            foreach (var field in fields)
                if (TagOf(field) is { } tag)
                    tunables.Add(new Tunable(field, new ContentField(tag.Key ?? KeyOf(field.Name), ShapeOf(field, tag), Required: true)));
            Cache[type] = tunables;
            return tunables;
        }
    }

    /// <summary>
    /// The field's tunable declaration as written in its metadata. Read from there rather than made as an attribute
    /// object: making one runs its setters through reflection, which compiles code for each at start.
    /// </summary>
    private static TunableAttribute? TagOf(FieldInfo field)
    {
        foreach (var data in field.GetCustomAttributesData())
        {
            if (data.AttributeType != typeof(TunableAttribute)) continue;
            double minimum = double.NaN, maximum = double.NaN, above = double.NaN;
            foreach (var named in data.NamedArguments)
            {
                var value = (double)named.TypedValue.Value!;
                switch (named.MemberName)
                {
                    case nameof(TunableAttribute.Minimum): minimum = value; break;
                    case nameof(TunableAttribute.Maximum): maximum = value; break;
                    case nameof(TunableAttribute.Above): above = value; break;
                    default: throw new InvalidOperationException($"{field.DeclaringType!.Name}.{field.Name}: the tunable sets {named.MemberName}, which this reader does not know");
                }
            }
            return new TunableAttribute((string?)data.ConstructorArguments[0].Value) { Minimum = minimum, Maximum = maximum, Above = above };
        }
        return null;
    }

    private static ContentShape ShapeOf(FieldInfo field, TunableAttribute tag)
    {
        var type = field.FieldType;
        if (type == typeof(float) || type == typeof(int))
            return new NumberShape
            {
                Whole = type == typeof(int),
                Minimum = double.IsNaN(tag.Minimum) ? null : tag.Minimum,
                Maximum = double.IsNaN(tag.Maximum) ? null : tag.Maximum,
                Above = double.IsNaN(tag.Above) ? null : tag.Above,
            };
        if (type == typeof(bool)) return Shapes.Bool();
        if (type == typeof(Vector2)) return Shapes.Pair();
        if (type == typeof(Vector3)) return Shapes.Vector3();
        if (type == typeof(Color)) return Shapes.Colour();
        if (type == typeof(Curve)) return CurveJson.Shape;
        if (type == typeof(Gradient)) return GradientJson.Shape;
        throw new InvalidOperationException($"{field.DeclaringType!.Name}.{field.Name}: a tunable cannot be a {type.Name}");
    }

    private static object Read(Type type, ContentValue value, string file, string path)
    {
        if (type == typeof(float)) return (float)value.Number;
        if (type == typeof(int)) return (int)value.Number;
        if (type == typeof(bool)) return value.Bool;
        if (type == typeof(Vector2)) return new Vector2((float)value.Items[0].Number, (float)value.Items[1].Number);
        if (type == typeof(Vector3)) return new Vector3((float)value.Items[0].Number, (float)value.Items[1].Number, (float)value.Items[2].Number);
        if (type == typeof(Color)) return Color.FromHex(value.Text);
        if (type == typeof(Curve)) return CurveJson.Read(value, file, path);
        return GradientJson.Read(value, file, path);
    }

    private sealed record Tunable(FieldInfo Info, ContentField Field);
}

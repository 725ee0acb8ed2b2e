using BonkleBrawl.Platform.Content;
using BonkleBrawl.Platform.Rendering;

namespace BonkleBrawl.Platform.Mathematics;

/// <summary>
/// Reads a <see cref="Gradient"/> from designer JSON:
/// <c>{"colorKeys":[[position, "#RRGGBB"], …], "alphaKeys":[[position, alpha], …]}</c>, positions in 0..1,
/// either list optional. Any problem fails with the file name and the field.
/// </summary>
public static class GradientJson
{
    /// <summary>The gradient format for content checks and schemas.</summary>
    public static ContentShape Shape { get; } = Shapes.Object(
        Shapes.Optional("colorKeys", Shapes.List(new TupleShape("[position, \"#RRGGBB\"]", Shapes.Between(0, 1), Shapes.Colour()))),
        Shapes.Optional("alphaKeys", Shapes.List(new TupleShape("[position, alpha]", Shapes.Between(0, 1), Shapes.Between(0, 1)))));

    /// <summary>Reads a file that holds one gradient; errors name it <paramref name="nameInErrors"/> (by default the path).</summary>
    public static Gradient Load(string path, string? nameInErrors = null)
    {
        var file = nameInErrors ?? path;
        return Parse(JsonField.ReadFile(path, file), file);
    }

    /// <summary>Parses a gradient's JSON text; <paramref name="field"/> is where it sits in its file, for errors.</summary>
    public static Gradient Parse(string json, string file, string field = "")
    {
        return Read(JsonField.Parse(json, file), file, field);
    }

    /// <summary>Reads a gradient out of an already parsed file, as part of a larger piece of designer data.</summary>
    public static Gradient Read(ContentValue value, string file, string field) => Read(new JsonField(file, field, value));

    private static Gradient Read(JsonField gradient)
    {
        gradient.RequireObjectOf("colorKeys", "alphaKeys");
        var colors = gradient.TryField("colorKeys", out var colorList) ? ReadColors(colorList) : [];
        var alphas = gradient.TryField("alphaKeys", out var alphaList) ? ReadAlphas(alphaList) : [];
        return new Gradient(colors, alphas);
    }

    private static GradientColorKey[] ReadColors(JsonField list)
    {
        const string expectation = "expected [position, \"#RRGGBB\"]";
        var keys = new GradientColorKey[list.ListLength("expected a list of colour keys [position, \"#RRGGBB\"]")];
        for (var i = 0; i < keys.Length; i++)
        {
            var item = list.Item(i);
            if (item.ListLength(expectation) != 2) throw item.Error(expectation);
            var position = ReadPosition(item);
            var hex = item.Item(1).Text ?? throw item.Error(expectation);
            Color color;
            try
            {
                color = Color.FromHex(hex);
            }
            catch (FormatException e)
            {
                throw item.Error(e.Message);
            }
            keys[i] = new GradientColorKey(position, color);
        }
        return keys;
    }

    private static GradientAlphaKey[] ReadAlphas(JsonField list)
    {
        const string expectation = "expected [position, alpha]";
        var keys = new GradientAlphaKey[list.ListLength("expected a list of alpha keys [position, alpha]")];
        for (var i = 0; i < keys.Length; i++)
        {
            var item = list.Item(i);
            if (item.ListLength(expectation) != 2) throw item.Error(expectation);
            var position = ReadPosition(item);
            if (!item.Item(1).TryNumber(out var alpha) || alpha is < 0f or > 1f) throw item.Error("alpha must be a number in 0..1");
            keys[i] = new GradientAlphaKey(position, alpha);
        }
        return keys;
    }

    private static float ReadPosition(JsonField item)
    {
        if (!item.Item(0).TryNumber(out var position) || position is < 0f or > 1f)
            throw item.Error("position must be a number in 0..1");
        return position;
    }
}

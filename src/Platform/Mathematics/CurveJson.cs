using BonkleBrawl.Platform.Content;

namespace BonkleBrawl.Platform.Mathematics;

/// <summary>
/// Reads a <see cref="Curve"/> from designer JSON: <c>{"keys":[[time, value, inTangent, outTangent], …]}</c>
/// with times rising from key to key, or <c>{"linear":[[time, value], …]}</c> for straight segments. Any
/// problem fails with the file name and the field.
/// </summary>
public static class CurveJson
{
    /// <summary>The curve format for content checks and schemas: rising times are the reader's to check.</summary>
    public static ContentShape Shape { get; } = new EitherShape("a curve {\"keys\": […]} or {\"linear\": […]}",
        Shapes.Object(Shapes.Required("keys", Shapes.List(new TupleShape("a list of 4 numbers [time, value, inTangent, outTangent]",
            Shapes.Number(), Shapes.Number(), Shapes.Number(), Shapes.Number())))),
        Shapes.Object(Shapes.Required("linear", Shapes.List(new TupleShape("a list of 2 numbers [time, value]",
            Shapes.Number(), Shapes.Number())))));

    /// <summary>Reads a file that holds one curve; errors name it <paramref name="nameInErrors"/> (by default the path).</summary>
    public static Curve Load(string path, string? nameInErrors = null)
    {
        var file = nameInErrors ?? path;
        return Parse(JsonField.ReadFile(path, file), file);
    }

    /// <summary>Parses a curve's JSON text; <paramref name="field"/> is where it sits in its file, for errors.</summary>
    public static Curve Parse(string json, string file, string field = "")
    {
        return Read(JsonField.Parse(json, file), file, field);
    }

    /// <summary>Reads a curve out of an already parsed file, as part of a larger piece of designer data.</summary>
    public static Curve Read(ContentValue value, string file, string field) => Read(new JsonField(file, field, value));

    private static Curve Read(JsonField curve)
    {
        curve.RequireObjectOf("keys", "linear");
        var hasKeys = curve.TryField("keys", out var keys);
        var hasPoints = curve.TryField("linear", out var points);
        if (hasKeys == hasPoints) throw curve.Error("expected either \"keys\" or \"linear\"");
        return hasKeys ? ReadKeys(keys) : ReadPoints(points);
    }

    private static Curve ReadKeys(JsonField list)
    {
        var count = list.ListLength("expected a list of keys [time, value, inTangent, outTangent]");
        var keys = new Keyframe[count];
        Span<float> numbers = stackalloc float[4];
        for (var i = 0; i < count; i++)
        {
            var item = list.Item(i);
            ReadNumbers(item, numbers);
            keys[i] = new Keyframe(numbers[0], numbers[1], numbers[2], numbers[3]);
            if (i > 0) CheckRising(item, keys[i].Time, keys[i - 1].Time, i);
        }
        return new Curve(keys);
    }

    private static Curve ReadPoints(JsonField list)
    {
        var count = list.ListLength("expected a list of points [time, value]");
        var points = new (float Time, float Value)[count];
        Span<float> numbers = stackalloc float[2];
        for (var i = 0; i < count; i++)
        {
            var item = list.Item(i);
            ReadNumbers(item, numbers);
            points[i] = (numbers[0], numbers[1]);
            if (i > 0) CheckRising(item, points[i].Time, points[i - 1].Time, i);
        }
        return Curve.Linear(points);
    }

    private static void ReadNumbers(JsonField item, Span<float> numbers)
    {
        var expectation = $"expected {numbers.Length} numbers";
        if (item.ListLength(expectation) != numbers.Length) throw item.Error(expectation);
        for (var n = 0; n < numbers.Length; n++)
        {
            if (!item.Item(n).TryNumber(out numbers[n])) throw item.Error(expectation);
        }
    }

    private static void CheckRising(JsonField item, float time, float previous, int index)
    {
        if (!(time > previous))
            throw item.Error(FormattableString.Invariant($"time {time} must come after the time {previous} of the key before (index {index - 1})"));
    }
}

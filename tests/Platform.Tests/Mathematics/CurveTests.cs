/*
 * Checks Curve, which interpolates between keys with cubic Hermite segments and holds the first or
 * last value outside them. Most cases look up a named curve in a shared table and compare one
 * evaluated time with a value worked out by hand. The remaining tests cover sorting, straight-line
 * curves, adding keys and refused input.
 */
using BonkleBrawl.Platform.Mathematics;

namespace BonkleBrawl.Platform.Tests.Mathematics;

public sealed class CurveTests
{
    /// <summary>
    /// One set serves all tests, so they may only read from it; the test that adds a key builds its
    /// own curve. Keyframe takes time, value, incoming slope and outgoing slope.
    /// </summary>
    private static readonly Dictionary<string, Curve> Curves = new()
    {
        // Rises with slope 2, arrives with slope -1: a bump that overshoots neither end by much.
        ["tangents"] = new Curve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(2f, 4f, -1f, 0f)),
        ["flat"] = new Curve(new Keyframe(0f, 1f), new Keyframe(1f, 3f)),
        // Keys 1 and 4 time units apart: the slopes only join up if each segment scales them by its own length.
        ["uneven straight"] = new Curve(new Keyframe(0f, 0f, 0f, 1f), new Keyframe(1f, 1f, 1f, 1f), new Keyframe(4f, 4f, 1f, 0f)),
        ["uneven"] = new Curve(new Keyframe(1f, 2f, 0f, 0.5f), new Keyframe(5f, 0f, -1f, 0f), new Keyframe(0f, 7f)),
        ["one key"] = new Curve(new Keyframe(3f, 1.5f, 4f, 4f)),
        ["no keys"] = new Curve(),
    };

    // Hermite weights at u = 1/4: 27/32, 9/64, 5/32, -3/64; at u = 1/2: 1/2, 1/8, 1/2, -1/8.
    [Theory]
    [InlineData("tangents", 1f, 2.75f)] // 0.125·2·2 + 0.5·4 + (−0.125)·2·(−1)
    [InlineData("tangents", 0.5f, 1.28125f)] // (9/64)·2·2 + (5/32)·4 + (3/64)·2
    [InlineData("tangents", -3f, 0f)]
    [InlineData("tangents", 9f, 4f)]
    [InlineData("flat", 0.25f, 1.3125f)] // 27/32·1 + 5/32·3
    [InlineData("flat", 0.5f, 2f)]
    [InlineData("flat", -0.1f, 1f)]
    [InlineData("flat", 1.0001f, 3f)]
    [InlineData("uneven straight", 0.5f, 0.5f)]
    [InlineData("uneven straight", 2.5f, 2.5f)]
    [InlineData("uneven", 2f, 2.15625f)] // 27/32·2 + (9/64)·4·0.5 + (−3/64)·4·(−1)
    [InlineData("uneven", 0.5f, 4.5f)] // flat from (0, 7) to (1, 2): halfway is the mean
    [InlineData("uneven", 1f, 2f)]
    [InlineData("one key", -10f, 1.5f)]
    [InlineData("one key", 3f, 1.5f)]
    [InlineData("one key", 10f, 1.5f)]
    [InlineData("no keys", 0f, 0f)]
    [InlineData("no keys", 5f, 0f)]
    public void Evaluates_the_hermite_segment_or_holds_the_end_value(string curve, float time, float expected) =>
        Assert.Equal(expected, Curves[curve].Evaluate(time), 5);

    /// <summary>
    /// For "uneven" the latest key, at 5, was given second of three, so the answer depends on time
    /// and not on the order of arguments. A curve without keys answers 0.
    /// </summary>
    [Theory]
    [InlineData("tangents", 2f)]
    [InlineData("uneven", 5f)]
    [InlineData("one key", 3f)]
    [InlineData("no keys", 0f)]
    public void Last_key_time_is_that_of_the_latest_key(string curve, float expected) =>
        Assert.Equal(expected, Curves[curve].LastKeyTime);

    [Fact]
    public void Keys_given_out_of_order_are_sorted_by_time() =>
        Assert.Equal([0f, 1f, 5f], Curves["uneven"].Keys.ToArray().Select(k => k.Time));

    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 2f)]
    [InlineData(2f, 1f)]
    [InlineData(2.75f, 0.25f)]
    [InlineData(-1f, 0f)]
    [InlineData(4f, 0f)]
    public void Linear_points_give_straight_segments(float time, float expected)
    {
        // Sorted, the points are (0, 0), (1, 2) and (3, 0), with slopes 2 and -1 between them. At
        // 2.75 that gives 2 - 1.75 = 0.25, and outside 0 to 3 the end values of 0 hold.
        var curve = Curve.Linear((3f, 0f), (0f, 0f), (1f, 2f));
        Assert.Equal(expected, curve.Evaluate(time), 5);
        // The middle key arrives with the slope of the segment before it and leaves with that of
        // the segment after, which keeps both sides straight.
        Assert.Equal(new Keyframe(1f, 2f, 2f, -1f), curve[1]);
    }

    [Fact]
    public void A_key_added_later_takes_its_place_in_time_order()
    {
        var curve = Curve.Linear((0f, 0f), (2f, 2f));
        // AddKey returns the index the key ended up at, here between the two existing ones. A time
        // already taken is refused, as it is in the constructor.
        Assert.Equal(1, curve.AddKey(new Keyframe(1f, 5f)));
        Assert.Equal(5f, curve.Evaluate(1f));
        Assert.Equal(2f, curve.LastKeyTime);
        Assert.Throws<ArgumentException>(() => curve.AddKey(new Keyframe(2f, 0f)));
    }

    [Fact]
    public void Keys_sharing_a_time_or_holding_a_non_finite_number_are_refused()
    {
        Assert.Throws<ArgumentException>(() => new Curve(new Keyframe(1f, 0f), new Keyframe(1f, 2f)));
        Assert.Throws<ArgumentException>(() => new Curve(new Keyframe(0f, float.NaN)));
        // The infinite number is the incoming slope, so slopes are checked as well as values.
        Assert.Throws<ArgumentException>(() => new Curve(new Keyframe(0f, 0f, float.PositiveInfinity)));
    }

    /// <summary>
    /// Ordered comparisons with NaN are false, so a range check can let it through into a segment,
    /// where the result would be NaN too. The rule tested is that the first key's value comes back
    /// instead.
    /// </summary>
    [Fact]
    public void A_time_that_is_not_a_number_gives_the_first_value() =>
        Assert.Equal(0f, Curves["tangents"].Evaluate(float.NaN));
}

/*
 * Checks how a Gradient turns a position into a colour. A shared red-to-blue gradient covers
 * blending and clamping, with its colour stops listed backwards, so the result also depends on
 * Gradient putting them in order. Small gradients built inside the other tests cover coincident,
 * missing and out-of-range stops.
 */
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;

namespace BonkleBrawl.Platform.Tests.Mathematics;

public sealed class GradientTests
{
    private static readonly Color Red = new(1f, 0f, 0f);
    private static readonly Color Blue = new(0f, 0f, 1f);

    // Colour runs red to blue over the whole range; opacity fades out between 0.25 and 0.75 on its own stops.
    private static readonly Gradient RedToBlueFading = new(
        [new GradientColorKey(1f, Blue), new GradientColorKey(0f, Red)],
        [new GradientAlphaKey(0.25f, 1f), new GradientAlphaKey(0.75f, 0f)]);

    /// <summary>
    /// At 0.375 the colour is 37.5% of the way to blue, while opacity is a quarter of the way from
    /// 0.25 to 0.75 and so 0.75. Times -1 and 2 take the values of the end stops.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0f, 0.5f, 0.5f)]
    [InlineData(0.1f, 0.9f, 0f, 0.1f, 1f)]
    [InlineData(0.375f, 0.625f, 0f, 0.375f, 0.75f)]
    [InlineData(0.9f, 0.1f, 0f, 0.9f, 0f)]
    [InlineData(-1f, 1f, 0f, 0f, 1f)]
    [InlineData(2f, 0f, 0f, 1f, 0f)]
    public void Colour_and_alpha_blend_between_their_own_stops(float time, float r, float g, float b, float a)
    {
        var colour = RedToBlueFading.Evaluate(time);
        Assert.Equal(r, colour.R, 5);
        Assert.Equal(g, colour.G, 5);
        Assert.Equal(b, colour.B, 5);
        Assert.Equal(a, colour.A, 5);
    }

    /// <summary>
    /// Where two stops share 0.5, the later one in the list wins from that position on.
    /// </summary>
    [Fact]
    public void Two_stops_at_one_position_make_a_hard_edge()
    {
        var flag = new Gradient(
            [new GradientColorKey(0f, Red), new GradientColorKey(0.5f, Red), new GradientColorKey(0.5f, Blue), new GradientColorKey(1f, Blue)],
            []);
        Assert.Equal(Red, flag.Evaluate(0.49f));
        Assert.Equal(Blue, flag.Evaluate(0.5f));
        Assert.Equal(Blue, flag.Evaluate(0.75f));
    }

    [Fact]
    public void Without_stops_it_is_opaque_white_and_the_colour_stops_own_alpha_is_ignored()
    {
        Assert.Equal(Color.White, new Gradient().Evaluate(0.3f));
        var translucentStop = new Gradient([new GradientColorKey(0f, Red.WithAlpha(0.2f))], []);
        Assert.Equal(Red, translucentStop.Evaluate(0.3f));
    }

    [Fact]
    public void Stops_outside_the_range_are_refused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new Gradient([], [new GradientAlphaKey(1.5f, 1f)]));
}

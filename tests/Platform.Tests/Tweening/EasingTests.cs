/*
 * Pins the easing curves to sample values and to their common end points. The samples lie inside
 * the range, where the back curves may leave 0 to 1: `OutBack` passes 1 and `InBack` dips below 0.
 */
using BonkleBrawl.Platform.Tweening;

namespace BonkleBrawl.Platform.Tests.Tweening;

public class EasingTests
{
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.Linear, 0.8f, 0.8f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.OutBack, 0.8f, 1.04645f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    public void Eases_give_their_values_at_chosen_times(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    /// <summary>
    /// The ends are compared exactly, without tolerance, because a finished tween must land on its
    /// end value. A time past the end, here 1.5, is held at 1.
    /// </summary>
    [Fact]
    public void Every_ease_starts_at_0_and_ends_at_1_and_the_default_is_a_gentle_ease_out()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f));
            Assert.Equal(1f, Easing.Evaluate(ease, 1f));
            Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        }
        Assert.Equal(Ease.OutQuad, Easing.Default);
    }
}

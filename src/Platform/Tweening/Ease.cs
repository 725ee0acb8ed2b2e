/*
 * Bends a tween's linear progress into the curve its ease names. Easing.Evaluate is a stateless
 * function of ease and progress: it settles the two ends first, then picks one formula, handing
 * the bounce to a helper. Sequence.Apply multiplies the result by its duration, so a back ease can
 * carry the timeline slightly outside its range.
 */
namespace BonkleBrawl.Platform.Tweening;

/// <summary>Shapes of a tween's progress over its duration.</summary>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,

    /// <summary>Pulls back a little before moving.</summary>
    InBack,

    /// <summary>Overshoots the end a little, then settles on it.</summary>
    OutBack,

    InOutBack,
    OutBounce,
}

/// <summary>Maps linear progress 0..1 to eased progress; 0 maps to 0 and 1 to 1 for every ease.</summary>
public static class Easing
{
    /// <summary>The ease a tween has when none is set: fast at first, gently slowing to the end.</summary>
    public const Ease Default = Ease.OutQuad;

    private const float Overshoot = 1.70158f;
    /// <summary>
    /// Enlarged because InOutBack halves its curve: the dip stays near 0.1, as in InBack, where the
    /// plain overshoot would give about half that.
    /// </summary>
    private const float InOutOvershoot = Overshoot * 1.525f;

    public static float Evaluate(Ease ease, float t)
    {
        // Progress outside 0..1 is clamped here, so the ends are exact whatever rounding the
        // formulas have.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI * 0.5f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI * 0.5f);
            case Ease.InOutSine: return 0.5f * (1f - MathF.Cos(t * MathF.PI));
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic:
                {
                    var u = 1f - t;
                    return 1f - u * u * u;
                }
            case Ease.InOutCubic:
                {
                    if (t < 0.5f) return 4f * t * t * t;
                    var u = 1f - t;
                    return 1f - 4f * u * u * u;
                }
            case Ease.InBack: return t * t * ((Overshoot + 1f) * t - Overshoot);
            case Ease.OutBack:
                {
                    // Runs from -1 to 0, making this InBack mirrored; the peak is about 1.1, near
                    // t = 0.58.
                    var u = t - 1f;
                    return 1f + u * u * ((Overshoot + 1f) * u + Overshoot);
                }
            case Ease.InOutBack:
                {
                    if (t < 0.5f)
                    {
                        var a = 2f * t;
                        return 0.5f * a * a * ((InOutOvershoot + 1f) * a - InOutOvershoot);
                    }
                    // Runs from -1 to 0 over the second half; at t = 0.5 both halves give 0.5, so
                    // they join without a jump.
                    var b = 2f * t - 2f;
                    return 0.5f * (b * b * ((InOutOvershoot + 1f) * b + InOutOvershoot) + 2f);
                }
            case Ease.OutBounce: return Bounce(t);
            default: throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease.");
        }
    }

    private static float Bounce(float t)
    {
        // Equals d squared, so the first arc reaches exactly 1 at t = 1/d.
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d)
        {
            // Centres the arc on its low point: t = 0.5 becomes about -0.045 and yields about
            // 0.766. Each later arc is narrower with a higher floor, and meets its neighbour at 1.
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}

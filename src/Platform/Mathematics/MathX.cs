/*
 * Stateless float helpers; Lerp and InverseLerp limit their fraction to 0..1 through Clamp01,
 * while LerpUnclamped extrapolates.
 */
namespace BonkleBrawl.Platform.Mathematics;

/// <summary>Scalar helpers the engine and the game share.</summary>
public static class MathX
{
    public static float Clamp01(float value) => Math.Clamp(value, 0f, 1f);

    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>
    /// Equal ends give 0, avoiding a division by zero.
    /// </summary>
    public static float InverseLerp(float a, float b, float value) =>
        a == b ? 0f : Clamp01((value - a) / (b - a));

    /// <summary>
    /// Within maxDelta the target itself is returned, so steps don't overshoot.
    /// </summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    /// <summary>Shortest signed difference between two angles in degrees, in (-180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        // The remainder keeps its sign and stays under one turn, so a single correction suffices:
        // 350 to 10 gives -340, then 20.
        var delta = (target - current) % 360f;
        if (delta > 180f) delta -= 360f;
        if (delta <= -180f) delta += 360f;
        return delta;
    }
}

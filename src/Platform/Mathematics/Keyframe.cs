namespace BonkleBrawl.Platform.Mathematics;

/// <summary>
/// One key of a <see cref="Curve"/>: the value at <paramref name="Time"/> and the slopes (value per unit of
/// time) with which the curve arrives at it and leaves it.
/// </summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f) : ITimedKey;

using BonkleBrawl.Platform.Rendering;

namespace BonkleBrawl.Platform.Mathematics;

/// <summary>A colour stop of a <see cref="Gradient"/> at a position in 0..1; the colour's alpha is not used.</summary>
public readonly record struct GradientColorKey(float Time, Color Color) : ITimedKey;

/// <summary>An opacity stop of a <see cref="Gradient"/> at a position in 0..1.</summary>
public readonly record struct GradientAlphaKey(float Time, float Alpha) : ITimedKey;

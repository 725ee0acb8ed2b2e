using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Platform.Effects;

/// <summary>
/// Grass on the surface of its object's mesh renderer: <see cref="LayerCount"/> shells stacked along the
/// surface normal up to <see cref="HeightOffset"/>, each thinner than the one below. Switched with
/// <see cref="Component.Enabled"/>.
/// </summary>
public sealed class ShellGrass : Component
{
    public float HeightOffset { get; set; } = 0.15f;
    public int LayerCount { get; set; } = 12;

    /// <summary>Blades per world unit.</summary>
    public float Density { get; set; } = 9f;
    public Mathematics.Color RootColor { get; set; } = new(0.3f, 0.62f, 0.25f);
    public Mathematics.Color TipColor { get; set; } = new(0.62f, 0.88f, 0.42f);
}

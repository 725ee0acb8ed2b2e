using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;

namespace BonkleBrawl.Game.Fighters.Visuals;

/// <summary>
/// The fighters' body materials: lit, with a little of their own colour glowing back, so a candy colour stays
/// bright on the shaded side too and every fighter reads at a glance against the grass.
/// </summary>
public static class CandyMaterials
{
    private const float Glow = 0.12f;
    private const float ShadeFactor = 0.72f;

    public static Material Body(string name, Color color)
    {
        var material = Material.Lit(name, color);
        material.SetColor(Shader.EmissionProperty, new Color(color.R * Glow, color.G * Glow, color.B * Glow));
        return material;
    }

    /// <summary>The darker shade of the rear bump and the base.</summary>
    public static Material Shade(string name, Color color) =>
        Body(name, new Color(color.R * ShadeFactor, color.G * ShadeFactor, color.B * ShadeFactor));
}

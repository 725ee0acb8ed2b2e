using BonkleBrawl.Platform.Mathematics;

namespace BonkleBrawl.Platform.Rendering;

/// <summary>The scene-wide look: sky, fog and ambient light.</summary>
public sealed class RenderSettings
{
    public bool Fog { get; set; } = true;
    public Color FogColor { get; set; } = new(1f, 0.82f, 0.68f);

    /// <summary>Linear fog: clear up to <see cref="FogStartDistance"/>, the fog colour from <see cref="FogEndDistance"/> on.</summary>
    public float FogStartDistance { get; set; } = 30f;
    public float FogEndDistance { get; set; } = 80f;

    /// <summary>A material with the sky shader, or null for the main camera's background colour.</summary>
    public Material? Skybox { get; set; }

    /// <summary>Ambient light on surfaces facing up and facing down; blended by the normal's height.</summary>
    public Color AmbientSkyColor { get; set; } = new(0.52f, 0.6f, 0.78f);
    public Color AmbientGroundColor { get; set; } = new(0.36f, 0.32f, 0.36f);
}

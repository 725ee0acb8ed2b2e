using BonkleBrawl.Platform.Mathematics;

namespace BonkleBrawl.Platform.Effects;

/// <summary>Screen effects drawn over the scene; the world's profile is <see cref="Rendering.RenderWorld.PostProcess"/>.</summary>
public sealed class PostProcessProfile
{
    public Vignette Vignette { get; } = new();
}

/// <summary>Darkens the screen edges: 0 shows nothing, 1 darkens them fully.</summary>
public sealed class Vignette
{
    private float _intensity;

    public bool Enabled { get; set; } = true;

    public float Intensity
    {
        get => _intensity;
        set => _intensity = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
    }

    /// <summary>How far towards the centre the darkening reaches, 0..1.</summary>
    public float Smoothness { get; set; } = 0.45f;

    public Mathematics.Color Color { get; set; } = Mathematics.Color.Black;
}

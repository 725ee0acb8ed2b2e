using System.Numerics;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Platform.Rendering;

/// <summary>
/// An open-air look for a scene: a gradient sky from <see cref="SkyTop"/> down to <see cref="Horizon"/>, fog in the
/// horizon colour so distant things and the void below melt into the sky, a two-colour ambient fill and one
/// directional sun. Scenes differ only in these numbers, so they describe them here and let <see cref="Apply"/>
/// do the wiring.
/// </summary>
public sealed record OutdoorLook
{
    public required Color SkyTop { get; init; }
    public required Color Horizon { get; init; }
    public required Color AmbientSky { get; init; }
    public required Color AmbientGround { get; init; }
    public required Color Sun { get; init; }

    /// <summary>Elevations in degrees where the sky starts to blend from the horizon colour and where it is all top colour.</summary>
    public Vector2 SkyElevations { get; init; } = new(-40f, -5f);

    public float FogStartDistance { get; init; } = 24f;
    public float FogEndDistance { get; init; } = 60f;
    public float SunIntensity { get; init; } = 1f;

    /// <summary>The sun's direction as Euler angles in degrees (pitch down, then yaw).</summary>
    public Vector3 SunAngles { get; init; } = new(50f, 25f, 0f);

    /// <summary>The post-process vignette; null leaves the world's own.</summary>
    public float? Vignette { get; init; }

    /// <summary>Sets the world's sky, fog and ambient light and creates the sun as <paramref name="sunName"/>.</summary>
    public SceneObject Apply(World world, string sunName = "Sun")
    {
        var settings = world.Rendering.Settings;
        var sky = new Material("Sky", Shader.Sky);
        sky.SetColor(Shader.SkyTopProperty, SkyTop);
        sky.SetColor(Shader.SkyHorizonProperty, Horizon);
        sky.SetVector(Shader.SkyElevationsProperty, new Vector4(SkyElevations.X, SkyElevations.Y, 0f, 0f));
        settings.Skybox = sky;
        settings.Fog = true;
        settings.FogColor = Horizon;
        settings.FogStartDistance = FogStartDistance;
        settings.FogEndDistance = FogEndDistance;
        settings.AmbientSkyColor = AmbientSky;
        settings.AmbientGroundColor = AmbientGround;
        if (Vignette is { } vignette) world.Rendering.PostProcess.Vignette.Intensity = vignette;
        var sun = world.CreateObject(sunName);
        sun.Transform.Rotation = Rotations.Euler(SunAngles.X, SunAngles.Y, SunAngles.Z);
        sun.AddComponent<Light>(l =>
        {
            l.Color = Sun;
            l.Intensity = SunIntensity;
        });
        return sun;
    }
}

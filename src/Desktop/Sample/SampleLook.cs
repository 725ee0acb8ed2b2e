/*
 * Writes the look into the given world: sky, fog and ambient colours overwrite its render settings
 * and the vignette its post-processing, while the sun is a newly created object, so a second call
 * on one world would add a second light.
 */
using System.Numerics;
using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;

namespace BonkleBrawl.Desktop.Sample;

/// <summary>The samples' sky, fog, ambient fill, warm sun and a light vignette.</summary>
internal static class SampleLook
{
    public static void Apply(World world)
    {
        var settings = world.Rendering.Settings;
        var sky = new Material("Sky", Shader.Sky);
        sky.SetColor(Shader.SkyTopProperty, Palette.SkyTop);
        sky.SetColor(Shader.SkyHorizonProperty, Palette.Horizon);
        sky.SetVector(Shader.SkyElevationsProperty, new Vector4(-40f, -5f, 0f, 0f));
        settings.Skybox = sky;
        settings.Fog = true;
        // The same colour as the sky's horizon, so shapes fading out with distance merge into the
        // backdrop instead of standing out against it.
        settings.FogColor = Palette.Horizon;
        settings.FogStartDistance = 24f;
        settings.FogEndDistance = 60f;
        settings.AmbientSkyColor = Palette.AmbientSky;
        settings.AmbientGroundColor = Palette.AmbientGround;
        var sun = world.CreateObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(50f, 25f, 0f);
        sun.AddComponent<Light>(l =>
        {
            l.Color = Palette.Sun;
            l.Intensity = 0.8f;
        });
        world.Rendering.PostProcess.Vignette.Intensity = 0.3f;
    }
}

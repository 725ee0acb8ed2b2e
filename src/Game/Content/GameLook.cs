using System.Numerics;
using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;
using QBK.PrototypeTemplate;

namespace BonkleBrawl.Game.Content;

/// <summary>
/// The sky, fog and light of the game scene, and the runtime ambience that picks one of the arena's looks
/// (<c>content/ambience/arena-grass.preset.json</c>) for every level: the sky fades from its top colour to the
/// horizon, and the fog takes the horizon colour so the void below the arena hides.
/// </summary>
public static class GameLook
{
    public const string PresetFile = "ambience/arena-grass.preset.json";

    /// <summary>The height under which an enemy is gone, the same for every look of the arena.</summary>
    public const float LevelDepth = -6f;

    public static RuntimeAmbient Create(World world, string contentRoot, ArenaMaterials materials, string? onlyLook = null)
    {
        var settings = world.Rendering.Settings;
        var sky = new Material("Sky", Shader.Sky);
        sky.SetColor(Shader.SkyTopProperty, GamePalette.SkyTop);
        sky.SetColor(Shader.SkyHorizonProperty, GamePalette.Horizon);
        sky.SetVector(Shader.SkyElevationsProperty, new Vector4(-40f, -5f, 0f, 0f));
        settings.Skybox = sky;
        settings.Fog = true;
        settings.FogColor = GamePalette.Horizon;
        settings.FogStartDistance = 26f;
        settings.FogEndDistance = 70f;
        settings.AmbientSkyColor = GamePalette.AmbientSky;
        settings.AmbientGroundColor = GamePalette.AmbientGround;
        world.Rendering.PostProcess.Vignette.Intensity = 0.25f;
        var sun = world.CreateObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(50f, 25f, 0f);
        sun.AddComponent<Light>(l =>
        {
            l.Color = GamePalette.Sun;
            l.Intensity = 1f;
        });

        var preset = AmbientPresetFile.Load(Path.Combine(contentRoot, PresetFile), world, materials.ForAmbience);
        if (onlyLook is not null) KeepOnly(preset, onlyLook);
        var ambience = world.CreateObject("Runtime ambience").AddComponent<RuntimeAmbient>(a =>
        {
            a.LevelDepth = LevelDepth;
            for (var i = 0; i < preset.AmbientCount; i++) a.LevelDepths.Add(LevelDepth);
        });
        ambience.AddPreset(preset);
        return ambience;
    }

    /// <summary>Leaves the preset one look, so every level draws it (for screenshots and for judging a look).</summary>
    private static void KeepOnly(AmbientPreset preset, string tag)
    {
        var tags = string.Join(", ", preset.AmbientMaterials.Select(a => a?.Tag));
        if (preset.GetAmbient(tag) is null)
            throw new ArgumentException($"{PresetFile} has no look '{tag}' (it has {tags})", nameof(tag));
        preset.AmbientMaterials.RemoveAll(a => a?.Tag != tag);
    }
}

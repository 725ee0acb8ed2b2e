using BonkleBrawl.Platform;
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

    private static readonly OutdoorLook Outdoors = new()
    {
        SkyTop = GamePalette.SkyTop,
        Horizon = GamePalette.Horizon,
        AmbientSky = GamePalette.AmbientSky,
        AmbientGround = GamePalette.AmbientGround,
        Sun = GamePalette.Sun,
        FogStartDistance = 26f,
        FogEndDistance = 70f,
        Vignette = 0.25f,
    };

    /// <summary>The tags of the arena's looks in the preset's order, read without building them (what the music must cover).</summary>
    public static IReadOnlyList<string> LookTags(string contentRoot)
    {
        var root = AssetFile.Load(Path.Combine(contentRoot, PresetFile));
        return root.Field("ambiences").Items().Select(look => look.String("tag")).ToList();
    }

    public static RuntimeAmbient Create(World world, string contentRoot, ArenaMaterials materials, string? onlyLook = null)
    {
        Outdoors.Apply(world);

        var preset = AmbientPresetFile.Load(Path.Combine(contentRoot, PresetFile), PresetFile, world, materials.ForAmbience);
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

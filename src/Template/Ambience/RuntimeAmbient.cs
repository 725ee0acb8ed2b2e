using BonkleBrawl.Platform.Scene;

namespace QBK.PrototypeTemplate;

/// <summary>
/// The scene's owner of ambience presets. Each level load asks it for a fresh random look per preset; the
/// last preset's draw also picks which terrain object shows and how deep a fall kills. At quit the looks
/// linked to the active scene are put back, because activation edits shared material assets in memory.
/// </summary>
public class RuntimeAmbient : Behaviour
{
    public List<AmbientPreset> AmbientPresets { get; } = [];

    /// <summary>One terrain object per look position; only the drawn one is shown.</summary>
    public List<SceneObject?> AmbianceTerrain { get; } = [];

    /// <summary>One kill depth per look position; designers give one for every position a draw can produce.</summary>
    public List<float> LevelDepths { get; } = [];

    /// <summary>The height under which an enemy dies; the designer's value until the first draw.</summary>
    public float LevelDepth { get; set; }

    /// <summary>The tag of the look the last draw chose (of the last preset), or null before any draw.</summary>
    public string? CurrentLookTag { get; private set; }

    public void Randomize()
    {
        foreach (var preset in AmbientPresets)
        {
            var target = World.Random.Range(0, preset.AmbientCount);
            preset.Active(target, instanced: true);
            CurrentLookTag = target < preset.AmbientCount ? preset.AmbientMaterials[target]?.Tag : null;
            for (var i = 0; i < AmbianceTerrain.Count; i++) AmbianceTerrain[i]?.SetActive(i == target);
            if (target >= LevelDepths.Count)
                throw new InvalidOperationException(
                    $"{SceneObject.Name}: preset '{preset.Name}' drew look {target} but only {LevelDepths.Count} level depth(s) are set.");
            LevelDepth = LevelDepths[target];
        }
    }

    public bool AddPreset(AmbientPreset preset)
    {
        ArgumentNullException.ThrowIfNull(preset);
        if (GetPreset(preset) is not null) return false;
        AmbientPresets.Add(preset);
        return true;
    }

    public AmbientPreset? GetPreset(AmbientPreset handler)
    {
        foreach (var preset in AmbientPresets)
            if (ReferenceEquals(preset, handler)) return preset;
        return null;
    }

    protected override void OnApplicationQuit()
    {
        if (World.Scenes.ActiveScene is not { } scene) return;
        foreach (var preset in AmbientPresets) preset.ActiveAmbientScene(scene.Name, instanced: true);
    }
}

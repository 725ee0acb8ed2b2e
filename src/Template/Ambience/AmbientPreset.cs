using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;

namespace QBK.PrototypeTemplate;

/// <summary>
/// A designer's set of alternative looks for a fixed list of shared materials. Activating a look writes its
/// snapshots into the shared material assets themselves, so everything drawn with them changes at once; the
/// fog, sky, camera colour and named sprite colours follow in the same call.
/// </summary>
/// <remarks>
/// A preset recolours one world's scene, so it is made for that world. Looks may be null slots in designer
/// data; every activation treats a null slot as "nothing to activate".
/// </remarks>
public sealed class AmbientPreset
{
    private const string GrassSuffix = "grass";
    private const string ActivationLogPrefix = "Active the ambiance ";

    public AmbientPreset(string name, World world)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        World = world ?? throw new ArgumentNullException(nameof(world));
    }

    /// <summary>The asset's name; a name ending in "grass" makes activations by position show in the log.</summary>
    public string Name { get; }
    public World World { get; }

    public List<Material> Materials { get; } = [];
    public List<AmbientMaterial?> AmbientMaterials { get; } = [];
    public List<AmbientSceneLink> ScenesAmbient { get; } = [];

    /// <summary>Authoring only: whether edits preview on the live materials.</summary>
    public bool _liveUpdate = true;

    /// <summary>Authoring only: the position of the look being edited.</summary>
    public int _currentStep;

    public int AmbientCount => AmbientMaterials.Count;

    /// <summary>Reused by the looks when they gather the scene's ambience components, so activations make no garbage.</summary>
    internal List<AmbientSprite> SpriteBuffer { get; } = [];
    internal List<AmbientRenderer> RendererBuffer { get; } = [];

    public bool Active(int targetIndex, bool instanced)
    {
        if (targetIndex < 0) throw new ArgumentOutOfRangeException(nameof(targetIndex), targetIndex, $"Preset '{Name}': a look position is never negative.");
        if (targetIndex >= AmbientCount) return false;
        var ambient = AmbientMaterials[targetIndex];
        if (ambient is null) return false;
        Activate(ambient, instanced);
        if (Name.EndsWith(GrassSuffix, StringComparison.OrdinalIgnoreCase)) World.Log.Info(ActivationLogPrefix + ambient.Tag);
        return true;
    }

    public bool Active(string ambientTag, bool instanced)
    {
        var ambient = GetAmbient(ambientTag);
        if (ambient is null) return false;
        Activate(ambient, instanced);
        return true;
    }

    public bool ActiveAmbientScene(string sceneName, bool instanced)
    {
        var link = GetSceneLink(sceneName);
        if (link is null) return false;
        var ambient = AmbientMaterials[CheckedPosition(link.AmbientIndex)];
        if (ambient is null) return false;
        Activate(ambient, instanced);
        return true;
    }

    /// <summary>Activates a look picked uniformly from the world's random source; with no looks it tries position 0 and fails.</summary>
    public bool ActiveRandom() => Active(World.Random.Range(0, AmbientCount), instanced: true);

    public void ApplyTo(Material mat, int ambientIndex) => ApplyMatching(mat, GetAmbient(ambientIndex));

    public void ApplyTo(Material mat, string ambientTag) => ApplyMatching(mat, GetAmbient(ambientTag));

    public void ApplyToFromSceneName(Material mat, string sceneName)
    {
        var link = GetSceneLink(sceneName);
        if (link is not null) ApplyMatching(mat, GetAmbient(link.AmbientIndex));
    }

    public AmbientMaterial? GetAmbient(int ambientIndex)
    {
        if (ambientIndex < 0) throw new ArgumentOutOfRangeException(nameof(ambientIndex), ambientIndex, $"Preset '{Name}': a look position is never negative.");
        return ambientIndex < AmbientCount ? AmbientMaterials[ambientIndex] : null;
    }

    public AmbientMaterial? GetAmbient(string ambientTag)
    {
        foreach (var ambient in AmbientMaterials)
            if (ambient is not null && string.Equals(ambient.Tag, ambientTag, StringComparison.Ordinal)) return ambient;
        return null;
    }

    public Color GetColor(int ambientIndex, string id) => GetColor(GetAmbient(ambientIndex), id);

    public Color GetColor(string ambientTag, string id) => GetColor(GetAmbient(ambientTag), id);

    public Color GetColor(AmbientMaterial? ambient, string id) => ambient?.GetColor(id) ?? new Color(0f, 0f, 0f, 1f);

    public AmbientSceneLink? GetSceneLink(string sceneName)
    {
        foreach (var link in ScenesAmbient)
            if (string.Equals(link.SceneName, sceneName, StringComparison.Ordinal)) return link;
        return null;
    }

    public AmbientSceneLink? GetSceneLink(int index)
    {
        foreach (var link in ScenesAmbient)
            if (link.AmbientIndex == index) return link;
        return null;
    }

    /// <summary>The authoring path for a new look: set the scene up by eye, then keep it.</summary>
    public AmbientMaterial AddAmbient()
    {
        var ambient = new AmbientMaterial(Materials, this);
        AmbientMaterials.Add(ambient);
        return ambient;
    }

    public void RemoveAmbient(AmbientMaterial mat) => AmbientMaterials.Remove(mat);

    /// <summary>Run after editing <see cref="Materials"/>: otherwise the looks' snapshots no longer line up with the list by position.</summary>
    public void UpdateMaterialList()
    {
        foreach (var ambient in AmbientMaterials) ambient?.UpdateMaterialList(Materials, this);
    }

    /// <summary>Re-captures the live materials into the look being edited.</summary>
    public void FetchMaterialsPropertiesToCurrent()
    {
        var ambient = AmbientMaterials[CheckedPosition(_currentStep)]
            ?? throw new InvalidOperationException($"Preset '{Name}': the look at position {_currentStep} is empty.");
        for (var i = 0; i < Materials.Count; i++) ambient[i].FetchMaterialProperties(Materials[i]);
    }

    public void SetSceneLink(string sceneName, int index)
    {
        var link = GetSceneLink(sceneName);
        if (link is null) ScenesAmbient.Add(new AmbientSceneLink(sceneName, index));
        else link.AmbientIndex = index;
    }

    public void RemoveSceneLink(int ambientIndex)
    {
        var link = GetSceneLink(ambientIndex);
        if (link is not null) ScenesAmbient.Remove(link);
    }

    public override string ToString() => Name;

    private void Activate(AmbientMaterial ambient, bool instanced)
    {
        ambient.ApplyFogColor();
        ambient.ApplyCameraColor();
        ambient.ApplyCustomColors();
        if (instanced) ambient.ApplyInstancedMat();
        if (ambient.UseSkybox) World.Rendering.Settings.Skybox = ambient.Skybox;
        var count = Materials.Count;
        for (var i = 0; i < count; i++) ambient[i].ApplyTo(Materials[i]);
    }

    private static void ApplyMatching(Material mat, AmbientMaterial? ambient)
    {
        ArgumentNullException.ThrowIfNull(mat);
        if (ambient is null) return;
        var index = ambient.GetMaterialIndex(mat);
        if (index >= 0) ambient[index].ApplyTo(mat);
    }

    private int CheckedPosition(int index) =>
        (uint)index < (uint)AmbientCount
            ? index
            : throw new ArgumentOutOfRangeException(nameof(index), index, $"Preset '{Name}' holds {AmbientCount} look(s).");
}

using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;

namespace QBK.PrototypeTemplate;

/// <summary>
/// Everything that changes between two looks of the same arena, stored together so a swap can never
/// leave the ground in one mood and the sky in another. Snapshots line up by position with the
/// preset's material list, which keeps a lookup a plain index. The "Use…" switches let a look leave
/// a part of the scene as it is, so a designer can vary only the colours and keep the fog, say.
/// </summary>
public sealed class AmbientMaterial
{
    private static readonly Color OpaqueBlack = new(0f, 0f, 0f, 1f);

    private readonly AmbientPreset _preset;
    private readonly List<SerializedMaterial> _materials = [];
    private readonly List<MaterialColor> _customColors = [];
    private Color _fogColor;
    private Color _camColor;
    private Material? _skybox;

    /// <summary>A new look starts as a copy of what is on screen now, so a designer tweaks from the current state instead of from blank values.</summary>
    public AmbientMaterial(IReadOnlyList<Material> sourceList, AmbientPreset ambients)
    {
        ArgumentNullException.ThrowIfNull(sourceList);
        _preset = ambients ?? throw new ArgumentNullException(nameof(ambients));
        foreach (var material in sourceList) _materials.Add(new SerializedMaterial(material, ambients));
        _fogColor = ambients.World.Rendering.Settings.FogColor;
        if (Camera.Main(ambients.World) is { } camera) _camColor = camera.BackgroundColor;
    }

    public string Tag { get; set; } = "";
    public bool UseFogColor { get; set; }
    public bool UseSkybox { get; set; }
    public bool UseBackgroundColor { get; set; }

    public Color FogColor => _fogColor;
    public Color CameraColor => _camColor;
    public Material? Skybox => _skybox;
    public int MaterialCount => _materials.Count;
    public int ColorCount => _customColors.Count;

    public SerializedMaterial this[int index] =>
        (uint)index < (uint)_materials.Count
            ? _materials[index]
            : throw new ArgumentOutOfRangeException(nameof(index), index, $"Ambience '{Tag}' holds {_materials.Count} material snapshot(s).");

    public MaterialColor? GetColorMaterial(string colorName)
    {
        foreach (var color in _customColors)
            if (string.Equals(color.Name, colorName, StringComparison.Ordinal)) return color;
        return null;
    }

    public MaterialColor? GetColorMaterial(int index)
    {
        if (index < 0) throw new ArgumentOutOfRangeException(nameof(index), index, "A colour position is never negative.");
        return index < _customColors.Count ? _customColors[index] : null;
    }

    public Color GetColor(string colorName) => GetColorMaterial(colorName)?.Value ?? OpaqueBlack;

    public Color GetColor(int index) => GetColorMaterial(index)?.Value ?? OpaqueBlack;

    public void AddColor(MaterialColor namedColor) => _customColors.Add(namedColor ?? throw new ArgumentNullException(nameof(namedColor)));

    public void DelColor(MaterialColor namedColor) => _customColors.Remove(namedColor);

    /// <summary>Position of the snapshot taken from <paramref name="mat"/>, or -1.</summary>
    public int GetMaterialIndex(Material mat)
    {
        ArgumentNullException.ThrowIfNull(mat);
        for (var i = 0; i < _materials.Count; i++)
            if (_materials[i].BelongsTo(mat)) return i;
        return -1;
    }

    public void SetSkybox(Material? skybox)
    {
        _skybox = skybox;
        ApplySkybox();
    }

    public void SetFogColor(Color newColor)
    {
        _fogColor = newColor;
        ApplyFogColor();
    }

    public void SetCameraColor(Color newColor)
    {
        _camColor = newColor;
        ApplyCameraColor();
    }

    /// <summary>Loading a look from a file stores its values without touching the running scene.</summary>
    internal void StoreFogColor(Color color) => _fogColor = color;

    internal void StoreCameraColor(Color color) => _camColor = color;

    internal void StoreSkybox(Material? skybox) => _skybox = skybox;

    public void ApplySkybox()
    {
        if (UseSkybox) _preset.World.Rendering.Settings.Skybox = _skybox;
    }

    public void ApplyFogColor()
    {
        if (UseFogColor) _preset.World.Rendering.Settings.FogColor = _fogColor;
    }

    public void ApplyCameraColor()
    {
        if (UseBackgroundColor && Camera.Main(_preset.World) is { } camera) camera.BackgroundColor = _camColor;
    }

    /// <summary>Sprites ask for a colour by name, so a look that has no such name simply leaves them as they are instead of blanking them.</summary>
    public void ApplyCustomColors()
    {
        var sprites = _preset.SpriteBuffer;
        sprites.Clear();
        _preset.World.FindAllActive(sprites);
        foreach (var sprite in sprites)
            if (GetColorMaterial(sprite.ColorID) is { } color) sprite.SetColor(color.Value);
        sprites.Clear();
    }

    /// <summary>For objects that must differ from their neighbours: each gets its own material copy, so the shared assets stay untouched.</summary>
    public void ApplyInstancedMat()
    {
        var renderers = _preset.RendererBuffer;
        renderers.Clear();
        _preset.World.FindAllActive(renderers);
        foreach (var renderer in renderers) renderer.ApplyAmbient(this);
        renderers.Clear();
    }

    /// <summary>Makes the snapshot list match <paramref name="sourceList"/>: captures what is new, drops what is gone, then re-checks.</summary>
    public void UpdateMaterialList(IReadOnlyList<Material> sourceList, AmbientPreset ambients)
    {
        ArgumentNullException.ThrowIfNull(sourceList);
        for (var i = _materials.Count; i < sourceList.Count; i++) _materials.Add(new SerializedMaterial(sourceList[i], ambients));
        if (_materials.Count > sourceList.Count) _materials.RemoveRange(sourceList.Count, _materials.Count - sourceList.Count);
        CheckIntegrity(sourceList, ambients);
    }

    /// <summary>After the designer swaps a material in the list, its old snapshot would paint the new one wrongly, so only those are captured afresh; the rest keep their tuning.</summary>
    public void CheckIntegrity(IReadOnlyList<Material> sourceList, AmbientPreset ambients)
    {
        ArgumentNullException.ThrowIfNull(sourceList);
        for (var i = 0; i < _materials.Count; i++)
            if (!_materials[i].BelongsTo(sourceList[i])) _materials[i] = new SerializedMaterial(sourceList[i], ambients);
    }

    /// <summary>Whether some snapshot no longer belongs to the material at its position.</summary>
    public bool NeedRefresh(IReadOnlyList<Material> sourceList)
    {
        ArgumentNullException.ThrowIfNull(sourceList);
        if (sourceList.Count < _materials.Count)
            throw new ArgumentException($"Ambience '{Tag}' holds {_materials.Count} snapshots but only {sourceList.Count} materials were given.", nameof(sourceList));
        for (var i = 0; i < _materials.Count; i++)
            if (!_materials[i].BelongsTo(sourceList[i])) return true;
        return false;
    }

    public override string ToString() => Tag;
}

using System.Numerics;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;

namespace QBK.PrototypeTemplate;

/// <summary>
/// A frozen copy of one material's shader values, kept by property name so it can be written back onto the
/// same material later, or onto another material whose shader shares some of the names.
/// </summary>
/// <remarks>
/// Range properties are left out on purpose, both when capturing and when applying: they hold tuning
/// (glossiness and the like) that should survive a change of look. Applying writes every other property
/// of the target, falling back to the getters' neutral values, so a snapshot never leaves a half-old look.
/// </remarks>
public sealed class SerializedMaterial
{
    private static readonly Color OpaqueBlack = new(0f, 0f, 0f, 1f);

    private string _shaderName = "";
    private string _assetName = "";
    private List<MaterialColor> _colors = [];
    private List<MaterialFloat> _floats = [];
    private List<MaterialTexture> _textures = [];
    private List<MaterialVector> _vectors = [];

    /// <summary>
    /// Captures <paramref name="source"/>. The owning preset is taken for symmetry with the other ambience
    /// constructors; capturing needs nothing from it.
    /// </summary>
    public SerializedMaterial(Material source, AmbientPreset? ambientPresets = null) => FetchMaterialProperties(source);

    public int FloatCount => _floats.Count;
    public int ColorCount => _colors.Count;
    public int TextureCount => _textures.Count;
    public int VectorCount => _vectors.Count;
    public string AssetName => _assetName;
    public string ShaderName => _shaderName;

    /// <summary>Throws the old values away and captures the material's current ones.</summary>
    public void FetchMaterialProperties(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _assetName = source.Name;
        _shaderName = source.Shader.Name;
        _colors = [];
        _floats = [];
        _textures = [];
        _vectors = [];
        var shader = source.Shader;
        for (var i = 0; i < shader.PropertyCount; i++)
        {
            var name = shader.GetPropertyName(i);
            switch (shader.GetPropertyType(i))
            {
                case ShaderPropertyType.Color:
                    _colors.Add(new MaterialColor(name, source.GetColor(name)));
                    break;
                case ShaderPropertyType.Vector:
                    _vectors.Add(new MaterialVector(name, source.GetVector(name)));
                    break;
                case ShaderPropertyType.Float:
                    _floats.Add(new MaterialFloat(name, source.GetFloat(name)));
                    break;
            }
        }
        var textureNames = new List<string>();
        source.GetTexturePropertyNames(textureNames);
        foreach (var name in textureNames) _textures.Add(new MaterialTexture(name, source.GetTexture(name)));
    }

    public void ApplyTo(Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        var shader = material.Shader;
        for (var i = 0; i < shader.PropertyCount; i++)
        {
            var name = shader.GetPropertyName(i);
            switch (shader.GetPropertyType(i))
            {
                case ShaderPropertyType.Color:
                    material.SetColor(name, GetColor(name));
                    break;
                case ShaderPropertyType.Vector:
                    material.SetVector(name, GetVector(name));
                    break;
                case ShaderPropertyType.Float:
                    material.SetFloat(name, GetFloat(name));
                    break;
                case ShaderPropertyType.Texture:
                    material.SetTexture(name, GetTexture(name));
                    break;
            }
        }
    }

    public float GetFloat(string pName) => Find(_floats, pName) is { } entry ? entry.Value : 0f;
    public Color GetColor(string pName) => Find(_colors, pName) is { } entry ? entry.Value : OpaqueBlack;
    public Texture? GetTexture(string pName) => Find(_textures, pName)?.Value;
    public Vector4 GetVector(string pName) => Find(_vectors, pName) is { } entry ? entry.Value : Vector4.Zero;

    public void SetFloat(string pName, float value)
    {
        if (Find(_floats, pName) is { } entry) entry.Value = value;
    }

    public void SetColor(string pName, Color value)
    {
        if (Find(_colors, pName) is { } entry) entry.Value = value;
    }

    public void SetTexture(string pName, Texture? value)
    {
        if (Find(_textures, pName) is { } entry) entry.Value = value;
    }

    public void SetVector(string pName, Vector4 value)
    {
        if (Find(_vectors, pName) is { } entry) entry.Value = value;
    }

    public string FloatName(int index) => At(_floats, index).Name;
    public string ColorName(int index) => At(_colors, index).Name;
    public string TextureName(int index) => At(_textures, index).Name;
    public string VectorName(int index) => At(_vectors, index).Name;

    /// <summary>Whether this snapshot was taken from <paramref name="material"/> (same material and shader names).</summary>
    public bool BelongsTo(Material material) =>
        string.Equals(_shaderName, material.Shader.Name, StringComparison.Ordinal)
        && string.Equals(_assetName, material.Name, StringComparison.Ordinal);

    public override string ToString() => $"{_assetName} ({_shaderName})";

    private static T? Find<T>(List<T> entries, string name) where T : MaterialProperty
    {
        foreach (var entry in entries)
            if (string.Equals(entry.Name, name, StringComparison.Ordinal)) return entry;
        return null;
    }

    private T At<T>(List<T> entries, int index) where T : MaterialProperty =>
        (uint)index < (uint)entries.Count
            ? entries[index]
            : throw new ArgumentOutOfRangeException(nameof(index), index, $"Snapshot {this} holds {entries.Count} such entries.");
}

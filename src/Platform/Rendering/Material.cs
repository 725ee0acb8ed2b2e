/*
 * Keeps a shader's property values in two parallel arrays indexed by the shader's own property
 * numbers, one for numeric values and one for textures. The constructor sizes both from the shader
 * and fills in its defaults. The named getters and setters then go through Slot, which turns a
 * name into an index and checks the property's kind before anything is read or written. Shader is
 * set only at construction, so the arrays never have to be rebuilt for another one.
 */
using System.Numerics;
using BonkleBrawl.Platform.Mathematics;

namespace BonkleBrawl.Platform.Rendering;

/// <summary>
/// A shader with values for its properties, read and written by name. Colours and vectors share one
/// slot kind, as do floats and ranges; a name the shader does not declare fails loudly. Materials are
/// assets: renderers share them unless a renderer makes its own instance (<see cref="Renderer.GetMaterial"/>).
/// </summary>
public sealed class Material
{
    /// <summary>
    /// As long as the whole property list, so an index from Slot fits either array; a texture
    /// property's entry here stays zero. Floats use X alone.
    /// </summary>
    private readonly Vector4[] _values;
    private readonly Texture?[] _textures;

    public Material(string name, Shader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        Name = name;
        Shader = shader;
        _values = new Vector4[shader.PropertyCount];
        _textures = new Texture?[shader.PropertyCount];
        for (var i = 0; i < shader.PropertyCount; i++)
        {
            var property = shader.GetProperty(i);
            // A float default of 0.5 is stored as (0.5, 0, 0, 0). Textures take the last case, and
            // their entry in the other array starts out null.
            _values[i] = property.Type switch
            {
                ShaderPropertyType.Color => property.DefaultColor.ToVector4(),
                ShaderPropertyType.Vector => property.DefaultVector,
                ShaderPropertyType.Float or ShaderPropertyType.Range => new Vector4(property.DefaultFloat, 0f, 0f, 0f),
                _ => Vector4.Zero,
            };
        }
    }

    /// <summary>A copy with the same shader and values.</summary>
    public Material(Material source, string? name = null) : this(name ?? source.Name, source.Shader)
    {
        // Replaces the defaults the chained constructor has just written. Lengths match because
        // both materials use the same shader. Texture references are copied, not the textures, so
        // the two share them until one is set anew.
        Array.Copy(source._values, _values, _values.Length);
        Array.Copy(source._textures, _textures, _textures.Length);
    }

    /// <summary>A lit material of one colour.</summary>
    public static Material Lit(string name, Color color) => new(name, Shader.Lit) { Color = color };

    public string Name { get; set; }
    public Shader Shader { get; }

    /// <summary>The main colour (<see cref="Shader.ColorProperty"/>).</summary>
    public Color Color
    {
        get => GetColor(Shader.ColorProperty);
        set => SetColor(Shader.ColorProperty, value);
    }

    /// <summary>
    /// Looks at the name only, so true doesn't promise that a getter of a given kind will accept
    /// the property.
    /// </summary>
    public bool HasProperty(string name) => Shader.FindProperty(name) >= 0;

    public Color GetColor(string name) => Color.FromVector4(_values[Slot(name, ShaderPropertyType.Color)]);

    public void SetColor(string name, Color value) => _values[Slot(name, ShaderPropertyType.Color)] = value.ToVector4();

    public Vector4 GetVector(string name) => _values[Slot(name, ShaderPropertyType.Vector)];

    public void SetVector(string name, Vector4 value) => _values[Slot(name, ShaderPropertyType.Vector)] = value;

    public float GetFloat(string name) => _values[Slot(name, ShaderPropertyType.Float)].X;

    public void SetFloat(string name, float value)
    {
        var slot = Slot(name, ShaderPropertyType.Float);
        var property = Shader.GetProperty(slot);
        // Slot lets both floats and ranges through, so the declared type decides here: with limits
        // 0 and 1, a range given 1.5 stores 1, while a plain float keeps 1.5.
        if (property.Type == ShaderPropertyType.Range) value = Math.Clamp(value, property.Min, property.Max);
        _values[slot] = new Vector4(value, 0f, 0f, 0f);
    }

    public Texture? GetTexture(string name) => _textures[Slot(name, ShaderPropertyType.Texture)];

    public void SetTexture(string name, Texture? value) => _textures[Slot(name, ShaderPropertyType.Texture)] = value;

    /// <summary>Appends the names of the shader's texture properties, in the shader's order.</summary>
    public void GetTexturePropertyNames(List<string> names)
    {
        for (var i = 0; i < Shader.PropertyCount; i++)
            if (Shader.GetPropertyType(i) == ShaderPropertyType.Texture) names.Add(Shader.GetPropertyName(i));
    }

    public override string ToString() => $"{Name} ({Shader.Name})";

    /// <summary>
    /// Throws before any array is touched, both for an unknown name and for a property of the wrong
    /// kind, so a failed set leaves the material unchanged.
    /// </summary>
    private int Slot(string name, ShaderPropertyType wanted)
    {
        var slot = Shader.FindProperty(name);
        if (slot < 0)
            throw new ArgumentException($"Material '{Name}': shader '{Shader.Name}' has no property '{name}'.", nameof(name));
        var actual = Shader.GetPropertyType(slot);
        if (!Compatible(wanted, actual))
            throw new ArgumentException(
                $"Material '{Name}': property '{name}' of shader '{Shader.Name}' is a {actual}, not a {wanted}.", nameof(name));
        return slot;
    }

    /// <summary>
    /// Kinds that share a storage layout stand in for each other, so GetColor can read a vector
    /// property, X to W becoming R to A. A texture matches only a texture.
    /// </summary>
    private static bool Compatible(ShaderPropertyType wanted, ShaderPropertyType actual) => wanted switch
    {
        ShaderPropertyType.Color or ShaderPropertyType.Vector => actual is ShaderPropertyType.Color or ShaderPropertyType.Vector,
        ShaderPropertyType.Float or ShaderPropertyType.Range => actual is ShaderPropertyType.Float or ShaderPropertyType.Range,
        _ => actual == wanted,
    };
}

using BonkleBrawl.Platform.Mathematics;

namespace BonkleBrawl.Platform.Rendering;

/// <summary>
/// A shader as materials see it: a name and an ordered list of named, typed properties. The desktop
/// backend maps each built-in shader to its program by name.
/// </summary>
public sealed class Shader
{
    public const string LitName = "Bonkle/Lit";
    public const string UnlitName = "Bonkle/Unlit";
    public const string SkyName = "Bonkle/Sky";

    public const string ColorProperty = "_Color";
    public const string MainTextureProperty = "_MainTex";
    public const string EmissionProperty = "_EmissionColor";
    public const string GlossinessProperty = "_Glossiness";
    public const string SkyTopProperty = "_TopColor";
    public const string SkyHorizonProperty = "_HorizonColor";
    public const string SkyElevationsProperty = "_Elevations";

    private readonly ShaderProperty[] _properties;

    public Shader(string name, params ShaderProperty[] properties)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        _properties = properties.ToArray();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in _properties)
            if (!seen.Add(property.Name))
                throw new ArgumentException($"Shader '{name}' declares the property '{property.Name}' twice.", nameof(properties));
    }

    public string Name { get; }

    public int PropertyCount => _properties.Length;

    public ShaderProperty GetProperty(int index) => _properties[index];

    public string GetPropertyName(int index) => _properties[index].Name;

    public ShaderPropertyType GetPropertyType(int index) => _properties[index].Type;

    /// <summary>Index of the property with that name, or -1.</summary>
    public int FindProperty(string name)
    {
        for (var i = 0; i < _properties.Length; i++)
            if (_properties[i].Name == name) return i;
        return -1;
    }

    /// <summary>Colour, emission, glossiness and an optional texture, lit by the sun and the ambient light, fogged.</summary>
    public static Shader Lit { get; } = new(LitName,
        new ShaderProperty(ColorProperty, ShaderPropertyType.Color),
        new ShaderProperty(EmissionProperty, ShaderPropertyType.Color) { DefaultColor = Color.Black },
        new ShaderProperty(GlossinessProperty, ShaderPropertyType.Range) { DefaultFloat = 0.3f },
        new ShaderProperty(MainTextureProperty, ShaderPropertyType.Texture));

    /// <summary>Flat colour and an optional texture, fogged.</summary>
    public static Shader Unlit { get; } = new(UnlitName,
        new ShaderProperty(ColorProperty, ShaderPropertyType.Color),
        new ShaderProperty(MainTextureProperty, ShaderPropertyType.Texture));

    /// <summary>
    /// A vertical gradient by view elevation: the horizon colour at and below elevation x (degrees), the top
    /// colour at and above elevation y.
    /// </summary>
    public static Shader Sky { get; } = new(SkyName,
        new ShaderProperty(SkyTopProperty, ShaderPropertyType.Color) { DefaultColor = new Color(0.55f, 0.78f, 0.97f) },
        new ShaderProperty(SkyHorizonProperty, ShaderPropertyType.Color) { DefaultColor = new Color(1f, 0.82f, 0.68f) },
        new ShaderProperty(SkyElevationsProperty, ShaderPropertyType.Vector) { DefaultVector = new(-30f, 15f, 0f, 0f) });
}

using System.Numerics;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;

namespace QBK.PrototypeTemplate;

/// <summary>One stored shader value of a material snapshot, found again by its property name.</summary>
public abstract class MaterialProperty(string name)
{
    public string Name { get; set; } = name ?? throw new ArgumentNullException(nameof(name));

    public override string ToString() => Name;
}

public sealed class MaterialColor(string name, Color value) : MaterialProperty(name)
{
    public Color Value { get; set; } = value;
}

public sealed class MaterialFloat(string name, float value) : MaterialProperty(name)
{
    public float Value { get; set; } = value;
}

/// <summary>A texture slot; null stands for "no texture", which is a value worth storing too.</summary>
public sealed class MaterialTexture(string name, Texture? value) : MaterialProperty(name)
{
    public Texture? Value { get; set; } = value;
}

public sealed class MaterialVector(string name, Vector4 value) : MaterialProperty(name)
{
    public Vector4 Value { get; set; } = value;
}

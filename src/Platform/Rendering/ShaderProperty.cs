using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using BonkleBrawl.Platform.Mathematics;

namespace BonkleBrawl.Platform.Rendering;

[SuppressMessage("Naming", "CA1720:Identifier contains type name", Justification = "Each kind is named after the value a property holds.")]
public enum ShaderPropertyType
{
    Color,
    Vector,
    Float,
    Range,
    Texture,
}

/// <summary>One property a shader declares: its name, type and the value a new material starts with.</summary>
public sealed record ShaderProperty(string Name, ShaderPropertyType Type)
{
    public Color DefaultColor { get; init; } = Color.White;
    public Vector4 DefaultVector { get; init; }
    public float DefaultFloat { get; init; }

    /// <summary>Bounds of a range property.</summary>
    public float Min { get; init; }
    public float Max { get; init; } = 1f;
}

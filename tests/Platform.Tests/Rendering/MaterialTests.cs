/*
 * Checks the typed properties a shader declares and the values a material holds for them:
 * defaults, bounds, copies and the errors for a wrong name or kind. The tests that need a material
 * make a new one from the static shader Mixed, so a value written in one test is not seen by
 * another. The shader supplies names, kinds, order and defaults, while the written values live in
 * the material.
 */
using System.Numerics;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;

namespace BonkleBrawl.Platform.Tests.Rendering;

public class MaterialTests
{
    /// <summary>
    /// The order of declaration counts, as the texture name test expects _Albedo before _Mask. The
    /// defaults 2 and 0.5 differ from zero, so a default that got lost would show.
    /// </summary>
    private static readonly Shader Mixed = new("Test/Mixed",
        new ShaderProperty("_Tint", ShaderPropertyType.Color),
        new ShaderProperty("_Offset", ShaderPropertyType.Vector),
        new ShaderProperty("_Strength", ShaderPropertyType.Float) { DefaultFloat = 2f },
        new ShaderProperty("_Blend", ShaderPropertyType.Range) { Min = 0f, Max = 1f, DefaultFloat = 0.5f },
        new ShaderProperty("_Albedo", ShaderPropertyType.Texture),
        new ShaderProperty("_Mask", ShaderPropertyType.Texture));

    [Fact]
    public void Properties_are_read_and_written_by_name_with_shader_defaults_first()
    {
        var material = new Material("M", Mixed);
        // Read before anything is written, so these values can only come from the shader.
        Assert.Equal(2f, material.GetFloat("_Strength"));
        Assert.Equal(0.5f, material.GetFloat("_Blend"));
        Assert.Null(material.GetTexture("_Albedo"));

        var texture = new Texture("stripes");
        material.SetColor("_Tint", new Color(0.1f, 0.2f, 0.3f, 0.4f));
        material.SetVector("_Offset", new Vector4(1, 2, 3, 4));
        material.SetFloat("_Strength", 7f);
        material.SetTexture("_Mask", texture);

        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.4f), material.GetColor("_Tint"));
        Assert.Equal(new Vector4(1, 2, 3, 4), material.GetVector("_Offset"));
        Assert.Equal(7f, material.GetFloat("_Strength"));
        Assert.Same(texture, material.GetTexture("_Mask"));
        // Writing _Mask must leave the other texture property empty.
        Assert.Null(material.GetTexture("_Albedo"));
    }

    [Theory]
    [InlineData(-3f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(9f, 1f)]
    public void A_range_property_keeps_its_value_within_its_bounds(float written, float read)
    {
        var material = new Material("M", Mixed);
        material.SetFloat("_Blend", written);
        // A value out of bounds is no error but moves to the nearest bound: -3 reads as 0 and 9 as
        // 1, while 0.25 is kept.
        Assert.Equal(read, material.GetFloat("_Blend"));
    }

    [Fact]
    public void Colours_and_vectors_share_slots_as_do_floats_and_ranges()
    {
        var material = new Material("M", Mixed);
        material.SetVector("_Tint", new Vector4(1f, 0f, 0f, 1f));
        // The vector's x, y, z and w become red, green, blue and alpha. The colour built from
        // three numbers has alpha 1, which is why w is 1 above.
        Assert.Equal(new Color(1f, 0f, 0f), material.GetColor("_Tint"));
        Assert.Equal(0.5f, material.GetFloat("_Blend"));
    }

    [Theory]
    [InlineData("_Missing", "has no property '_Missing'")]
    [InlineData("_Albedo", "'_Albedo' of shader 'Test/Mixed' is a Texture, not a Color")]
    public void A_wrong_name_or_kind_fails_naming_the_material_shader_and_property(string name, string expected)
    {
        var material = new Material("Body", Mixed);
        // The two cases fail at different points: _Missing is not found at all, while _Albedo is
        // found but holds another kind.
        var error = Assert.Throws<ArgumentException>(() => material.SetColor(name, Color.White));
        Assert.Contains("Material 'Body'", error.Message);
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void A_copy_has_the_same_values_and_changes_on_its_own()
    {
        var original = new Material("M", Mixed);
        original.SetFloat("_Strength", 3f);
        var copy = new Material(original, "M copy");
        // Written after the copy was made, so shared storage would show up as a 5 in the original.
        // The shader itself is shared by both, not copied.
        copy.SetFloat("_Strength", 5f);
        Assert.Equal(3f, original.GetFloat("_Strength"));
        Assert.Equal(5f, copy.GetFloat("_Strength"));
        Assert.Same(original.Shader, copy.Shader);
    }

    [Fact]
    public void Texture_property_names_come_in_shader_order()
    {
        var names = new List<string>();
        // The names go into the caller's list, and the properties of other kinds are passed over.
        new Material("M", Mixed).GetTexturePropertyNames(names);
        Assert.Equal(["_Albedo", "_Mask"], names);
    }

    [Fact]
    public void A_shader_declaring_a_name_twice_is_refused()
    {
        // The two declarations differ in kind, so the name alone decides what counts as a
        // duplicate.
        var error = Assert.Throws<ArgumentException>(() => new Shader("Twice",
            new ShaderProperty("_A", ShaderPropertyType.Float), new ShaderProperty("_A", ShaderPropertyType.Color)));
        Assert.Contains("'_A' twice", error.Message);
    }
}

/*
 * Checks how SerializedMaterial captures a material's properties by type and writes them into
 * another material. The two static shaders have no property name in common, so moving a snapshot
 * from one to the other leaves every target property unmatched. Each test creates its own
 * materials and snapshots, and only the shaders are shared.
 */
using System.Numerics;
using BonkleBrawl.Platform.Rendering;

namespace QBK.PrototypeTemplate.Tests.Ambience;

public sealed class SerializedMaterialTests
{
    /// <summary>
    /// _Softness and _Gloss are both set through SetFloat but differ in declared type, which
    /// separates captured floats from ignored ranges.
    /// </summary>
    private static readonly Shader Toon = new("Test/Toon",
        new ShaderProperty("_Color", ShaderPropertyType.Color),
        new ShaderProperty("_Softness", ShaderPropertyType.Float) { DefaultFloat = 0.5f },
        new ShaderProperty("_Gloss", ShaderPropertyType.Range) { DefaultFloat = 0.3f });

    /// <summary>
    /// _Wind and _Bend have defaults other than zero, so a neutral zero written over them can be
    /// seen.
    /// </summary>
    private static readonly Shader Fancy = new("Test/Fancy",
        new ShaderProperty("_Rim", ShaderPropertyType.Color),
        new ShaderProperty("_Wind", ShaderPropertyType.Vector) { DefaultVector = Vector4.One },
        new ShaderProperty("_Bend", ShaderPropertyType.Float) { DefaultFloat = 2f },
        new ShaderProperty("_Mask", ShaderPropertyType.Texture));

    [Fact]
    public void Ranges_are_neither_captured_nor_written()
    {
        var source = new Material("Toon", Toon);
        source.SetColor("_Color", AmbienceScene.Sand);
        source.SetFloat("_Gloss", 0.9f);
        var snapshot = new SerializedMaterial(source);

        // Of Toon's three properties only _Color and _Softness are counted; _Gloss is left out
        // even though it was given a value.
        Assert.Equal((1, 1, 0, 0), (snapshot.ColorCount, snapshot.FloatCount, snapshot.TextureCount, snapshot.VectorCount));
        Assert.Equal(("Toon", "Test/Toon"), (snapshot.AssetName, snapshot.ShaderName));

        var target = new Material("Other", Toon);
        // 0.1 differs from the source's 0.9 and the shader's default 0.3, so finding it unchanged
        // proves that ApplyTo did not touch the range.
        target.SetFloat("_Gloss", 0.1f);
        snapshot.ApplyTo(target);
        Assert.Equal(AmbienceScene.Sand, target.GetColor("_Color"));
        Assert.Equal(0.1f, target.GetFloat("_Gloss"));
    }

    [Fact]
    public void Applying_to_another_shader_writes_the_neutral_value_into_every_unmatched_property()
    {
        var snapshot = new SerializedMaterial(new Material("Toon", Toon));
        var target = new Material("Fancy", Fancy);
        // The colour and texture get values first, since otherwise the test could not tell a
        // neutral write from no write.
        target.SetColor("_Rim", AmbienceScene.Sand);
        target.SetTexture("_Mask", new Texture("mask"));

        snapshot.ApplyTo(target);

        Assert.Equal(AmbienceScene.OpaqueBlack, target.GetColor("_Rim"));
        Assert.Equal(Vector4.Zero, target.GetVector("_Wind"));
        Assert.Equal(0f, target.GetFloat("_Bend"));
        Assert.Null(target.GetTexture("_Mask"));
    }

    [Fact]
    public void Names_that_are_not_stored_read_as_neutral_and_are_never_added()
    {
        var snapshot = new SerializedMaterial(new Material("Toon", Toon));
        // Setting a name that was not captured is silently ignored: later reads give the neutral
        // value and the counts stay at one colour and one float.
        snapshot.SetFloat("_Missing", 4f);
        snapshot.SetColor("_Missing", AmbienceScene.Sand);

        Assert.Equal(0f, snapshot.GetFloat("_Missing"));
        Assert.Equal(AmbienceScene.OpaqueBlack, snapshot.GetColor("_Missing"));
        Assert.Equal(Vector4.Zero, snapshot.GetVector("_Missing"));
        Assert.Null(snapshot.GetTexture("_Missing"));
        Assert.Equal((1, 1), (snapshot.ColorCount, snapshot.FloatCount));
    }

    [Fact]
    public void Edits_by_name_reach_the_material_and_positions_past_the_end_fail()
    {
        var snapshot = new SerializedMaterial(new Material("Fancy", Fancy));
        snapshot.SetVector("_Wind", new Vector4(1, 2, 3, 4));
        var texture = new Texture("mask");
        snapshot.SetTexture("_Mask", texture);
        var target = new Material("Fancy", Fancy);

        snapshot.ApplyTo(target);

        Assert.Equal(new Vector4(1, 2, 3, 4), target.GetVector("_Wind"));
        Assert.Same(texture, target.GetTexture("_Mask"));
        Assert.Equal(("_Rim", "_Wind", "_Bend", "_Mask"), (snapshot.ColorName(0), snapshot.VectorName(0), snapshot.FloatName(0), snapshot.TextureName(0)));
        // Valid positions run from 0 to count - 1, so the count itself and -1 both throw.
        Assert.Throws<ArgumentOutOfRangeException>(() => snapshot.ColorName(snapshot.ColorCount));
        Assert.Throws<ArgumentOutOfRangeException>(() => snapshot.FloatName(-1));
    }

    [Fact]
    public void Capturing_again_replaces_names_and_values()
    {
        var snapshot = new SerializedMaterial(new Material("Toon", Toon));
        // The second capture starts afresh, or the counts would add up to two colours and two
        // floats. _Bend reads 2 because shader defaults are captured too.
        snapshot.FetchMaterialProperties(new Material("Fancy", Fancy));

        Assert.Equal(("Fancy", "Test/Fancy"), (snapshot.AssetName, snapshot.ShaderName));
        Assert.Equal((1, 1, 1, 1), (snapshot.ColorCount, snapshot.FloatCount, snapshot.TextureCount, snapshot.VectorCount));
        Assert.Equal(2f, snapshot.GetFloat("_Bend"));
    }
}

/*
 * Checks how mesh draws are divided between instanced batches and single draws, and what each
 * instance carries to the shader. Sort fills the batches and lists the indices of the draws left
 * single, while Add puts one draw straight into the batch for its mesh. Colour, glossiness and
 * glow travel in the matrix entries that a plain placement does not need, and Unpack reverses that
 * packing so that the tests can compare an instance with its source material.
 */
using System.Numerics;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Raylib.Drawing;
using BonkleBrawl.Platform.Rendering;

namespace BonkleBrawl.Desktop.Tests.Drawing;

public class InstanceBatchesTests
{
    private static readonly Color Pink = new(0.9f, 0.3f, 0.5f);

    /// <summary>
    /// The emission is the surface colour times one factor, the form of glow an instance can carry.
    /// Pink with the default 0.12 gives (0.108, 0.036, 0.06).
    /// </summary>
    private static Material Candy(string name, Color color, float glow = 0.12f, float gloss = 0.4f)
    {
        var material = Material.Lit(name, color);
        material.SetColor(Shader.EmissionProperty, new Color(color.R * glow, color.G * glow, color.B * glow));
        material.SetFloat(Shader.GlossinessProperty, gloss);
        return material;
    }

    /// <summary>
    /// The x position tells the parts apart: in the sorting test, layered draws of one mesh at the
    /// same x are material slots of one part.
    /// </summary>
    private static MeshDraw Draw(Mesh mesh, Material material, float x, bool layered = false) =>
        new(Matrix4x4.CreateTranslation(x, 0f, 0f), mesh, 0, material, null, layered);

    /// <summary>What one instance draws: its placement, colour, glossiness and emission, as the instanced shader reads them.</summary>
    private static (Vector3 Position, Color Color, float Gloss, Color Emission) Unpack(Matrix4x4 instance)
    {
        // Instances are stored transposed. Turned back, the translation is in its usual row, and
        // the fourth column, which is 0, 0, 0, 1 in a plain placement, holds the packed values.
        var packed = Matrix4x4.Transpose(instance);
        var color = new Color(packed.M14, packed.M24, packed.M34);
        // One number holds two values: the whole part counts glow steps and the fraction is half
        // the glossiness. 30.2 means 30 steps and a glossiness of 0.4; halving keeps a glossiness
        // of 1 at 0.5, so it cannot spill into the steps.
        var steps = MathF.Floor(packed.M44);
        var glow = steps / InstanceBatches.GlowSteps;
        return (packed.Translation, color, (packed.M44 - steps) * 2f, new Color(color.R * glow, color.G * glow, color.B * glow));
    }

    [Fact]
    public void Each_part_is_drawn_once_singly_or_in_a_batch_with_its_own_colour_glossiness_and_glow()
    {
        var texture = new Texture("stripes");
        var striped = Material.Lit("striped", Color.White);
        striped.SetTexture(Shader.MainTextureProperty, texture);
        // Red alone is no multiple of Pink, so no single glow factor can stand for this emission.
        var odd = Material.Lit("odd glow", Pink);
        odd.SetColor(Shader.EmissionProperty, new Color(0.3f, 0f, 0f));
        var body = Candy("body", Pink);
        var overlay = Candy("overlay", Pink);
        // Glossiness 1 tests the top of the range, where the packed fraction is 0.5.
        var shade = Candy("shade", new Color(0.6f, 0.2f, 0.35f), gloss: 1f);
        var blob = Material.Lit("blob", new Color(0.7f, 0.6f, 0.9f));
        var draws = new List<MeshDraw>
        {
            Draw(Mesh.Capsule, body, 1f, layered: true),     // 0: painted over by 1, not drawn
            Draw(Mesh.Capsule, overlay, 1f, layered: true),  // 1: the one slot of its part drawn: batched
            Draw(Mesh.Sphere, shade, 2f),                    // 2: glows in its own colour: batched
            Draw(Mesh.Sphere, blob, 3f),                     // 3: plain: batched with 2
            Draw(Mesh.Capsule, body, 4f, layered: true),     // 4: under a textured slot, which leaves it showing: single
            Draw(Mesh.Capsule, striped, 4f, layered: true),  // 5: textured: single, after 4
            Draw(Mesh.Sphere, odd, 5f),                      // 6: glows in another colour: single
            Draw(Mesh.Capsule, overlay, 6f, layered: true),  // 7: painted over by 8, in another colour
            Draw(Mesh.Capsule, blob, 6f, layered: true),     // 8: the one slot of its part drawn: batched
        };
        var batches = new InstanceBatches();
        var singles = new List<int>();

        batches.Sort(draws, 0, draws.Count, new TessellationChooser(), singles);

        Assert.Equal([4, 5, 6], singles);
        // Transforms can be longer than the batch, so only its first Count entries are read.
        // Sorting by x gives positions 1, 2, 3 and 6, which are draws 1, 2, 3 and 8, whatever
        // batch each landed in.
        var batched = Enumerable.Range(0, batches.Count)
            .SelectMany(b => batches[b].Transforms.Take(batches[b].Count).Select(t => (batches[b].Mesh, Instance: Unpack(t))))
            .OrderBy(d => d.Instance.Position.X)
            .ToList();
        int[] expected = [1, 2, 3, 8];
        Assert.Equal(expected.Length, batched.Count);
        foreach (var (index, (mesh, instance)) in expected.Zip(batched))
        {
            var draw = draws[index];
            var material = draw.Material;
            var emission = material.GetColor(Shader.EmissionProperty);
            Assert.Equal(draw.Mesh, mesh);
            Assert.Equal(draw.World.Translation, instance.Position);
            Assert.Equal(material.Color, instance.Color);
            // The tolerance allows for the precision a float loses when the fraction sits behind a
            // whole number of steps.
            Assert.Equal(material.GetFloat(Shader.GlossinessProperty), instance.Gloss, 1e-4f);
            // Within a tenth of a colour step on screen.
            Assert.Equal(emission.R, instance.Emission.R, 0.4f / 255f);
            Assert.Equal(emission.G, instance.Emission.G, 0.4f / 255f);
            Assert.Equal(emission.B, instance.Emission.B, 0.4f / 255f);
        }
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0.108f, 0.036f, 0.06f, 0.12f)]
    [InlineData(0.9f, 0.3f, 0.5f, 1f)]
    [InlineData(0.3f, 0f, 0f, null)]
    [InlineData(1.8f, 0.6f, 1f, null)]
    public void A_glow_is_only_an_emission_in_the_surface_s_own_colour_and_no_brighter(float r, float g, float b, float? glow)
    {
        // The factor must be the same in all three channels and at most 1: 0.108/0.9, 0.036/0.3
        // and 0.06/0.5 all give 0.12. (0.3, 0, 0) has no common factor and (1.8, 0.6, 1) needs 2,
        // so both give null, while black gives 0 and not null.
        var found = InstanceBatches.Glow(Pink, new Color(r, g, b));

        if (glow is null) Assert.Null(found);
        else Assert.Equal(glow.Value, found!.Value, 1e-5f);
    }

    [Theory]
    // Room made before any draw, between frames, or not at all; fewer draws than the room, and more.
    [InlineData(0, 40)]
    [InlineData(64, 40)]
    [InlineData(64, 150)]
    [InlineData(500, 500)]
    public void Room_made_ahead_leaves_every_batch_with_the_draws_of_the_frame_in_order(int room, int draws)
    {
        var batches = new InstanceBatches();
        var material = Material.Lit("Skin", Color.White);
        for (var frame = 0; frame < 2; frame++)
        {
            // The same batches serve both frames, and the frame number goes into y, so a matrix
            // left over from the first frame would show up in the second.
            batches.Clear();
            if (frame == 1) batches.MakeRoom(room);
            for (var i = 0; i < draws; i++)
            {
                var mesh = i % 3 == 0 ? Mesh.Cube : Mesh.Sphere;
                batches.Add(new MeshDraw(Matrix4x4.CreateTranslation(i, frame, 0f), mesh, 0, material, null, false), Tessellation.Fine);
            }

            // Batches stand in order of first use: draw 0 is a cube, so the cubes come first.
            Assert.Equal(2, batches.Count);
            var cubes = batches[0];
            var spheres = batches[1];
            // Draws 0, 3, 6 and so on are cubes, a third rounded up: 40 draws give 42 / 3 = 14
            // cubes and 26 spheres.
            Assert.Equal((draws + 2) / 3, cubes.Count);
            Assert.Equal(draws - cubes.Count, spheres.Count);
            for (var k = 0; k < cubes.Count; k++) Assert.Equal(new Vector3(3 * k, frame, 0f), Translation(cubes.Transforms[k]));
            var sphere = 0;
            for (var i = 0; i < draws; i++)
                if (i % 3 != 0) Assert.Equal(new Vector3(i, frame, 0f), Translation(spheres.Transforms[sphere++]));
        }
    }

    // A batch keeps each instance's matrix transposed (translation in the fourth column).
    private static Vector3 Translation(Matrix4x4 transposed) => new(transposed.M14, transposed.M24, transposed.M34);
}

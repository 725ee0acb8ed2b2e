/*
 * Checks how the material slots of a renderer pair up with the parts of its mesh when a frame is
 * captured. Slot 0 draws part 0, slot 1 draws part 1, and a slot past the last part draws the last
 * part again. Renderer names its materials after the slots, so a draw can be traced back to its
 * slot by material name. The order of the opaque list is part of what is checked, because layers
 * paint over one another.
 */
using System.Numerics;
using BonkleBrawl.Platform.Effects;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Tests.Support;

namespace BonkleBrawl.Platform.Tests.Rendering;

public class MaterialSlotTests
{
    /// <summary>
    /// The corners run clockwise seen from above, so both triangles cut along the 0-2 diagonal face
    /// up.
    /// </summary>
    private static readonly Vector3[] Square = [new(0f, 0f, 0f), new(0f, 0f, 1f), new(1f, 0f, 1f), new(1f, 0f, 0f)];

    /// <summary>A square of two triangles, each its own part.</summary>
    private static Mesh TwoParts() => Mesh.Create("square", Square, [[0, 1, 2], [0, 2, 3]]);

    /// <summary>
    /// There is no camera in these worlds, so the capture has no view to cull against and position
    /// does not matter.
    /// </summary>
    private static List<MeshDraw> Draws(TestWorld test)
    {
        var frame = new RenderFrame();
        frame.Capture(test.World);
        return frame.Opaque;
    }

    private static MeshRenderer Renderer(TestWorld test, Mesh mesh, params string[] slots) =>
        test.Create("slab").AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterials = slots.Select(name => Material.Lit(name, Color.White)).ToArray();
        });

    [Fact]
    public void A_mesh_in_parts_keeps_each_parts_triangles_in_order_over_shared_vertices()
    {
        var mesh = TwoParts();

        Assert.Equal(2, mesh.SubMeshCount);
        Assert.Equal([0, 1, 2], mesh.GetTriangles(0).ToArray());
        Assert.Equal([0, 2, 3], mesh.GetTriangles(1).ToArray());
        // A part is a start and a count in the joined index list, not in the vertices: the first
        // takes indices 0 to 2, so the second starts at 3.
        Assert.Equal([new SubMesh(0, 3), new SubMesh(3, 3)], mesh.SubMeshes);
        Assert.Equal([0, 1, 2, 0, 2, 3], mesh.Triangles);
        // Normals come from both parts together, so the shared corners stay smooth.
        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.Equal(1, Mesh.Cube.SubMeshCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.GetTriangles(2));
    }

    [Theory]
    [InlineData(new[] { "grass", "earth" }, new[] { 0, 1 }, false)]
    [InlineData(new[] { "grass" }, new[] { 0 }, false)]
    [InlineData(new[] { "grass", "earth", "glow" }, new[] { 0, 1, 1 }, true)]
    public void Every_slot_is_drawn_in_order_with_the_part_of_the_same_number(string[] slots, int[] parts, bool layered)
    {
        using var test = new TestWorld();
        Renderer(test, TwoParts(), slots);

        var draws = Draws(test);

        Assert.Equal(slots, draws.Select(d => d.Material.Name));
        Assert.Equal(parts, draws.Select(d => d.SubMesh));
        // With three slots over two parts, slot 2 falls back to part 1, and then the first draw
        // counts as layered too, not only the two that overlap. With one slot over two parts, part
        // 1 is left undrawn.
        Assert.All(draws, d => Assert.Equal(layered, d.Layered));
    }

    [Fact]
    public void On_a_primitive_every_slot_paints_the_whole_shape_one_over_the_other()
    {
        using var test = new TestWorld();
        Renderer(test, Mesh.Capsule, "body", "tint");

        var draws = Draws(test);

        Assert.Equal(["body", "tint"], draws.Select(d => d.Material.Name));
        // The capsule has the single part 0, so slot 1 falls back to it and both draws are
        // layered.
        Assert.All(draws, d => Assert.Equal((0, true), (d.SubMesh, d.Layered)));
    }

    [Fact]
    public void A_renderer_without_materials_draws_nothing()
    {
        using var test = new TestWorld();
        // The mesh stays at its default, which is enough for the crate in the grass test to be
        // drawn, so it is the empty slot list that keeps this one out.
        test.Create("bare").AddComponent<MeshRenderer>();

        Assert.Empty(Draws(test));
    }

    [Fact]
    public void Grass_grows_once_over_the_last_slot_and_still_raises_the_shadows_on_it()
    {
        using var test = new TestWorld();
        var ground = Renderer(test, Mesh.Cube, "earth", "grass");
        ground.ReceivesContactShadows = true;
        ground.Transform.LocalScale = new Vector3(10f, 1f, 10f);
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var grass = ground.SceneObject.AddComponent<ShellGrass>(g => g.HeightOffset = 0.2f);
        var crate = test.Create("crate");
        crate.Transform.Position = new Vector3(0f, 0.5f, 0f);
        crate.AddComponent<MeshRenderer>(r =>
        {
            r.SharedMaterial = Material.Lit("crate", Color.White);
            r.CastsContactShadow = true;
        });

        var frame = new RenderFrame();
        frame.Capture(test.World);

        // The crate is created after the ground yet listed first: solid standing things come
        // before grounds.
        Assert.Equal(["crate", "earth", "grass"], frame.Opaque.Select(d => d.Material.Name));
        // Only the draw of the last slot carries the grass. On both slots it would grow twice.
        Assert.Equal([null, null, grass], frame.Opaque.Select(d => d.Grass));
        // The top of the ground is at -0.5 + 0.5 = 0, and the shadow is raised by half of the 0.2
        // height offset.
        Assert.Equal(0.1f, Assert.Single(frame.Shadows).Center.Y, 4);
    }
}

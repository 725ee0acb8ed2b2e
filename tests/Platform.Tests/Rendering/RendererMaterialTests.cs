/*
 * Checks that renderers share a material until one of them is asked for its own, through Material
 * or GetMaterial. That first request puts a copy in the slot, and later requests and captures use
 * the copy. SharedMaterial and GetSharedMaterial read a slot without copying, so the tests use
 * them to look at a renderer without changing it.
 */
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Tests.Support;

namespace BonkleBrawl.Platform.Tests.Rendering;

public class RendererMaterialTests
{
    [Fact]
    public void The_first_use_of_a_renderers_material_makes_its_own_copy()
    {
        using var test = new TestWorld();
        var shared = Material.Lit("Body", Color.White);
        var first = test.Create("a").AddComponent<MeshRenderer>(r => r.SharedMaterial = shared);
        var second = test.Create("b").AddComponent<MeshRenderer>(r => r.SharedMaterial = shared);

        var own = first.Material;
        own.Color = new Color(1f, 0f, 0f);

        Assert.NotSame(shared, own);
        Assert.Same(own, first.Material);
        // The copy has replaced the shared material in the slot, so this getter now returns the
        // copy too.
        Assert.Same(own, first.SharedMaterial);
        Assert.Equal(Color.White, shared.Color);
        Assert.Same(shared, second.SharedMaterial);
        Assert.Equal("Body (Instance)", own.Name);
    }

    [Fact]
    public void Each_slot_gets_its_own_copy_and_the_drawing_uses_it()
    {
        using var test = new TestWorld();
        var outline = Material.Lit("Outline", Color.Black);
        var body = Material.Lit("Body", Color.White);
        var renderer = test.Create("a").AddComponent<MeshRenderer>(r => r.SharedMaterials = [outline, body]);

        renderer.GetMaterial(1).Color = new Color(0f, 1f, 0f);
        var frame = new RenderFrame();
        frame.Capture(test.World);

        // Read through the shared getter, because GetMaterial(0) would itself make a copy and this
        // check would fail.
        Assert.Same(outline, renderer.GetSharedMaterial(0));
        Assert.Equal([Color.Black, new Color(0f, 1f, 0f)], frame.Opaque.Select(d => d.Material.Color));
        Assert.Equal(Color.White, body.Color);
    }

    [Fact]
    public void A_copy_of_a_template_makes_a_copy_of_its_own_on_first_use()
    {
        using var test = new TestWorld();
        var shared = Material.Lit("Body", Color.White);
        var template = test.World.CreatePrefab("fighter");
        template.AddComponent<MeshRenderer>(r => r.SharedMaterial = shared);

        var a = test.World.Instantiate(template).GetComponent<MeshRenderer>()!;
        var b = test.World.Instantiate(template).GetComponent<MeshRenderer>()!;
        a.Material.Color = new Color(1f, 0f, 0f);

        // This must come before b.Material is read below, as that read swaps the shared material
        // in b's slot for a copy.
        Assert.Same(shared, b.SharedMaterial);
        Assert.NotSame(a.Material, b.Material);
        Assert.Equal(Color.White, b.Material.Color);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void A_slot_outside_the_renderer_fails_with_the_slot_count(int slot)
    {
        using var test = new TestWorld();
        var renderer = test.Create("crate").AddComponent<MeshRenderer>(r => r.SharedMaterial = Material.Lit("Wood", Color.White));
        // With one slot only 0 is valid, so -1 and 1 are the nearest misses on either side.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => renderer.GetMaterial(slot));
        Assert.Contains("crate (MeshRenderer) has 1 material slot(s)", error.Message);
    }
}

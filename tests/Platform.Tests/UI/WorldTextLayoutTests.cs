using System.Numerics;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Tests.Support;
using BonkleBrawl.Platform.UI;

namespace BonkleBrawl.Platform.Tests.UI;

public class WorldTextLayoutTests
{
    [Theory]
    // Far off, a tag keeps the size the distance gives it; close up it stops at 2.5 % of the screen's height.
    [InlineData(12f, 960, 12f)]
    [InlineData(24f, 960, 24f)]
    [InlineData(180f, 960, 24f)]
    [InlineData(180f, 1920, 48f)]
    public void A_tag_near_the_camera_grows_no_bigger_than_its_cap(float pixelsAtDistance, int screenHeight, float drawn)
    {
        using var world = new TestWorld();
        var tag = world.Create("Tag").AddComponent<WorldText>();
        Assert.Equal(drawn, WorldTextLayout.LineHeight(tag, pixelsAtDistance, screenHeight), 4);
    }

    [Theory]
    // The coins pill spans 10..110 × 20..60 (centre 60, 40).
    [InlineData(60f, 40f, WorldTextLayout.CoveredOpacity)]
    [InlineData(150f, 40f, WorldTextLayout.CoveredOpacity)]
    [InlineData(200f, 40f, 1f)]
    [InlineData(60f, 90f, 1f)]
    [InlineData(300f, 300f, 1f)]
    public void A_tag_over_the_interface_fades_and_one_beside_it_does_not(float x, float y, float opacity)
    {
        using var world = new TestWorld();
        var canvas = world.PixelCanvas();
        UiFactory.CreateImage(canvas.Transform, "Coins", Vector2.Zero, new Vector2(10f, 20f), new Vector2(100f, 40f), Color.White);
        var list = new UiDrawList();
        world.World.Ui.BuildDrawList(list);

        // A tag 100 pixels wide and 20 high.
        Assert.Equal(opacity, WorldTextLayout.Opacity(list, new Vector2(x, y), new Vector2(100f, 20f)));
    }

    [Theory]
    // A screen's dimming backdrop and a clear row background only tint the arena: the tags under them keep their look.
    [InlineData(0.2f, 0f, 1f)]
    [InlineData(0f, 0f, 1f)]
    [InlineData(0.3f, 0.3f, 1f)]
    // A panel, or a clear one with a solid outline, is clutter a tag would blur: the tag fades.
    [InlineData(0.85f, 0f, WorldTextLayout.CoveredOpacity)]
    [InlineData(0f, 1f, WorldTextLayout.CoveredOpacity)]
    public void A_tag_fades_under_a_panel_but_not_under_a_see_through_backdrop(float fill, float outline, float opacity)
    {
        using var world = new TestWorld();
        var canvas = world.PixelCanvas();
        var backdrop = UiFactory.CreateImage(canvas.Transform, "Backdrop", Vector2.Zero, Vector2.Zero, new Vector2(400f, 400f), Color.Black.WithAlpha(fill));
        backdrop.OutlineColor = Color.White.WithAlpha(outline);
        backdrop.OutlineWidth = 4f;
        var list = new UiDrawList();
        world.World.Ui.BuildDrawList(list);

        Assert.Equal(opacity, WorldTextLayout.Opacity(list, new Vector2(200f, 200f), new Vector2(100f, 20f)));
    }
}

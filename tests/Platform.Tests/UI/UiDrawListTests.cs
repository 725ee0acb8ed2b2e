/*
 * Checks what the UI turns into draw entries: their order, colours and sizes, and which graphics
 * are left out. Each test builds a small canvas tree, calls BuildDrawList and reads entries by
 * position, so the expected indexes depend on canvas sort order and on parents coming before
 * children. The last two tests cover how a text box is narrowed where a rounded panel would cut
 * into its line.
 */
using System.Numerics;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Tests.Support;
using BonkleBrawl.Platform.UI;

namespace BonkleBrawl.Platform.Tests.UI;

public class UiDrawListTests
{
    [Fact]
    public void Canvases_draw_by_sort_order_parents_first_with_group_opacity_multiplied_in()
    {
        using var world = new TestWorld();
        var front = world.PixelCanvas(sortOrder: 2);
        var back = world.Create("Back");
        back.AddComponent<RectTransform>();
        // This canvas is made second but has the lower sort order, 1 against 2, so its image must
        // come out as entry 0.
        back.AddComponent<Canvas>(c => c.SortOrder = 1);
        var faded = world.Create("Faded", front.Transform);
        faded.AddComponent<RectTransform>(r => r.StretchToParent());
        faded.AddComponent<CanvasGroup>(g => g.Alpha = 0.5f);
        var gauge = UiFactory.CreateImage(faded.Transform, "Gauge", Vector2.Zero, new Vector2(10f, 20f), new Vector2(100f, 40f),
            Color.White.WithAlpha(0.8f));
        gauge.FillMethod = FillMethod.Horizontal;
        gauge.FillAmount = 0.4f;
        UiFactory.CreateLabel(gauge.Transform, "Percent", "40 %", 30f);
        UiFactory.CreateImage(back.Transform, "Sky", Vector2.Zero, Vector2.Zero, new Vector2(10f, 10f), Color.Black);

        var list = new UiDrawList();
        world.World.Ui.BuildDrawList(list);

        Assert.Equal(3, list.Count);
        Assert.Equal(Color.Black, list[0].Color);
        Assert.Equal(UiDrawKind.Shape, list[1].Kind);
        // The gauge's own 0.8 times the group's 0.5 gives 0.4; the label, opaque itself, ends at
        // the group's 0.5.
        Assert.Equal(0.4f, list[1].Color.A, 4);
        Assert.Equal(0.4f, list[1].FillAmount);
        // The centre is the offset plus half the size: 10 + 50 and 20 + 20. The size stays the
        // full 100 × 40 although 0.4 is filled, since the fill travels separately in FillAmount.
        Assert.Equal(new Vector2(60f, 40f), list[1].Center);
        Assert.Equal(new Vector2(100f, 40f), list[1].Size);
        Assert.Equal(UiDrawKind.Text, list[2].Kind);
        Assert.Equal("40 %", list[2].Text.ToString());
        Assert.Equal(0.5f, list[2].Color.A, 4);
    }

    [Fact]
    public void A_faded_label_fades_its_outline_too_while_an_image_outline_keeps_its_colour()
    {
        using var world = new TestWorld();
        var canvas = world.PixelCanvas();
        var frame = UiFactory.CreateImage(canvas.Transform, "Frame", Vector2.Zero, Vector2.Zero, new Vector2(50f, 50f), Color.Clear);
        frame.OutlineWidth = 4f;
        var label = UiFactory.CreateLabel(frame.Transform, "Text", "Hi", 20f);
        label.Alpha = 0.5f;

        var list = new UiDrawList();
        world.World.Ui.BuildDrawList(list);

        Assert.Equal(2, list.Count);
        // The frame's fill alpha is 0 yet its outline stays opaque, while the label's 0.5 carries
        // over to its outline.
        Assert.Equal(1f, list[0].OutlineColor.A);
        Assert.Equal(4f, list[0].OutlineWidth);
        Assert.Equal(0.5f, list[1].OutlineColor.A, 4);
    }

    [Fact]
    public void Disabled_canvases_inactive_objects_and_invisible_graphics_are_not_drawn()
    {
        using var world = new TestWorld();
        var canvas = world.PixelCanvas();
        var nested = world.Create("Window", canvas.Transform);
        nested.AddComponent<RectTransform>(r => r.StretchToParent());
        var windowCanvas = nested.AddComponent<Canvas>();
        UiFactory.CreateImage(nested.Transform, "Panel", Vector2.Zero, Vector2.Zero, new Vector2(10f, 10f), Color.White);
        var hidden = UiFactory.CreateImage(canvas.Transform, "Hidden", Vector2.Zero, Vector2.Zero, new Vector2(10f, 10f), Color.White);
        var clear = UiFactory.CreateImage(canvas.Transform, "Clear", Vector2.Zero, Vector2.Zero, new Vector2(10f, 10f), Color.Clear);
        var list = new UiDrawList();

        windowCanvas.Enabled = false;
        hidden.SceneObject.SetActive(false);
        world.World.Ui.BuildDrawList(list);
        // Nothing is left: Panel sits under the disabled nested canvas, Hidden is inactive, and
        // Clear has neither fill nor outline to show.
        Assert.Equal(0, list.Count);

        clear.OutlineWidth = 2f;
        windowCanvas.Enabled = true;
        world.World.Ui.BuildDrawList(list);
        // Panel returns with its canvas and Clear now has an outline, which makes two; Hidden is
        // still inactive.
        Assert.Equal(2, list.Count);
    }

    [Theory]
    // A 200 × 60 pill (radius 30) holding a right-aligned 40 px line with a 3.2 px outline: the line spans 23.2 px
    // either side of the middle, so the rounding takes 30 − √(30² − 23.2²) = 11 off the end there, plus the 6 px margin.
    [InlineData(1f, 183f)]
    // Bumped up a fifth about its centre, the label would reach past the pill; its line still stops clear of the end.
    [InlineData(1.2f, 175.2f)]
    public void A_line_inside_a_rounded_panel_keeps_clear_of_its_rounded_end(float labelScale, float right)
    {
        using var world = new TestWorld();
        var canvas = world.PixelCanvas();
        var pill = UiFactory.CreateImage(canvas.Transform, "Pill", Vector2.Zero, Vector2.Zero, new Vector2(200f, 60f), Color.Black);
        pill.CornerRadius = 30f;
        // The label fills a plain rectangle inside the pill, reaching its right end.
        var amount = UiFactory.CreateRect(pill.Transform, "Amount", new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(120f, 60f));
        var label = UiFactory.CreateLabel(amount.Transform, "Text", "0 coins", 40f, TextAlignment.Right);
        // At 1.2 the line reaches 23.2 × 1.2 = 27.84 px from the middle, so the rounding takes 30
        // − √(30² − 27.84²) ≈ 18.8. With the 6 px margin, which does not scale, the end falls at
        // 200 − 24.8 = 175.2.
        label.Transform.LocalScale = new Vector3(labelScale);

        var list = new UiDrawList();
        world.World.Ui.BuildDrawList(list);

        var text = list[1];
        // The pill is the label's grandparent, so its rounding has to count through the plain
        // rectangle between them.
        Assert.Equal(right, text.Center.X + text.Size.X / 2f, 1);
    }

    [Fact]
    public void A_line_on_a_square_panel_or_clear_of_the_corners_keeps_its_whole_box()
    {
        using var world = new TestWorld();
        var canvas = world.PixelCanvas();
        var square = UiFactory.CreateImage(canvas.Transform, "Square", Vector2.Zero, Vector2.Zero, new Vector2(200f, 60f), Color.Black);
        square.CornerRadius = 0f;
        UiFactory.CreateLabel(square.Transform, "Text", "Hi", 40f, TextAlignment.Right);
        var tall = UiFactory.CreateImage(canvas.Transform, "Tall", Vector2.Zero, new Vector2(0f, 100f), new Vector2(200f, 300f), Color.Black);
        // This panel is rounded too, but its sides are straight from 30 to 270 of its 300 px. A
        // line about the middle spans roughly 127 to 173 and does not meet the corners.
        tall.CornerRadius = 30f;
        UiFactory.CreateLabel(tall.Transform, "Text", "Hi", 40f, TextAlignment.Right);

        var list = new UiDrawList();
        world.World.Ui.BuildDrawList(list);

        // Entries run panel, text, panel, text, so 1 and 3 are the lines. The full 200 means that
        // not even the 6 px margin is taken off.
        Assert.Equal(200f, list[1].Size.X);
        Assert.Equal(200f, list[3].Size.X);
    }
}

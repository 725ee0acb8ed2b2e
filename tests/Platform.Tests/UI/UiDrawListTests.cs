using System.Numerics;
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
        Assert.Equal(0.4f, list[1].Color.A, 4);
        Assert.Equal(0.4f, list[1].FillAmount);
        Assert.Equal(new Vector2(60f, 40f), list[1].Center);
        Assert.Equal(new Vector2(100f, 40f), list[1].Size);
        Assert.Equal(UiDrawKind.Text, list[2].Kind);
        Assert.Equal("40 %", list[2].Text);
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
        Assert.Equal(0, list.Count);

        clear.OutlineWidth = 2f;
        windowCanvas.Enabled = true;
        world.World.Ui.BuildDrawList(list);
        Assert.Equal(2, list.Count);
    }
}

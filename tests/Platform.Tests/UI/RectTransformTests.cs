/*
 * Checks how anchors, pivots, sizes and canvas scale place rectangles in screen pixels. Tests
 * build a small tree under a canvas, change a parent, the screen or the rectangle itself, and
 * compare the resulting position and size. `Position` is that of the pivot, in pixels with the
 * origin at the lower left. Changes to rectangles are read back at once, whereas a changed screen
 * or canvas setting is followed by a frame step.
 */
using System.Numerics;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Tests.Support;
using BonkleBrawl.Platform.UI;

namespace BonkleBrawl.Platform.Tests.UI;

public class RectTransformTests
{
    private const float Tolerance = 1e-3f;

    /// <summary>
    /// Centred on the canvas, so on the default screen its middle stays at (270, 480) whatever its
    /// size.
    /// </summary>
    private static RectTransform Panel(TestWorld world, Canvas canvas, Vector2 size)
    {
        var panel = UiFactory.CreateRect(canvas.Transform, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        return panel;
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 20f)]
    [InlineData(0f, 1f, 10f, -20f)]
    [InlineData(1f, 0f, -10f, 20f)]
    [InlineData(1f, 1f, -10f, -20f)]
    public void A_child_anchored_to_a_corner_follows_that_corner_when_the_parent_is_resized(
        float anchorX, float anchorY, float offsetX, float offsetY)
    {
        using var world = new TestWorld();
        var canvas = world.PixelCanvas();
        var parent = Panel(world, canvas, new Vector2(200f, 100f));
        var anchor = new Vector2(anchorX, anchorY);
        // Both anchors sit on one corner, so the offset is measured from that corner and the child
        // keeps its 30 x 30 size. For anchor (0, 0) the resized corner is (70, 330) and the child
        // lands on (80, 350).
        var child = UiFactory.CreateRect(parent.Transform, "Child", anchor, new Vector2(offsetX, offsetY), new Vector2(30f, 30f));

        parent.SizeDelta = new Vector2(400f, 300f);

        // Parent centred on the 540 x 960 screen: corners at 270 +- 200 and 480 +- 150.
        var corner = new Vector2(270f - 200f + 400f * anchorX, 480f - 150f + 300f * anchorY);
        var expected = corner + new Vector2(offsetX, offsetY);
        AssertNear(expected, child.Position.XY());
        Assert.Equal(new Vector2(30f, 30f), child.Size);
    }

    [Fact]
    public void Stretched_anchors_size_a_child_with_its_parent_minus_its_margins()
    {
        using var world = new TestWorld();
        var canvas = world.PixelCanvas();
        var parent = Panel(world, canvas, new Vector2(200f, 100f));
        var child = UiFactory.CreateRect(parent.Transform, "Child", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        child.AnchorMin = new Vector2(0f, 0f);
        child.AnchorMax = new Vector2(1f, 1f);
        child.Pivot = new Vector2(0.5f, 0.5f);
        // With anchors spread over the whole parent, this is added to the parent's size: 500 - 20
        // = 480 and 300 - 10 = 290.
        child.SizeDelta = new Vector2(-20f, -10f);

        parent.SizeDelta = new Vector2(500f, 300f);

        Assert.Equal(new Vector2(480f, 290f), child.Size);
        AssertNear(new Vector2(270f, 480f), child.Position.XY());

        // Setting the size works backwards through the anchors: 100 - 500 = -400 and 50 - 300 =
        // -250.
        child.Size = new Vector2(100f, 50f);
        Assert.Equal(new Vector2(-400f, -250f), child.SizeDelta);
    }

    [Fact]
    public void A_root_canvas_scaled_from_its_reference_resolution_still_places_children_in_screen_pixels()
    {
        using var world = new TestWorld();
        world.World.Screen.Set(540, 960, 96f);
        var canvas = UiFactory.CreateCanvas(world.World.Scenes.ActiveScene!, "Canvas", 0, new Vector2(1080f, 1920f));
        var topRight = UiFactory.CreateRect(canvas.Transform, "Badge", Vector2.One, new Vector2(-40f, -40f), new Vector2(200f, 100f));

        // The screen is half the reference size, so the canvas stays 1080 x 1920 units and each
        // unit is half a pixel. The badge's offset of 40 units becomes 20 pixels: 540 - 20 = 520
        // and 960 - 20 = 940.
        Assert.Equal(0.5f, canvas.ScaleFactor, Tolerance);
        Assert.Equal(new Vector2(1080f, 1920f), canvas.RectTransform.Size);
        AssertNear(new Vector2(520f, 940f), topRight.Position.XY());

        world.World.Screen.Set(1080, 1920, 96f);
        // The canvas takes up the new screen size in this frame. At scale 1 the offset is a full
        // 40 pixels.
        world.Step();
        Assert.Equal(1f, canvas.ScaleFactor, Tolerance);
        AssertNear(new Vector2(1040f, 1880f), topRight.Position.XY());
    }

    /// <summary>
    /// A match of 0 takes the width ratio and 1 the height ratio, as in 2340 / 1920 = 1.21875.
    /// Between them the blend is geometric: ratios 0.5 and 1 at one half give the square root of
    /// 0.5, 0.70711, not the average 0.75.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(1080, 2340, 0f, 1f)]
    [InlineData(1080, 2340, 1f, 1.21875f)]
    [InlineData(540, 1920, 0.5f, 0.70711f)]
    public void Scaling_with_screen_size_matches_width_height_or_a_blend(int width, int height, float match, float expected)
    {
        using var world = new TestWorld();
        world.World.Screen.Set(width, height, 96f);
        var canvas = UiFactory.CreateCanvas(world.World.Scenes.ActiveScene!, "Canvas", 0, new Vector2(1080f, 1920f));
        canvas.MatchWidthOrHeight = match;
        world.Step();
        Assert.Equal(expected, canvas.ScaleFactor, Tolerance);
    }

    [Theory]
    [InlineData(0f, 1f, 150f, 250f)]
    [InlineData(90f, 1f, 150f, 250f)]
    [InlineData(30f, 2f, 90f, 510f)]
    public void The_inverse_transform_of_a_point_undoes_position_rotation_and_scale(float degrees, float scale, float x, float y)
    {
        using var world = new TestWorld();
        var canvas = world.PixelCanvas();
        var rect = UiFactory.CreateRect(canvas.Transform, "Stick", Vector2.Zero, new Vector2(100f, 200f), new Vector2(80f, 80f));
        rect.Transform.LocalRotation = Rotations.Euler(0f, 0f, degrees);
        rect.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var world3 = new Vector3(x, y, 0f);

        var local = rect.InverseTransformPoint(world3);

        AssertNear(world3.XY(), rect.TransformPoint(local).XY());
        var offset = new Vector2(x - 100f, y - 200f);
        // The round trip above would also pass if both directions shared an error, so the length
        // is checked separately. Rotation keeps it and scale divides it: in the last case the
        // offset (-10, 310) is about 310.16 long, which becomes 155.08 at scale 2.
        Assert.Equal(offset.Length() / scale, new Vector2(local.X, local.Y).Length(), 2);
    }

    /// <summary>
    /// Pins the direction of rotation: a positive quarter turn carries the local right to the
    /// screen's up. The point 30 above the pivot is therefore (30, 0) in local terms.
    /// </summary>
    [Fact]
    public void A_ninety_degree_turn_maps_a_point_above_to_the_local_right()
    {
        using var world = new TestWorld();
        var canvas = world.PixelCanvas();
        var rect = UiFactory.CreateRect(canvas.Transform, "Knob", Vector2.Zero, new Vector2(100f, 100f), new Vector2(50f, 50f));
        rect.Transform.LocalRotation = Rotations.Euler(0f, 0f, 90f);

        var local = rect.InverseTransformPoint(new Vector3(100f, 130f, 0f));

        AssertNear(new Vector2(30f, 0f), local.XY());
    }

    [Fact]
    public void Setting_the_world_position_updates_the_anchored_position()
    {
        using var world = new TestWorld();
        var canvas = world.PixelCanvas();
        var rect = UiFactory.CreateRect(canvas.Transform, "Stick", new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(80f, 80f));

        rect.Position = new Vector3(100f, 300f, 0f);

        // The anchor is the middle of the bottom edge, at (270, 0), so the offset is 100 - 270 =
        // -170 across and 300 up.
        AssertNear(new Vector2(100f - 270f, 300f), rect.AnchoredPosition);
        AssertNear(new Vector2(100f, 300f), rect.Position.XY());
    }

    [Fact]
    public void Moving_the_transform_directly_moves_the_anchored_position_and_survives_a_parent_resize()
    {
        using var world = new TestWorld();
        var canvas = world.PixelCanvas();
        var stick = Panel(world, canvas, new Vector2(200f, 200f));
        var knob = UiFactory.CreateRect(stick.Transform, "Knob", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50f, 50f));

        // Written through the transform rather than the anchored position; the two must agree, or
        // the layout after the resize would put the knob back in the centre.
        knob.Transform.LocalPosition = new Vector3(30f, -20f, 0f);
        stick.SizeDelta = new Vector2(300f, 300f);

        Assert.Equal(new Vector2(30f, -20f), knob.AnchoredPosition);
        // The stick is still centred after growing, so the knob is at 270 + 30 and 480 - 20.
        AssertNear(new Vector2(300f, 460f), knob.Position.XY());
        knob.AnchoredPosition = Vector2.Zero;
        AssertNear(new Vector2(270f, 480f), knob.Position.XY());
    }

    [Fact]
    public void Moving_a_rectangle_under_another_parent_lays_it_out_in_the_new_parent()
    {
        using var world = new TestWorld();
        var canvas = world.PixelCanvas();
        var left = UiFactory.CreateRect(canvas.Transform, "Left", Vector2.Zero, Vector2.Zero, new Vector2(100f, 100f));
        var right = UiFactory.CreateRect(canvas.Transform, "Right", Vector2.One, Vector2.Zero, new Vector2(100f, 100f));
        var child = UiFactory.CreateRect(left.Transform, "Child", Vector2.One, Vector2.Zero, new Vector2(10f, 10f));
        // The upper right corner of the left rectangle, which spans 0 to 100 both ways.
        AssertNear(new Vector2(100f, 100f), child.Position.XY());

        // With `worldPositionStays` false the child keeps its anchor and offset instead of its
        // place on screen. It moves to the upper right corner of its new parent, which is also
        // that of the screen.
        child.Transform.SetParent(right.Transform, worldPositionStays: false);

        AssertNear(new Vector2(540f, 960f), child.Position.XY());
    }

    /// <summary>
    /// Allows a hundredth of a pixel for rounding in the chained transforms, and names both points
    /// when it fails.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
    }
}

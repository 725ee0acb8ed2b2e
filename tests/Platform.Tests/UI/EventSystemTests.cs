/*
 * Drives the mouse and fingers over buttons in a headless world and checks which clicks and hover
 * answers come out. Input calls only set the state of the devices; the following frame step lets
 * the event system act on it, so a press and its release are given separate steps. Most tests
 * share a fixture with one button under a canvas group and vary a single condition from there.
 */
using System.Numerics;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Tests.Support;
using BonkleBrawl.Platform.UI;

namespace BonkleBrawl.Platform.Tests.UI;

public class EventSystemTests
{
    /// <summary>
    /// Half of the default 540 x 960 canvas, where a button with centred anchors lies.
    /// </summary>
    private static readonly Vector2 ButtonCenter = new(270f, 480f);
    /// <summary>
    /// Clear of the fixture's button, which covers 170 to 370 across and 430 to 530 up.
    /// </summary>
    private static readonly Vector2 Outside = new(20f, 20f);

    /// <summary>A 200 x 100 button in the middle of the screen, under a canvas group, counting its clicks.</summary>
    private sealed class Fixture : IDisposable
    {
        public Fixture()
        {
            Canvas = World.PixelCanvas();
            Events = World.AddEventSystem();
            var groupObject = World.Create("Group", Canvas.Transform);
            // The group fills the canvas, so the button's centred anchor falls on the screen
            // centre.
            groupObject.AddComponent<RectTransform>(r => r.StretchToParent());
            Group = groupObject.AddComponent<CanvasGroup>();
            Button = UiFactory.CreateButton(groupObject.Transform, "Play", "Play", new Vector2(0.5f, 0.5f), Vector2.Zero,
                new Vector2(200f, 100f), Color.White, () => Clicks++);
        }

        /// <summary>
        /// The initialiser runs before the constructor body, which already needs the world to build
        /// the canvas.
        /// </summary>
        public TestWorld World { get; } = new();
        public Canvas Canvas { get; }
        public EventSystem Events { get; }
        public CanvasGroup Group { get; }
        public Button Button { get; }
        public int Clicks { get; private set; }

        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// The mouse is asked about without an identifier and the finger by its own, 3. With ray casts
    /// blocked by the group both pointers hit the button; without, both pass through it and neither
    /// can click.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_pointer_over_a_button_is_over_the_interface_only_while_its_group_blocks_ray_casts(bool blocks, bool expected)
    {
        using var f = new Fixture();
        f.Group.BlocksRaycasts = blocks;
        f.World.Host.Input.MoveMouse(ButtonCenter);
        f.World.Host.Input.TouchDown(3, ButtonCenter);
        f.World.Step();

        Assert.Equal(expected, f.Events.IsPointerOverGameObject());
        Assert.Equal(expected, f.Events.IsPointerOverGameObject(3));
        // The finger is lifted and the frame run before the mouse click, since a finger that is
        // down makes the mouse ignored.
        f.World.Host.Input.TouchUp(3);
        f.World.Step();
        f.World.Click(ButtonCenter);
        Assert.Equal(expected ? 2 : 0, f.Clicks); // the finger's tap, then the mouse click
    }

    [Fact]
    public void Pointers_beside_the_button_or_fingers_not_down_are_not_over_the_interface()
    {
        using var f = new Fixture();
        f.World.Host.Input.MoveMouse(Outside);
        f.World.Host.Input.TouchDown(1, ButtonCenter);
        f.World.Step();

        Assert.False(f.Events.IsPointerOverGameObject());
        Assert.True(f.Events.IsPointerOverGameObject(1));
        // Finger 2 was not put down, so asking about it gives false rather than an error.
        Assert.False(f.Events.IsPointerOverGameObject(2));
    }

    /// <summary>
    /// The click belongs to the release: ten held frames leave the count at 0, and the frames after
    /// the release add one click, not one for each frame.
    /// </summary>
    [Fact]
    public void A_press_held_over_many_frames_and_released_on_the_button_clicks_once()
    {
        using var f = new Fixture();
        f.World.Host.Input.MoveMouse(ButtonCenter);
        f.World.Host.Input.PressMouse();
        f.World.Step(10);
        Assert.True(f.Button.IsPressed);
        Assert.Equal(0, f.Clicks);

        f.World.Host.Input.ReleaseMouse();
        f.World.Step(5);

        Assert.Equal(1, f.Clicks);
        Assert.False(f.Button.IsPressed);
    }

    /// <summary>
    /// Both pointers press and release over the button in the same frames. Counting the mouse as
    /// well would give two clicks.
    /// </summary>
    [Fact]
    public void A_finger_tap_clicks_once_and_the_mouse_is_ignored_while_a_finger_is_down()
    {
        using var f = new Fixture();
        f.World.Host.Input.TouchDown(0, ButtonCenter);
        f.World.Host.Input.MoveMouse(ButtonCenter);
        f.World.Host.Input.PressMouse();
        f.World.Step();
        f.World.Host.Input.TouchUp(0);
        f.World.Host.Input.ReleaseMouse();
        f.World.Step();

        Assert.Equal(1, f.Clicks);
    }

    /// <summary>
    /// Each case breaks one condition of a click and leaves the others met. The two position cases
    /// move one end of the press off the button; the other three switch something off before the
    /// press.
    /// </summary>
    [Theory]
    [InlineData("released elsewhere")]
    [InlineData("pressed elsewhere")]
    [InlineData("not interactable")]
    [InlineData("group not interactable")]
    [InlineData("canvas disabled")]
    public void No_click_unless_pressed_and_released_on_a_live_interactable_button(string situation)
    {
        using var f = new Fixture();
        var input = f.World.Host.Input;
        var pressAt = ButtonCenter;
        var releaseAt = ButtonCenter;
        switch (situation)
        {
            case "released elsewhere": releaseAt = Outside; break;
            case "pressed elsewhere": pressAt = Outside; break;
            case "not interactable": f.Button.Interactable = false; break;
            case "group not interactable": f.Group.Interactable = false; break;
            case "canvas disabled": f.Canvas.Enabled = false; break;
        }
        input.MoveMouse(pressAt);
        input.PressMouse();
        f.World.Step();
        input.MoveMouse(releaseAt);
        input.ReleaseMouse();
        f.World.Step();

        Assert.Equal(0, f.Clicks);
    }

    /// <summary>
    /// Turning off `Interactable` stops clicks but not ray casts, so the pointer still counts as
    /// over the interface. Letting it through takes `BlocksRaycasts`.
    /// </summary>
    [Fact]
    public void A_group_that_is_not_interactable_still_catches_the_pointer()
    {
        using var f = new Fixture();
        f.Group.Interactable = false;
        f.World.Host.Input.MoveMouse(ButtonCenter);
        f.World.Step();

        Assert.True(f.Events.IsPointerOverGameObject());
    }

    [Fact]
    public void The_topmost_button_takes_the_click_across_canvases_and_within_one()
    {
        using var world = new TestWorld();
        // A sort order of 5 puts this canvas below the front one, at 10.
        var back = world.PixelCanvas(sortOrder: 5);
        world.AddEventSystem();
        var front = world.Create("Front canvas");
        front.AddComponent<RectTransform>();
        front.AddComponent<Canvas>(c => c.SortOrder = 10);
        var log = new List<string>();
        var size = new Vector2(100f, 100f);
        var anchor = new Vector2(0.5f, 0.5f);
        UiFactory.CreateButton(back.Transform, "A", "A", anchor, Vector2.Zero, size, Color.White, () => log.Add("A"));
        // Has the same place and size as A and is added later to the same canvas, so it lies on
        // top.
        UiFactory.CreateButton(back.Transform, "B", "B", anchor, Vector2.Zero, size, Color.White, () => log.Add("B"));
        // Clicked before C exists, so this settles the order within one canvas; the second click
        // settles it across canvases. One log entry for each click shows that the covered buttons
        // got nothing.
        world.Click(ButtonCenter);
        UiFactory.CreateButton(front.Transform, "C", "C", anchor, Vector2.Zero, size, Color.White, () => log.Add("C"));
        world.Click(ButtonCenter);

        Assert.Equal(["B", "C"], log);
    }

    [Fact]
    public void Without_an_event_system_the_world_has_none_to_ask()
    {
        using var world = new TestWorld();
        world.PixelCanvas();
        Assert.Null(world.World.Ui.EventSystem);

        var events = world.AddEventSystem();
        Assert.Same(events, world.World.Ui.EventSystem);
        // Disabling takes effect at once, without a frame step in between.
        events.Enabled = false;
        Assert.Null(world.World.Ui.EventSystem);
    }

    /// <summary>
    /// Only the current event system handles input, and the one added later is current. If both
    /// acted, the first click would count twice.
    /// </summary>
    [Fact]
    public void With_a_second_event_system_a_click_is_still_one_click_and_the_first_takes_over_when_the_second_goes()
    {
        using var f = new Fixture();
        var second = f.World.AddEventSystem();
        f.World.Click(ButtonCenter);
        Assert.Equal(1, f.Clicks);
        Assert.True(second.IsCurrent);
        Assert.False(f.Events.IsCurrent);

        f.World.World.Destroy(second.SceneObject);
        // The frame lets the removal of the second system take effect before the next click.
        f.World.Step();
        f.World.Click(ButtonCenter);

        Assert.Equal(2, f.Clicks);
        Assert.True(f.Events.IsCurrent);
    }
}

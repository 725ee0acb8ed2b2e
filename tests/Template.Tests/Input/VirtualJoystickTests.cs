/*
 * Checks how the virtual joystick turns mouse, touch, arrow keys and gamepad input into one
 * direction vector, and when a floating stick shows and hides. Stick builds the control on a fresh
 * canvas in fixed or floating mode, and Press puts the mouse down at a point and runs a frame.
 * Input changes take effect at the next step, so the tests step the world before they read
 * InputDirection. The _inPlay flag stands for the play phase and can be switched in the middle of
 * a press.
 */
using System.Numerics;
using BonkleBrawl.Platform.Input;
using BonkleBrawl.Platform.Tests.Support;
using BonkleBrawl.Platform.UI;
using Core.Controller;

namespace QBK.PrototypeTemplate.Tests.Input;

/// <summary>A 200-pixel stick (radius 100) centred at (540, 400) on a 1080 × 1920 pixel canvas.</summary>
public sealed class VirtualJoystickTests : IDisposable
{
    /// <summary>
    /// Follows from the layout in Stick: the anchor at half the width and the bottom edge gives x
    /// 540, and the offset of 400 gives y 400.
    /// </summary>
    private static readonly Vector2 Centre = new(540f, 400f);
    private readonly TestWorld _world = new();
    private bool _inPlay = true;

    public void Dispose() => _world.Dispose();

    private ScriptedInputSource Input => _world.Host.Input;

    private VirtualJoystick Stick(bool fixedPosition = true)
    {
        var canvas = _world.PixelCanvas(1080, 1920);
        var rect = UiFactory.CreateRect(canvas.Transform, "Stick", new Vector2(0.5f, 0f), new Vector2(0f, 400f), new Vector2(200f, 200f));
        rect.Pivot = new Vector2(0.5f, 0.5f);
        // The 80-pixel knob is a child of the stick's rectangle, while the radius used for the
        // direction comes from the 200-pixel parent.
        var knob = UiFactory.CreateRect(rect.Transform, "Knob", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80f, 80f));
        rect.SceneObject.AddComponent<CanvasGroup>();
        return rect.SceneObject.AddComponent<VirtualJoystick>(j =>
        {
            j.FixePosition = fixedPosition;
            j._fingerVisualizer = knob;
            j.IsCircularVisualizer = false;
            // The lambda reads the field whenever it is called, so a test can leave or enter play
            // after the stick has been built.
            j.IsPlayPhase = () => _inPlay;
        });
    }

    /// <summary>
    /// Moves the mouse before pressing, so that the press begins at the wanted point, then runs one
    /// frame for the stick to read it. The button stays down until a test releases it.
    /// </summary>
    private void Press(Vector2 at)
    {
        Input.MoveMouse(at);
        Input.PressMouse();
        _world.Step();
    }

    /// <summary>
    /// With a radius of 100, an offset of (50, 0) gives 0.5. The offset (300, 400) is 500 long, so
    /// it is scaled down to length 1 and keeps its angle: (0.6, 0.8).
    /// </summary>
    [Theory]
    [InlineData(50f, 0f, 0.5f, 0f)]
    [InlineData(0f, -100f, 0f, -1f)]
    // Past the edge the deflection is clamped to the radius: length exactly 1.
    [InlineData(250f, 0f, 1f, 0f)]
    [InlineData(300f, 400f, 0.6f, 0.8f)]
    public void The_direction_is_the_offset_from_the_centre_over_the_radius_at_most_one_long(float dx, float dy, float x, float y)
    {
        var stick = Stick();
        Press(Centre + new Vector2(dx, dy));
        Assert.Equal(x, stick.InputDirection.X, 4);
        Assert.Equal(y, stick.InputDirection.Y, 4);
    }

    [Fact]
    public void A_floating_stick_appears_under_the_finger_and_follows_from_the_press_after()
    {
        var stick = Stick(fixedPosition: false);
        Assert.False(stick.IsVisible);

        Press(new Vector2(300f, 700f));
        Assert.True(stick.IsVisible);
        Assert.Equal(Vector2.Zero, stick.InputDirection);
        Assert.Equal(new Vector3(300f, 700f, 0f), stick.GetComponent<RectTransform>()!.Position);

        // In the frame after the press the stick still moves to the pointer, so its centre becomes
        // x 320 and the direction stays zero. From then on the centre holds, and x 370 is 50
        // pixels out of 100, or 0.5.
        Input.MoveMouse(new Vector2(320f, 700f));
        _world.Step();
        Assert.Equal(Vector2.Zero, stick.InputDirection);
        Assert.Equal(new Vector3(320f, 700f, 0f), stick.GetComponent<RectTransform>()!.Position);

        Input.MoveMouse(new Vector2(370f, 700f));
        _world.Step();
        Assert.Equal(new Vector2(0.5f, 0f), stick.InputDirection);

        Input.ReleaseMouse();
        _world.Step();
        Assert.False(stick.IsVisible);
        Assert.Equal(Vector2.Zero, stick.InputDirection);
    }

    [Fact]
    public void Outside_play_a_held_press_freezes_the_direction_and_the_release_still_clears_it()
    {
        var stick = Stick();
        Press(Centre + new Vector2(60f, 0f));
        // Leaving play stops the direction from being updated but does not clear it, so the move
        // to (0, 90) is ignored and 0.6 remains from the earlier frame.
        _inPlay = false;
        Input.MoveMouse(Centre + new Vector2(0f, 90f));
        _world.Step();
        Assert.Equal(new Vector2(0.6f, 0f), stick.InputDirection);

        Input.ReleaseMouse();
        _world.Step();
        Assert.Equal(Vector2.Zero, stick.InputDirection);

        // Play is still off here, so a new press gives no direction at all, unlike the press above
        // that was already held when play ended.
        Press(Centre + new Vector2(60f, 0f));
        Assert.Equal(Vector2.Zero, stick.InputDirection);
    }

    /// <summary>
    /// The release comes in the very next frame, before the stick has had a frame to follow the
    /// held pointer, and must still hide it.
    /// </summary>
    [Fact]
    public void A_floating_stick_pressed_for_a_single_frame_hides_again_on_release()
    {
        var stick = Stick(fixedPosition: false);
        Press(new Vector2(300f, 700f));
        Input.ReleaseMouse();
        _world.Step();

        Assert.False(stick.IsVisible);
        Assert.Equal(Vector2.Zero, stick.InputDirection);
    }

    [Fact]
    public void A_press_begun_outside_play_and_held_into_it_shows_no_stick_until_a_fresh_press()
    {
        var stick = Stick(fixedPosition: false);
        _inPlay = false;
        Press(Centre + new Vector2(60f, 0f));
        // Entering play with the button already down must not count as a press, however many
        // frames pass. The stick needs a release and then a new press, which the second half
        // supplies.
        _inPlay = true;
        _world.Step(5);
        Assert.False(stick.IsVisible);
        Assert.Equal(Vector2.Zero, stick.InputDirection);

        Input.ReleaseMouse();
        _world.Step();
        Press(new Vector2(300f, 700f));
        Assert.True(stick.IsVisible);
        Assert.Equal(new Vector3(300f, 700f, 0f), stick.GetComponent<RectTransform>()!.Position);
    }

    [Fact]
    public void The_mouse_wins_over_touches_and_only_the_first_finger_counts()
    {
        var stick = Stick();
        Input.TouchDown(0, Centre + new Vector2(-50f, 0f));
        Input.TouchDown(1, Centre + new Vector2(0f, 50f));
        _world.Step();
        Assert.Equal(new Vector2(-0.5f, 0f), stick.InputDirection);

        // Both fingers are still down when the mouse is pressed, so the change from (-0.5, 0) to
        // (0, -0.2) shows that the mouse takes precedence. The second finger's offset never
        // appears in the result.
        Press(Centre + new Vector2(0f, -20f));
        Assert.Equal(new Vector2(0f, -0.2f), stick.InputDirection);
    }

    [Fact]
    public void The_arrow_keys_steer_through_the_same_direction_while_no_pointer_is_down()
    {
        var stick = Stick();
        Input.PressKey(Key.LeftArrow);
        Input.PressKey(Key.UpArrow);
        _world.Step();
        Assert.True(stick.SteeringKeysHeld);
        Assert.True(stick.SteeringPressedThisFrame);
        // Two keys at once would give (-1, 1), which is longer than 1. The result is scaled to
        // length 1, so each part has the size of the square root of 0.5, about 0.707.
        Assert.Equal(-MathF.Sqrt(0.5f), stick.InputDirection.X, 4);
        Assert.Equal(MathF.Sqrt(0.5f), stick.InputDirection.Y, 4);

        Input.ReleaseKey(Key.LeftArrow);
        Input.ReleaseKey(Key.UpArrow);
        _world.Step();
        Assert.False(stick.SteeringKeysHeld);
        Assert.Equal(Vector2.Zero, stick.InputDirection);
    }

    [Fact]
    public void A_rebound_direction_steers_with_its_new_key_only()
    {
        var stick = Stick();
        // Assigning the list replaces the old keys for that direction, so the left arrow no longer
        // steers while J does.
        stick.SteeringKeys.Left = [Key.J];
        Input.PressKey(Key.LeftArrow);
        _world.Step();
        Assert.Equal(Vector2.Zero, stick.InputDirection);

        Input.ReleaseKey(Key.LeftArrow);
        Input.PressKey(Key.J);
        _world.Step();
        Assert.True(stick.SteeringPressedThisFrame);
        Assert.Equal(new Vector2(-1f, 0f), stick.InputDirection);
    }

    /// <summary>
    /// The numbers fit a dead zone of 0.2: a deflection of 0.6 gives (0.6 - 0.2) / (1 - 0.2) = 0.5,
    /// and 0.15 gives nothing. Rescaling from the zone's edge avoids a jump when the stick leaves
    /// it.
    /// </summary>
    [Theory]
    [InlineData(0.15f, 0f, 0f, 0f)]      // inside the dead zone: nothing
    [InlineData(0.6f, 0f, 0.5f, 0f)]     // half way between the zone's edge and the rim
    [InlineData(0f, -1f, 0f, -1f)]       // full deflection
    [InlineData(0.8f, 0.8f, 0.707f, 0.707f)] // past the rim in a corner: length 1
    public void A_pads_stick_steers_past_its_dead_zone_rising_from_nothing_to_full(float x, float y, float expectedX, float expectedY)
    {
        var stick = Stick();
        Input.ConnectGamepad();
        Input.MoveGamepadStick(new Vector2(x, y));
        _world.Step();

        Assert.Equal(expectedX, stick.InputDirection.X, 3);
        Assert.Equal(expectedY, stick.InputDirection.Y, 3);
        Assert.Equal(expectedX != 0f || expectedY != 0f, stick.SteeringPressedThisFrame);
        // The pad's stick is still held over in this second frame, so the flag marks the frame
        // where steering begins and not the whole time it lasts.
        _world.Step();
        Assert.False(stick.SteeringPressedThisFrame);
    }

    [Fact]
    public void Forced_full_strength_and_the_response_curve_shape_the_output()
    {
        var stick = Stick();
        stick.NormalizeInputForce = true;
        // One pixel is a deflection of 0.01, yet the forced setting stretches it to full length.
        Press(Centre + new Vector2(1f, 0f));
        Assert.Equal(new Vector2(1f, 0f), stick.InputDirection);

        stick.NormalizeInputForce = false;
        stick.UseCurve = true;
        stick._iunputCurve = BonkleBrawl.Platform.Mathematics.Curve.Linear((0f, 0f), (1f, 2f));
        Input.MoveMouse(Centre + new Vector2(50f, 0f));
        _world.Step();
        // The curve rises from 0 to 2, so at a deflection of 0.5 it gives 1. The output is the
        // deflection times that value: 0.5 * 1.
        Assert.Equal(0.5f * 1f, stick.InputDirection.X, 4);
    }

    [Fact]
    public void A_new_size_sets_the_radius_at_once()
    {
        var stick = Stick();
        stick.ChangeSize(100f);
        Assert.Equal(new Vector2(100f, 100f), stick.GetComponent<RectTransform>()!.Size);
        // The new size of 100 makes the radius 50, so 25 pixels is half deflection. The old radius
        // of 100 would have given 0.25.
        Press(Centre + new Vector2(25f, 0f));
        Assert.Equal(new Vector2(0.5f, 0f), stick.InputDirection);
    }
}

/*
 * Drives the joystick, swerve and keyboard controllers with scripted input and checks which events
 * they raise and in what order. A test changes the state of Input and then calls Step, which runs
 * the frame in which the controller reacts. Handlers append to _events, so one list shows the
 * order across different events. The constructor sets the screen and binds the template to the
 * world before a test builds its controller on _host.
 */
using System.Numerics;
using BonkleBrawl.Platform.Input;
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.Tests.Support;
using QBK.PrototypeTemplate.Tests.Support;

namespace QBK.PrototypeTemplate.Tests.Input;

[Collection(TemplateStaticsCollection.Name)]
public sealed class ControllerTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly Host _host;
    private readonly List<string> _events = new();

    /// <summary>
    /// Has no logic of its own; it gives the controllers a Behaviour on a scene object to attach
    /// to.
    /// </summary>
    public sealed class Host : Behaviour
    {
    }

    public ControllerTests()
    {
        _world.World.Screen.Set(1080, 1920, 400f);
        TemplateEnvironment.Bind(_world.World);
        _host = _world.Create("host").AddComponent<Host>();
    }

    public void Dispose() => _world.Dispose();

    private ScriptedInputSource Input => _world.Host.Input;

    /// <summary>
    /// Subscribes only to the three cycle events. Input events differ by controller type, so a test
    /// that wants them in the list adds its own handler.
    /// </summary>
    private void Listen(ITouchController controller)
    {
        controller.OnTouchStart += () => _events.Add("start");
        controller.OnTouching += () => _events.Add("touching");
        controller.OnTouchEnd += () => _events.Add("end");
    }

    /// <summary>
    /// Invariant formatting keeps the decimal point under any system culture, and three decimals
    /// hide float noise.
    /// </summary>
    private static string F(Vector2 v) => FormattableString.Invariant($"({v.X:0.###}, {v.Y:0.###})");

    [Fact]
    public void Joystick_follows_the_finger_within_its_radius_and_drags_its_centre_beyond()
    {
        // The default radius works out at 108 pixels on this screen. Moving 54 pixels gives 0.5;
        // moving 216 is limited to 1 and drags the centre to 716 - 108 = 608.
        var joystick = new JoystickControllerImpl(_host);
        joystick.OnJoystickInputReceived += v => _events.Add("input " + F(v));
        Listen(joystick);

        Input.TouchDown(0, new Vector2(500, 500));
        _world.Step();
        Input.TouchMove(0, new Vector2(554, 500));
        _world.Step();
        Input.TouchMove(0, new Vector2(716, 500));
        _world.Step();
        Input.TouchMove(0, new Vector2(662, 500)); // centre now at 608: half a radius back
        _world.Step();
        Input.TouchUp(0);
        _world.Step();

        // The frame of the release still sends an input and a touching event before the end.
        Assert.Equal(
        [
            "start", "input (0, 0)", "touching",
            "input (0.5, 0)", "touching",
            "input (1, 0)", "touching",
            "input (0.5, 0)", "touching",
            "input (0.5, 0)", "touching", "end",
        ], _events);
        // The position goes back to zero on release, although the last input sent was 0.5.
        Assert.Equal(Vector2.Zero, joystick.JoystickPosition);
    }

    [Theory]
    [InlineData("joystick")]
    [InlineData("swerve")]
    public void A_touch_cancelled_mid_drag_ends_the_cycle_without_a_last_input_and_the_next_touch_starts_afresh(string kind)
    {
        TouchControllerImpl controller = kind == "joystick" ? new JoystickControllerImpl(_host, 100f) : new SwerveControllerImpl(_host);
        if (controller is JoystickControllerImpl joystick) joystick.OnJoystickInputReceived += _ => _events.Add("input");
        if (controller is SwerveControllerImpl swerve) swerve.OnSwerveInputReceived += _ => _events.Add("input");
        Listen(controller);
        Input.MoveMouse(new Vector2(900, 900));

        Input.TouchDown(0, new Vector2(500, 500));
        _world.Step();
        Input.TouchMove(0, new Vector2(540, 500));
        _world.Step();
        // Unlike a lifted finger, a cancelled touch adds only "end" to the list. The three further
        // steps below show that the end is not repeated.
        Input.CancelTouches();
        _world.Step();
        Assert.Equal(TouchPhase.Canceled, _world.World.Input.GetTouch(0).Phase);
        _world.Step(3);
        Assert.Equal(["start", "input", "touching", "input", "touching", "end"], _events);

        _events.Clear();
        // Finger 1 is accepted here because it is the only one down. The mouse then runs a full
        // cycle of its own, so nothing is left over from the cancelled touch.
        Input.TouchDown(1, new Vector2(200, 200));
        _world.Step();
        Input.TouchUp(1);
        _world.Step();
        Input.PressMouse();
        _world.Step();
        Input.ReleaseMouse();
        _world.Step();
        Assert.Equal(["start", "input", "touching", "input", "touching", "end", "start", "input", "touching", "input", "touching", "end"], _events);
    }

    [Fact]
    public void Keyboard_joystick_normalises_diagonals_and_cancels_opposites()
    {
        var keyboard = new KeyboardJoystickControllerImpl(_host);
        keyboard.OnJoystickInputReceived += v => _events.Add("input " + F(v));
        Listen(keyboard);

        // Left and up give (-1, 1), which is scaled to length 1 as (-0.707, 0.707).
        Input.PressKey(Key.LeftArrow);
        Input.PressKey(Key.UpArrow);
        _world.Step();
        Input.ReleaseKey(Key.UpArrow);
        // Left is still held, so the two directions cancel to zero. No input is sent, but the
        // cycle goes on as touching because keys are down.
        Input.PressKey(Key.RightArrow);
        _world.Step();
        Input.ReleaseAll();
        _world.Step();

        Assert.Equal(["start", "touching", "input (-0.707, 0.707)", "touching", "touching", "end"], _events);
    }

    [Fact]
    public void Swerve_fractions_sum_to_one_over_the_screen_width()
    {
        // Each input is the horizontal movement since the last frame divided by the screen width:
        // ten moves of 108 on 1080 pixels give 0.1 each. The touch-down frame has no movement and
        // sends 0.
        var swerve = new SwerveControllerImpl(_host);
        var inputs = new List<float>();
        swerve.OnSwerveInputReceived += inputs.Add;

        Input.TouchDown(0, new Vector2(0, 900));
        _world.Step();
        for (var x = 108; x <= 1080; x += 108)
        {
            Input.TouchMove(0, new Vector2(x, 900));
            _world.Step();
        }

        Assert.Equal(0f, inputs[0]);
        // The 4 is a number of decimal places, needed because ten float tenths may not add up to
        // exactly 1.
        Assert.Equal(1f, inputs.Sum(), 4);
    }

    [Fact]
    public void Only_the_first_finger_counts()
    {
        var joystick = new JoystickControllerImpl(_host, 100f);
        Listen(joystick);
        Input.TouchDown(0, new Vector2(100, 100));
        _world.Step();
        // The second finger goes down and up while the first stays, adding neither a start nor an
        // end, just one touching event per frame.
        Input.TouchDown(1, new Vector2(900, 900));
        _world.Step();
        Input.TouchUp(1);
        _world.Step();
        Assert.Equal(["start", "touching", "touching", "touching"], _events);
    }

    [Fact]
    public void Either_the_mouse_or_the_first_finger_starts_a_cycle_and_either_ends_it()
    {
        var joystick = new JoystickControllerImpl(_host, 100f);
        Listen(joystick);
        Input.PressMouse();
        _world.Step();
        Input.TouchDown(0, new Vector2(100, 100));
        _world.Step();
        Input.TouchUp(0);
        _world.Step();
        // Adds nothing to the list, since the finger has already ended the cycle.
        Input.ReleaseMouse();
        _world.Step();
        // The finger's begin restarts the running cycle; its end ends it although the mouse is still held.
        Assert.Equal(["start", "touching", "start", "touching", "touching", "end"], _events);
    }
}

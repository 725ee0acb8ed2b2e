/*
 * Checks how raw key, mouse, touch and gamepad changes become per-frame input states and edges.
 * Tests change an input source between steps; during each step the Probe behaviour reads
 * World.Input and logs what it saw, and the log is compared with the expected one as a whole.
 * Changes come either from the host's scripted source or from CountingSource, which reports
 * presses as counts. xUnit makes a new instance of the class for each test, so world, probe and
 * frame numbers start afresh.
 */
using System.Numerics;
using BonkleBrawl.Platform.Input;
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.Tests.Support;

namespace BonkleBrawl.Platform.Tests.Input;

public sealed class InputEdgeTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly Probe _probe;

    /// <summary>
    /// The field initialiser has already created the world when this body runs, so the probe exists
    /// before the first step and logs from frame 1.
    /// </summary>
    public InputEdgeTests() => _probe = _world.Create("probe").AddComponent<Probe>();

    public void Dispose() => _world.Dispose();

    /// <summary>Writes per frame what Update saw, as "frame:what".</summary>
    private sealed class Probe : Behaviour
    {
        public readonly List<string> Seen = new();

        /// <summary>
        /// The order of these checks fixes the order of entries within a frame, and the expected
        /// lists depend on it. Touches come last, in the order the input lists them, with only the
        /// x parts written.
        /// </summary>
        protected override void Update()
        {
            var input = World.Input;
            var frame = World.Time.FrameCount;
            if (input.GetKeyDown(Key.Space)) Seen.Add($"{frame}:space down");
            if (input.GetKey(Key.Space)) Seen.Add($"{frame}:space held");
            if (input.GetKeyUp(Key.Space)) Seen.Add($"{frame}:space up");
            if (input.GetMouseButtonDown(MouseButton.Left)) Seen.Add($"{frame}:click down");
            if (input.GetMouseButtonUp(MouseButton.Left)) Seen.Add($"{frame}:click up");
            if (input.AnyKeyDown) Seen.Add($"{frame}:any");
            for (var i = 0; i < input.TouchCount; i++)
            {
                var touch = input.GetTouch(i);
                Seen.Add($"{frame}:finger {touch.FingerId} {touch.Phase} {touch.Position.X} d{touch.DeltaPosition.X}");
            }
        }
    }

    [Fact]
    public void Key_and_button_edges_show_in_exactly_the_frame_after_the_change()
    {
        var input = _world.Host.Input;
        _world.Step();                       // frame 1: nothing
        input.PressKey(Key.Space);
        _world.Step();                       // frame 2: down + held
        _world.Step();                       // frame 3: held
        input.ReleaseKey(Key.Space);
        input.PressMouse();
        _world.Step();                       // frame 4: up, click down
        input.ReleaseMouse();
        _world.Step();                       // frame 5: click up

        // The "any" entry appears only in frames 2 and 4, where something newly goes down; holding
        // or releasing does not count.
        Assert.Equal(
            ["2:space down", "2:space held", "2:any", "3:space held", "4:space up", "4:click down", "4:any", "5:click up"],
            _probe.Seen);
    }

    [Fact]
    public void Touch_phases_follow_each_finger()
    {
        var input = _world.Host.Input;
        input.TouchDown(3, new Vector2(10, 10));
        _world.Step();
        input.TouchMove(3, new Vector2(15, 10));
        input.TouchDown(7, new Vector2(100, 100));
        _world.Step();
        _world.Step();
        input.TouchUp(3);
        _world.Step();
        _world.Step();

        // A new finger counts as "any", so frames 1 and 2 have it and the later ones do not.
        // Finger 3 moves from 10 to 15, hence d5, and falls back to Stationary with d0 once it
        // rests. In frame 4 the lifted finger is listed after the one still down, although it
        // landed first, and in frame 5 it is gone.
        Assert.Equal(
        [
            "1:any", "1:finger 3 Began 10 d0",
            "2:any", "2:finger 3 Moved 15 d5", "2:finger 7 Began 100 d0",
            "3:finger 3 Stationary 15 d0", "3:finger 7 Stationary 100 d0",
            "4:finger 7 Stationary 100 d0", "4:finger 3 Ended 15 d0",
            "5:finger 7 Stationary 100 d0",
        ], _probe.Seen);
    }

    [Fact]
    public void Fingers_the_system_takes_away_end_once_as_cancelled_and_later_ones_begin_afresh()
    {
        var input = _world.Host.Input;
        input.TouchDown(3, new Vector2(10, 10));
        input.TouchDown(7, new Vector2(100, 100));
        _world.Step();
        input.CancelTouches();
        _world.Step();
        _world.Step();
        input.TouchDown(3, new Vector2(20, 20));
        _world.Step();
        input.TouchUp(3);
        _world.Step();

        // Frame 3 logs nothing, which shows that a cancelled finger is reported once and then
        // dropped. When id 3 returns at 20 its delta is 0, not 10, so no position is kept from its
        // earlier touch.
        Assert.Equal(
        [
            "1:any", "1:finger 3 Began 10 d0", "1:finger 7 Began 100 d0",
            "2:finger 3 Canceled 10 d0", "2:finger 7 Canceled 100 d0",
            "4:any", "4:finger 3 Began 20 d0",
            "5:finger 3 Ended 20 d0",
        ], _probe.Seen);
    }

    [Fact]
    public void Scripted_source_refuses_impossible_fingers()
    {
        // No step is taken here: the source itself refuses at the call, first a move of a finger
        // that is not down, then a second landing of one that is.
        var input = _world.Host.Input;
        Assert.Throws<InvalidOperationException>(() => input.TouchMove(1, Vector2.Zero));
        input.TouchDown(1, Vector2.Zero);
        Assert.Throws<InvalidOperationException>(() => input.TouchDown(1, Vector2.One));
    }

    /// <summary>A source standing in for a window that counts presses between frames, as the desktop one does.</summary>
    private sealed class CountingSource : IInputSource
    {
        public bool SpaceHeld;
        public int SpacePresses;
        public int ClickPresses;
        public readonly List<TouchPoint> Taps = new();

        /// <summary>
        /// Held state is a level and is reported at each sample, while counts and taps cover only
        /// the time since the last one. They must be cleared after being handed over, or the next
        /// frame would see the same presses again.
        /// </summary>
        public void Sample(InputSample sample)
        {
            sample.Keys[(int)Key.Space] = SpaceHeld;
            sample.KeyPresses[(int)Key.Space] = SpacePresses;
            sample.MousePresses[(int)MouseButton.Left] = ClickPresses;
            sample.BriefTouches.AddRange(Taps);
            SpacePresses = ClickPresses = 0;
            Taps.Clear();
        }
    }

    [Fact]
    public void A_press_and_release_between_two_frames_is_a_whole_press_down_one_frame_and_up_the_next()
    {
        var source = new CountingSource();
        _world.World.Input.Source = source;
        source.SpacePresses = 1;
        source.ClickPresses = 1;
        source.Taps.Add(new TouchPoint(4, new Vector2(30, 30)));
        _world.Step();                       // frame 1: all three go down
        _world.Step();                       // frame 2: and come up
        _world.Step();                       // frame 3: nothing

        // Space is never reported as held, only as pressed once, yet frame 1 shows it down and
        // held. The release is put off to frame 2, so code that polls once a frame sees a complete
        // press.
        Assert.Equal(
        [
            "1:space down", "1:space held", "1:click down", "1:any", "1:finger 4 Began 30 d0",
            "2:space up", "2:click up", "2:finger 4 Ended 30 d0",
        ], _probe.Seen);
    }

    [Theory]
    [InlineData(false, 3, false, "1:down 2:up 3:down 4:up 5:down 6:up")]   // three quick taps in one frame
    [InlineData(true, 1, true, "1:up 2:down")]                             // let go and pressed again in one frame
    [InlineData(false, 2, true, "1:down 2:up 3:down")]                     // a tap, then a press that stays
    [InlineData(false, 40, false, "1:down 2:up 3:down 4:up 5:down 6:up 7:down 8:up")] // a burst is cut short
    public void Presses_counted_between_frames_come_out_one_edge_a_frame_in_their_order(bool heldBefore, int presses, bool heldAfter, string expected)
    {
        var source = new CountingSource { SpaceHeld = heldBefore };
        _world.World.Input.Source = source;
        // This step makes heldBefore the known state. When it is true, the step itself yields a
        // down edge, which is left out because recording starts afterwards.
        _world.Step();
        source.SpaceHeld = heldAfter;
        source.SpacePresses = presses;
        var edges = new List<string>();
        // Frames are counted from the step that receives the presses, so they run one behind the
        // world's own count. The longest expected row ends at 8, and the two further frames show
        // that no edge follows.
        for (var frame = 1; frame <= 10; frame++)
        {
            _world.Step();
            if (_world.World.Input.GetKeyDown(Key.Space)) edges.Add($"{frame}:down");
            if (_world.World.Input.GetKeyUp(Key.Space)) edges.Add($"{frame}:up");
        }

        Assert.Equal(expected, string.Join(' ', edges));
        // Whatever edges were played out or cut, the key must end in the state the source really
        // reports. For 40 presses only four downs and ups come out, and the key ends released.
        Assert.Equal(heldAfter, _world.World.Input.GetKey(Key.Space));
    }

    [Fact]
    public void A_scripted_press_and_release_between_two_frames_is_a_tap_too()
    {
        var input = _world.Host.Input;
        input.PressMouse();
        input.ReleaseMouse();
        input.TouchDown(2, new Vector2(5, 5));
        input.TouchUp(2);
        _world.Step();
        _world.Step();

        // The scripted source keeps a tap that was over before the step, so the click and the
        // finger each begin in frame 1 and end in frame 2.
        Assert.Equal(["1:click down", "1:any", "1:finger 2 Began 5 d0", "2:click up", "2:finger 2 Ended 5 d0"], _probe.Seen);
    }

    [Fact]
    public void A_pads_buttons_have_edges_like_keys_and_its_stick_reads_as_held()
    {
        var input = _world.Host.Input;
        // Pressing a button needs a connected pad, so the call is refused until ConnectGamepad has
        // run.
        Assert.Throws<InvalidOperationException>(() => input.PressGamepad(GamepadButton.A));
        input.ConnectGamepad();
        input.PressGamepad(GamepadButton.Start);
        input.ReleaseGamepad(GamepadButton.Start);
        input.MoveGamepadStick(new Vector2(0.5f, -0.25f));
        _world.Step();
        // The same input object is read after each later step and shows that frame's state, so it
        // need not be fetched again.
        var state = _world.World.Input;
        Assert.True(state.IsGamepadConnected);
        Assert.True(state.GetGamepadButtonDown(GamepadButton.Start));
        Assert.True(state.AnyKeyDown);
        Assert.Equal(new Vector2(0.5f, -0.25f), state.GamepadLeftStick);
        _world.Step();
        Assert.True(state.GetGamepadButtonUp(GamepadButton.Start));

        input.ConnectGamepad(false);
        _world.Step();
        Assert.False(state.IsGamepadConnected);
        // The script never centred the stick, so the zero comes from the disconnection: a pad
        // unplugged while pushed must not keep steering.
        Assert.Equal(Vector2.Zero, state.GamepadLeftStick);
    }
}

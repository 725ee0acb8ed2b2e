using System.Numerics;
using BonkleBrawl.Platform.Input;
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.Tests.Support;

namespace BonkleBrawl.Platform.Tests.Input;

public sealed class InputEdgeTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly Probe _probe;

    public InputEdgeTests() => _probe = _world.Create("probe").AddComponent<Probe>();

    public void Dispose() => _world.Dispose();

    /// <summary>Writes per frame what Update saw, as "frame:what".</summary>
    private sealed class Probe : Behaviour
    {
        public readonly List<string> Seen = new();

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
        var input = _world.Host.Input;
        Assert.Throws<InvalidOperationException>(() => input.TouchMove(1, Vector2.Zero));
        input.TouchDown(1, Vector2.Zero);
        Assert.Throws<InvalidOperationException>(() => input.TouchDown(1, Vector2.One));
    }
}

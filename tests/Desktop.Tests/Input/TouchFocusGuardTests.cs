/*
 * Drives a real engine host from a fake window to check what the game sees of a finger when focus
 * is lost. The test sets two flags, steps one frame and notes the phase of the first touch. The
 * guard runs inside the window's sampling, before the engine turns samples into phases.
 */
using System.Numerics;
using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Hosting;
using BonkleBrawl.Platform.Input;
using BonkleBrawl.Platform.Raylib.Input;

namespace BonkleBrawl.Desktop.Tests.Input;

public sealed class TouchFocusGuardTests
{
    /// <summary>Stands for the window: one finger held down, focus as the test sets it, then the guard.</summary>
    private sealed class FakeWindow : IInputSource
    {
        private readonly TouchFocusGuard _guard = new();
        public bool Focused = true;
        public bool FingerDown = true;

        public void Sample(InputSample sample)
        {
            // The finger is added on each sample while held, even without focus; withholding it is
            // left to the guard.
            if (FingerDown) sample.Touches.Add(new TouchPoint(0, new Vector2(50, 60)));
            _guard.Apply(Focused, sample);
        }
    }

    [Fact]
    public void Losing_focus_mid_drag_cancels_the_finger_and_a_later_lift_ends_nothing()
    {
        using var host = new EngineHost(new WorldOptions { PersistentDataPath = Path.GetTempPath() });
        var window = new FakeWindow();
        host.World.Input.Source = window;
        var phases = new List<string>();
        void Frame()
        {
            host.Step();
            var input = host.World.Input;
            phases.Add(input.TouchCount == 0 ? "-" : input.GetTouch(0).Phase.ToString());
        }

        Frame();
        window.Focused = false;
        Frame();
        Frame();
        window.FingerDown = false;
        Frame();
        window.Focused = true;
        Frame();
        window.FingerDown = true;
        Frame();
        window.FingerDown = false;
        Frame();

        // One entry per frame: touch, focus lost, still held, lifted unfocused, focus back, new
        // touch, lift. The fourth is "-" because the finger was already cancelled.
        Assert.Equal(["Began", "Canceled", "-", "-", "-", "Began", "Ended"], phases);
    }
}

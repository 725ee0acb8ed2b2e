using BonkleBrawl.Platform.Input;

namespace BonkleBrawl.Platform.Raylib.Input;

/// <summary>
/// A window that loses focus mid-drag never sees the finger lift: the system simply stops reporting it.
/// Treating that as a release would fire whatever a lift does (a throw, a shot) at a moment the player never
/// chose, so fingers that vanish on the frame focus goes are reported as cancelled, and none are reported
/// while the window is in the background.
/// </summary>
public sealed class TouchFocusGuard
{
    private bool _focused = true;

    /// <summary>Adjusts a sample the window has just filled, given whether the window has focus now.</summary>
    public void Apply(bool focused, InputSample sample)
    {
        ArgumentNullException.ThrowIfNull(sample);
        if (!focused) sample.Touches.Clear();
        sample.TouchesCancelled = _focused && !focused;
        _focused = focused;
    }
}

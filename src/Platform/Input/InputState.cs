using System.Numerics;

namespace BonkleBrawl.Platform.Input;

/// <summary>
/// Input as the frame sees it, read once at the start of each frame: what is held, what went down or up
/// since the previous frame, and the touches with their phases (a finger present only now has begun;
/// one gone since the previous frame is reported once as ended, or as cancelled when the source says the
/// system took it away, at its last position).
/// <para>
/// Nothing a source saw between two frames is lost: a key or button pressed and released in between is shown
/// held for one frame and released the next, and so is a finger put down and lifted in between (began, then
/// ended). Every reader thus sees a whole press, whether it asks for edges or for what is held.
/// </para>
/// </summary>
public sealed class InputState
{
    private InputSample _current = new();
    private InputSample _previous = new();
    private readonly List<Touch> _touches = new();
    private readonly PendingEdges _keyEdges = new(Keys.Count);
    private readonly PendingEdges _mouseEdges = new(InputSample.MouseButtonCount);
    private readonly PendingEdges _padEdges = new(GamepadButtons.Count);

    public IInputSource Source { get; set; } = NoInputSource.Instance;

    public Vector2 MousePosition => _current.MousePosition;

    public bool GetMouseButton(MouseButton button) => _current.MouseButtons[(int)button];

    public bool GetMouseButtonDown(MouseButton button) =>
        _current.MouseButtons[(int)button] && !_previous.MouseButtons[(int)button];

    public bool GetMouseButtonUp(MouseButton button) =>
        !_current.MouseButtons[(int)button] && _previous.MouseButtons[(int)button];

    public bool GetKey(Key key) => _current.Keys[(int)key];

    public bool GetKeyDown(Key key) => _current.Keys[(int)key] && !_previous.Keys[(int)key];

    public bool GetKeyUp(Key key) => !_current.Keys[(int)key] && _previous.Keys[(int)key];

    /// <summary>
    /// Whether a modifier counts for a chord this frame: held, or let go this very frame. A chord tapped quickly can
    /// have its modifier go down before one poll and come up, together with the chord's key, before the next, so
    /// the key's down frame is also the modifier's up frame.
    /// </summary>
    public bool IsModifierDown(Key key) => GetKey(key) || GetKeyUp(key);

    public bool IsGamepadConnected => _current.Gamepad.Connected;

    /// <summary>The first pad's left stick, x right and y up, each in −1..1, as the pad reports it (no dead zone).</summary>
    public Vector2 GamepadLeftStick => _current.Gamepad.LeftStick;

    public bool GetGamepadButton(GamepadButton button) => _current.Gamepad.Buttons[(int)button];

    public bool GetGamepadButtonDown(GamepadButton button) =>
        _current.Gamepad.Buttons[(int)button] && !_previous.Gamepad.Buttons[(int)button];

    public bool GetGamepadButtonUp(GamepadButton button) =>
        !_current.Gamepad.Buttons[(int)button] && _previous.Gamepad.Buttons[(int)button];

    public int TouchCount => _touches.Count;

    public Touch GetTouch(int index) => _touches[index];

    /// <summary>Any key or mouse button held.</summary>
    public bool AnyKey => Array.IndexOf(_current.Keys, true) >= 0 || Array.IndexOf(_current.MouseButtons, true) >= 0;

    /// <summary>Any key, mouse button, pad button or touch began this frame.</summary>
    public bool AnyKeyDown
    {
        get
        {
            for (var i = 0; i < GamepadButtons.Count; i++)
                if (_current.Gamepad.Buttons[i] && !_previous.Gamepad.Buttons[i]) return true;
            for (var i = 0; i < _current.Keys.Length; i++)
                if (_current.Keys[i] && !_previous.Keys[i]) return true;
            for (var i = 0; i < InputSample.MouseButtonCount; i++)
                if (_current.MouseButtons[i] && !_previous.MouseButtons[i]) return true;
            foreach (var touch in _touches)
                if (touch.Phase == TouchPhase.Began) return true;
            return false;
        }
    }

    internal void Read()
    {
        (_previous, _current) = (_current, _previous);
        _current.Clear();
        Source.Sample(_current);
        _keyEdges.Apply(_current.Keys, _current.KeyPresses, _previous.Keys);
        _mouseEdges.Apply(_current.MouseButtons, _current.MousePresses, _previous.MouseButtons);
        _padEdges.Apply(_current.Gamepad.Buttons, _current.Gamepad.ButtonPresses, _previous.Gamepad.Buttons);
        AddBriefTouches();
        BuildTouches();
    }

    /// <summary>A finger that came and went since the last frame is on the screen for this one; the next sees it lifted.</summary>
    private void AddBriefTouches()
    {
        if (_current.TouchesCancelled) return;
        foreach (var point in _current.BriefTouches)
            if (Find(_current.Touches, point.FingerId) is null && Find(_previous.Touches, point.FingerId) is null)
                _current.Touches.Add(point);
    }

    private void BuildTouches()
    {
        _touches.Clear();
        foreach (var point in _current.Touches)
        {
            var before = Find(_previous.Touches, point.FingerId);
            if (before is null)
            {
                _touches.Add(new Touch(point.FingerId, point.Position, Vector2.Zero, TouchPhase.Began));
                continue;
            }
            var delta = point.Position - before.Value.Position;
            var phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            _touches.Add(new Touch(point.FingerId, point.Position, delta, phase));
        }
        var gonePhase = _current.TouchesCancelled ? TouchPhase.Canceled : TouchPhase.Ended;
        foreach (var point in _previous.Touches)
        {
            if (Find(_current.Touches, point.FingerId) is null)
                _touches.Add(new Touch(point.FingerId, point.Position, Vector2.Zero, gonePhase));
        }
    }

    private static TouchPoint? Find(List<TouchPoint> points, int fingerId)
    {
        foreach (var point in points)
            if (point.FingerId == fingerId) return point;
        return null;
    }
}

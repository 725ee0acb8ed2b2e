using System.Numerics;

namespace BonkleBrawl.Platform.Input;

/// <summary>
/// A source that reports whatever a test set: press and release keys and buttons, put fingers down,
/// move and lift them between frames. Edges appear in the first frame read after the change; a press and its
/// release between the same two frames count as a quick tap, as a real device reports one.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    private readonly InputSample _held = new();
    private readonly List<int> _fingersDownSinceSample = new();

    public void PressKey(Key key)
    {
        if (!_held.Keys[(int)key]) _held.KeyPresses[(int)key]++;
        _held.Keys[(int)key] = true;
    }

    public void ReleaseKey(Key key) => _held.Keys[(int)key] = false;

    public void MoveMouse(Vector2 position) => _held.MousePosition = position;

    public void PressMouse(MouseButton button = MouseButton.Left)
    {
        if (!_held.MouseButtons[(int)button]) _held.MousePresses[(int)button]++;
        _held.MouseButtons[(int)button] = true;
    }

    public void ReleaseMouse(MouseButton button = MouseButton.Left) => _held.MouseButtons[(int)button] = false;

    /// <summary>Plugs a pad in (or out); a pad's buttons and stick are read only while it is connected.</summary>
    public void ConnectGamepad(bool connected = true)
    {
        _held.Gamepad.Clear();
        _held.Gamepad.Connected = connected;
    }

    public void PressGamepad(GamepadButton button)
    {
        RequirePad();
        if (!_held.Gamepad.Buttons[(int)button]) _held.Gamepad.ButtonPresses[(int)button]++;
        _held.Gamepad.Buttons[(int)button] = true;
    }

    public void ReleaseGamepad(GamepadButton button) => _held.Gamepad.Buttons[(int)button] = false;

    /// <summary>Holds the left stick at <paramref name="stick"/> (x right, y up, each in −1..1).</summary>
    public void MoveGamepadStick(Vector2 stick)
    {
        RequirePad();
        if (MathF.Abs(stick.X) > 1f || MathF.Abs(stick.Y) > 1f)
            throw new ArgumentOutOfRangeException(nameof(stick), $"A stick reads at most 1 on each axis, got {stick}.");
        _held.Gamepad.LeftStick = stick;
    }

    public void TouchDown(int fingerId, Vector2 position)
    {
        var index = IndexOf(fingerId);
        if (index >= 0)
            throw new InvalidOperationException($"Finger {fingerId} is already down.");
        _held.Touches.Add(new TouchPoint(fingerId, position));
        _fingersDownSinceSample.Add(fingerId);
    }

    public void TouchMove(int fingerId, Vector2 position)
    {
        var index = IndexOf(fingerId);
        if (index < 0) throw new InvalidOperationException($"Finger {fingerId} is not down.");
        _held.Touches[index] = new TouchPoint(fingerId, position);
    }

    /// <summary>Lifts a finger; one put down since the last frame was a tap the next frame still sees.</summary>
    public void TouchUp(int fingerId)
    {
        var index = IndexOf(fingerId);
        if (index < 0) throw new InvalidOperationException($"Finger {fingerId} is not down.");
        if (_fingersDownSinceSample.Remove(fingerId)) _held.BriefTouches.Add(_held.Touches[index]);
        _held.Touches.RemoveAt(index);
    }

    public void ReleaseAll()
    {
        _held.Clear();
        _fingersDownSinceSample.Clear();
    }

    /// <summary>Takes every finger away without a lift, as a system does when the window loses focus mid-drag.</summary>
    public void CancelTouches()
    {
        _held.Touches.Clear();
        _held.BriefTouches.Clear();
        _fingersDownSinceSample.Clear();
        _held.TouchesCancelled = true;
    }

    /// <summary>Copies what is held; presses, taps and a cancellation show in this sample only.</summary>
    public void Sample(InputSample sample)
    {
        sample.CopyFrom(_held);
        _held.TouchesCancelled = false;
        Array.Clear(_held.KeyPresses);
        Array.Clear(_held.MousePresses);
        Array.Clear(_held.Gamepad.ButtonPresses);
        _held.BriefTouches.Clear();
        _fingersDownSinceSample.Clear();
    }

    private void RequirePad()
    {
        if (!_held.Gamepad.Connected) throw new InvalidOperationException("No pad is connected: call ConnectGamepad first.");
    }

    private int IndexOf(int fingerId) => _held.Touches.FindIndex(t => t.FingerId == fingerId);
}

using System.Numerics;

namespace BonkleBrawl.Platform.Input;

/// <summary>
/// A source that reports whatever a test set: press and release keys and buttons, put fingers down,
/// move and lift them between frames. Edges appear in the first frame read after the change.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    private readonly InputSample _held = new();

    public void PressKey(Key key) => _held.Keys[(int)key] = true;

    public void ReleaseKey(Key key) => _held.Keys[(int)key] = false;

    public void MoveMouse(Vector2 position) => _held.MousePosition = position;

    public void PressMouse(MouseButton button = MouseButton.Left) => _held.MouseButtons[(int)button] = true;

    public void ReleaseMouse(MouseButton button = MouseButton.Left) => _held.MouseButtons[(int)button] = false;

    public void TouchDown(int fingerId, Vector2 position)
    {
        var index = IndexOf(fingerId);
        if (index >= 0)
            throw new InvalidOperationException($"Finger {fingerId} is already down.");
        _held.Touches.Add(new TouchPoint(fingerId, position));
    }

    public void TouchMove(int fingerId, Vector2 position)
    {
        var index = IndexOf(fingerId);
        if (index < 0) throw new InvalidOperationException($"Finger {fingerId} is not down.");
        _held.Touches[index] = new TouchPoint(fingerId, position);
    }

    public void TouchUp(int fingerId)
    {
        var index = IndexOf(fingerId);
        if (index < 0) throw new InvalidOperationException($"Finger {fingerId} is not down.");
        _held.Touches.RemoveAt(index);
    }

    public void ReleaseAll() => _held.Clear();

    /// <summary>Takes every finger away without a lift, as a system does when the window loses focus mid-drag.</summary>
    public void CancelTouches()
    {
        _held.Touches.Clear();
        _held.TouchesCancelled = true;
    }

    /// <summary>Copies what is held; a cancellation shows in this sample only.</summary>
    public void Sample(InputSample sample)
    {
        sample.CopyFrom(_held);
        _held.TouchesCancelled = false;
    }

    private int IndexOf(int fingerId) => _held.Touches.FindIndex(t => t.FingerId == fingerId);
}

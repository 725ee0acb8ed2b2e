using System.Numerics;

namespace BonkleBrawl.Platform.Input;

/// <summary>
/// What a source saw since its previous sample: what is held now, and how often each key and button went down
/// in between. A press and release that both fall between two samples leave nothing held, so without the count
/// a quick tap (a touchpad's tap-to-click, a fast key) would never be seen; <see cref="InputState"/> turns the
/// counts back into edges.
/// </summary>
public sealed class InputSample
{
    public const int MouseButtonCount = 3;

    public Vector2 MousePosition { get; set; }
    public bool[] MouseButtons { get; } = new bool[MouseButtonCount];
    public bool[] Keys { get; } = new bool[Input.Keys.Count];

    /// <summary>Presses of each mouse button since the previous sample; a source that cannot tell leaves 0.</summary>
    public int[] MousePresses { get; } = new int[MouseButtonCount];

    /// <summary>Presses of each key since the previous sample; a source that cannot tell leaves 0.</summary>
    public int[] KeyPresses { get; } = new int[Input.Keys.Count];

    /// <summary>The first gamepad.</summary>
    public GamepadSample Gamepad { get; } = new();

    /// <summary>Fingers on the screen, each id once.</summary>
    public List<TouchPoint> Touches { get; } = new();

    /// <summary>Fingers put down and lifted again since the previous sample, at the place they were lifted.</summary>
    public List<TouchPoint> BriefTouches { get; } = new();

    /// <summary>
    /// The fingers gone since the previous sample were taken away by the system (the window lost focus, say)
    /// rather than lifted: they end as cancelled, which a game must not read as a release.
    /// </summary>
    public bool TouchesCancelled { get; set; }

    public void Clear()
    {
        Array.Clear(MouseButtons);
        Array.Clear(Keys);
        Array.Clear(MousePresses);
        Array.Clear(KeyPresses);
        Gamepad.Clear();
        Touches.Clear();
        BriefTouches.Clear();
        TouchesCancelled = false;
    }

    internal void CopyFrom(InputSample other)
    {
        MousePosition = other.MousePosition;
        Array.Copy(other.MouseButtons, MouseButtons, MouseButtonCount);
        Array.Copy(other.Keys, Keys, Keys.Length);
        Array.Copy(other.MousePresses, MousePresses, MouseButtonCount);
        Array.Copy(other.KeyPresses, KeyPresses, KeyPresses.Length);
        Gamepad.CopyFrom(other.Gamepad);
        Touches.Clear();
        Touches.AddRange(other.Touches);
        BriefTouches.Clear();
        BriefTouches.AddRange(other.BriefTouches);
        TouchesCancelled = other.TouchesCancelled;
    }
}

/// <summary>Where the world reads input from: a window, or a script in tests.</summary>
public interface IInputSource
{
    /// <summary>Writes the current held state and the presses since the previous call into <paramref name="sample"/> (already cleared).</summary>
    void Sample(InputSample sample);
}

/// <summary>A source that reports nothing held.</summary>
public sealed class NoInputSource : IInputSource
{
    public static readonly NoInputSource Instance = new();

    public void Sample(InputSample sample)
    {
    }
}

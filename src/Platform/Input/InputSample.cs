using System.Numerics;

namespace BonkleBrawl.Platform.Input;

/// <summary>What is held right now: a source fills one each frame; edges and phases are derived from it.</summary>
public sealed class InputSample
{
    public const int MouseButtonCount = 3;

    public Vector2 MousePosition { get; set; }
    public bool[] MouseButtons { get; } = new bool[MouseButtonCount];
    public bool[] Keys { get; } = new bool[Input.Keys.Count];

    /// <summary>Fingers on the screen, each id once.</summary>
    public List<TouchPoint> Touches { get; } = new();

    /// <summary>
    /// The fingers gone since the previous sample were taken away by the system (the window lost focus, say)
    /// rather than lifted: they end as cancelled, which a game must not read as a release.
    /// </summary>
    public bool TouchesCancelled { get; set; }

    public void Clear()
    {
        Array.Clear(MouseButtons);
        Array.Clear(Keys);
        Touches.Clear();
        TouchesCancelled = false;
    }

    internal void CopyFrom(InputSample other)
    {
        MousePosition = other.MousePosition;
        Array.Copy(other.MouseButtons, MouseButtons, MouseButtonCount);
        Array.Copy(other.Keys, Keys, Keys.Length);
        Touches.Clear();
        Touches.AddRange(other.Touches);
        TouchesCancelled = other.TouchesCancelled;
    }
}

/// <summary>Where the world reads input from: a window, or a script in tests.</summary>
public interface IInputSource
{
    /// <summary>Writes the current held state into <paramref name="sample"/> (already cleared).</summary>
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

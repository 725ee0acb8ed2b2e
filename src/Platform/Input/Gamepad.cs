using System.Numerics;

namespace BonkleBrawl.Platform.Input;

/// <summary>The buttons of a standard pad, named by their place (A is the bottom face button).</summary>
public enum GamepadButton
{
    A = 0,
    B,
    X,
    Y,
    Start,
    Back,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
    LeftShoulder,
    RightShoulder,
}

public static class GamepadButtons
{
    /// <summary>One more than the highest button value: the size of a button table.</summary>
    public const int Count = (int)GamepadButton.RightShoulder + 1;
}

/// <summary>
/// The first pad as a source saw it: whether one is connected, its left stick (x right, y up, each in −1..1, no
/// dead zone applied) and its buttons, with the presses counted since the previous sample like keys.
/// </summary>
public sealed class GamepadSample
{
    public bool Connected { get; set; }
    public Vector2 LeftStick { get; set; }
    public bool[] Buttons { get; } = new bool[GamepadButtons.Count];
    public int[] ButtonPresses { get; } = new int[GamepadButtons.Count];

    public void Clear()
    {
        Connected = false;
        LeftStick = Vector2.Zero;
        Array.Clear(Buttons);
        Array.Clear(ButtonPresses);
    }

    internal void CopyFrom(GamepadSample other)
    {
        Connected = other.Connected;
        LeftStick = other.LeftStick;
        Array.Copy(other.Buttons, Buttons, Buttons.Length);
        Array.Copy(other.ButtonPresses, ButtonPresses, ButtonPresses.Length);
    }
}

using System.Numerics;
using BonkleBrawl.Platform.Input;
using Raylib_cs;
using EngineKey = BonkleBrawl.Platform.Input.Key;
using EngineMouseButton = BonkleBrawl.Platform.Input.MouseButton;
using Rl = Raylib_cs.Raylib;

namespace BonkleBrawl.Platform.Raylib.Input;

/// <summary>
/// Reads the window's mouse, touches and keys. Positions become pixels from the bottom-left, y up. Fingers the
/// window loses with its focus end as cancelled (<see cref="TouchFocusGuard"/>). Besides what is held at the end
/// of the window's poll, it counts the presses made during it: keys from the window's queue of pressed keys,
/// mouse buttons from <see cref="MouseButtonEvents"/> where that could be installed, so a tap shorter than a
/// frame still counts. Create it once the window is open.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private static readonly KeyboardKey[] KeyMap = BuildKeyMap();
    private static readonly Dictionary<KeyboardKey, EngineKey> EngineKeys = BuildEngineKeys();

    /// <summary>The window's button for each engine pad button (index = engine value).</summary>
    private static readonly Raylib_cs.GamepadButton[] PadMap =
    [
        Raylib_cs.GamepadButton.RightFaceDown, Raylib_cs.GamepadButton.RightFaceRight, Raylib_cs.GamepadButton.RightFaceLeft,
        Raylib_cs.GamepadButton.RightFaceUp, Raylib_cs.GamepadButton.MiddleRight, Raylib_cs.GamepadButton.MiddleLeft,
        Raylib_cs.GamepadButton.LeftFaceUp, Raylib_cs.GamepadButton.LeftFaceDown, Raylib_cs.GamepadButton.LeftFaceLeft,
        Raylib_cs.GamepadButton.LeftFaceRight, Raylib_cs.GamepadButton.LeftTrigger1, Raylib_cs.GamepadButton.RightTrigger1,
    ];

    private readonly TouchFocusGuard _focus = new();

    public RaylibInputSource() => MouseButtonEvents.TryInstall();

    /// <summary>Whether a mouse click shorter than a frame is seen (on Linux, with the shipped drawing library).</summary>
    public static bool CountsQuickClicks => MouseButtonEvents.IsInstalled;

    public void Sample(InputSample sample)
    {
        var height = Rl.GetScreenHeight();
        var mouse = Rl.GetMousePosition();
        sample.MousePosition = new Vector2(mouse.X, height - mouse.Y);
        sample.MouseButtons[(int)EngineMouseButton.Left] = Rl.IsMouseButtonDown(Raylib_cs.MouseButton.Left);
        sample.MouseButtons[(int)EngineMouseButton.Right] = Rl.IsMouseButtonDown(Raylib_cs.MouseButton.Right);
        sample.MouseButtons[(int)EngineMouseButton.Middle] = Rl.IsMouseButtonDown(Raylib_cs.MouseButton.Middle);
        for (var key = 1; key < KeyMap.Length; key++)
            sample.Keys[key] = Rl.IsKeyDown(KeyMap[key]);
        for (var pressed = (KeyboardKey)Rl.GetKeyPressed(); pressed != KeyboardKey.Null; pressed = (KeyboardKey)Rl.GetKeyPressed())
            if (EngineKeys.TryGetValue(pressed, out var key)) sample.KeyPresses[(int)key]++;
        MouseButtonEvents.TakePresses(sample.MousePresses);
        SamplePad(sample.Gamepad);
        var touches = Rl.GetTouchPointCount();
        for (var i = 0; i < touches; i++)
        {
            var position = Rl.GetTouchPosition(i);
            sample.Touches.Add(new TouchPoint(Rl.GetTouchPointId(i), new Vector2(position.X, height - position.Y)));
        }
        _focus.Apply(Rl.IsWindowFocused(), sample);
    }

    /// <summary>The first pad: its stick with y turned to point up, its buttons, and each button's press this frame.</summary>
    private static void SamplePad(GamepadSample pad)
    {
        if (!Rl.IsGamepadAvailable(0)) return;
        pad.Connected = true;
        pad.LeftStick = new Vector2(
            Math.Clamp(Rl.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -1f, 1f),
            Math.Clamp(-Rl.GetGamepadAxisMovement(0, GamepadAxis.LeftY), -1f, 1f));
        for (var i = 0; i < PadMap.Length; i++)
        {
            pad.Buttons[i] = Rl.IsGamepadButtonDown(0, PadMap[i]);
            if (Rl.IsGamepadButtonPressed(0, PadMap[i])) pad.ButtonPresses[i]++;
        }
    }

    private static Dictionary<KeyboardKey, EngineKey> BuildEngineKeys()
    {
        var keys = new Dictionary<KeyboardKey, EngineKey>();
        for (var k = 1; k < KeyMap.Length; k++) keys[KeyMap[k]] = (EngineKey)k;
        return keys;
    }

    /// <summary>The window key for each engine key (index = engine key value).</summary>
    internal static KeyboardKey[] BuildKeyMap()
    {
        var map = new KeyboardKey[Keys.Count];
        for (var k = EngineKey.A; k <= EngineKey.Z; k++) map[(int)k] = KeyboardKey.A + (k - EngineKey.A);
        for (var k = EngineKey.Digit0; k <= EngineKey.Digit9; k++) map[(int)k] = KeyboardKey.Zero + (k - EngineKey.Digit0);
        for (var k = EngineKey.F1; k <= EngineKey.F12; k++) map[(int)k] = KeyboardKey.F1 + (k - EngineKey.F1);
        map[(int)EngineKey.Space] = KeyboardKey.Space;
        map[(int)EngineKey.Enter] = KeyboardKey.Enter;
        map[(int)EngineKey.Escape] = KeyboardKey.Escape;
        map[(int)EngineKey.Tab] = KeyboardKey.Tab;
        map[(int)EngineKey.Backspace] = KeyboardKey.Backspace;
        map[(int)EngineKey.LeftArrow] = KeyboardKey.Left;
        map[(int)EngineKey.RightArrow] = KeyboardKey.Right;
        map[(int)EngineKey.UpArrow] = KeyboardKey.Up;
        map[(int)EngineKey.DownArrow] = KeyboardKey.Down;
        map[(int)EngineKey.LeftShift] = KeyboardKey.LeftShift;
        map[(int)EngineKey.RightShift] = KeyboardKey.RightShift;
        map[(int)EngineKey.LeftControl] = KeyboardKey.LeftControl;
        map[(int)EngineKey.RightControl] = KeyboardKey.RightControl;
        map[(int)EngineKey.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)EngineKey.RightAlt] = KeyboardKey.RightAlt;
        for (var k = 1; k < map.Length; k++)
            if (map[k] == KeyboardKey.Null)
                throw new InvalidOperationException($"Engine key {(EngineKey)k} has no window key.");
        return map;
    }
}

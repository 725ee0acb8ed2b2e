using System.Numerics;
using BonkleBrawl.Platform.Input;
using Raylib_cs;
using EngineKey = BonkleBrawl.Platform.Input.Key;
using EngineMouseButton = BonkleBrawl.Platform.Input.MouseButton;

namespace BonkleBrawl.Platform.Raylib.Input;

/// <summary>Reads the window's mouse, touches and keys. Positions become pixels from the bottom-left, y up.</summary>
public sealed class RaylibInputSource : IInputSource
{
    private static readonly KeyboardKey[] KeyMap = BuildKeyMap();

    public void Sample(InputSample sample)
    {
        var height = Raylib_cs.Raylib.GetScreenHeight();
        var mouse = Raylib_cs.Raylib.GetMousePosition();
        sample.MousePosition = new Vector2(mouse.X, height - mouse.Y);
        sample.MouseButtons[(int)EngineMouseButton.Left] = Raylib_cs.Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left);
        sample.MouseButtons[(int)EngineMouseButton.Right] = Raylib_cs.Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Right);
        sample.MouseButtons[(int)EngineMouseButton.Middle] = Raylib_cs.Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Middle);
        for (var key = 1; key < KeyMap.Length; key++)
            sample.Keys[key] = Raylib_cs.Raylib.IsKeyDown(KeyMap[key]);
        var touches = Raylib_cs.Raylib.GetTouchPointCount();
        for (var i = 0; i < touches; i++)
        {
            var position = Raylib_cs.Raylib.GetTouchPosition(i);
            sample.Touches.Add(new TouchPoint(Raylib_cs.Raylib.GetTouchPointId(i), new Vector2(position.X, height - position.Y)));
        }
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

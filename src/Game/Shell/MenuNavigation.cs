using BonkleBrawl.Platform.Input;

namespace BonkleBrawl.Game.Shell;

/// <summary>What the keyboard and the pad ask of a menu this frame.</summary>
public enum MenuCommand
{
    None,
    Up,
    Down,
    Left,
    Right,
    Confirm,
    Back,
}

/// <summary>
/// Turns keys and pad into menu commands: arrows or the d-pad (or the left stick pushed past half way, once per
/// push) move, Enter, Space or A confirm (Alt+Enter switches fullscreen instead), Esc, Backspace or B go back.
/// </summary>
public sealed class MenuNavigation
{
    private const float StickPush = 0.5f;
    private MenuCommand _stickBefore;

    public MenuCommand Read(InputState input)
    {
        var stick = StickCommand(input);
        var pushed = stick != _stickBefore ? stick : MenuCommand.None;
        _stickBefore = stick;
        if (input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.Backspace) || input.GetGamepadButtonDown(GamepadButton.B)) return MenuCommand.Back;
        if ((input.GetKeyDown(Key.Enter) && !FullscreenShortcut.IsAltEnter(input)) || input.GetKeyDown(Key.Space) || input.GetGamepadButtonDown(GamepadButton.A)) return MenuCommand.Confirm;
        if (input.GetKeyDown(Key.UpArrow) || input.GetGamepadButtonDown(GamepadButton.DpadUp)) return MenuCommand.Up;
        if (input.GetKeyDown(Key.DownArrow) || input.GetGamepadButtonDown(GamepadButton.DpadDown)) return MenuCommand.Down;
        if (input.GetKeyDown(Key.LeftArrow) || input.GetGamepadButtonDown(GamepadButton.DpadLeft)) return MenuCommand.Left;
        if (input.GetKeyDown(Key.RightArrow) || input.GetGamepadButtonDown(GamepadButton.DpadRight)) return MenuCommand.Right;
        return pushed;
    }

    private static MenuCommand StickCommand(InputState input)
    {
        if (!input.IsGamepadConnected) return MenuCommand.None;
        var stick = input.GamepadLeftStick;
        if (MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Y)) < StickPush) return MenuCommand.None;
        if (MathF.Abs(stick.Y) >= MathF.Abs(stick.X)) return stick.Y > 0f ? MenuCommand.Up : MenuCommand.Down;
        return stick.X > 0f ? MenuCommand.Right : MenuCommand.Left;
    }
}

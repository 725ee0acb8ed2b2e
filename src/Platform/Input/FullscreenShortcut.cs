namespace BonkleBrawl.Platform.Input;

/// <summary>
/// F11 or Alt+Enter, the desktop's fullscreen switch, read from the world's input rather than from the drawing
/// library's own key state: that state only holds what is down at the end of the window's poll, so a tap that went
/// down and up within one frame (a quick finger on a loaded machine, any scripted key) was never seen there, while
/// the world's input counts it. Menus ask <see cref="IsAltEnter"/> so that the switch does not also press a button.
/// </summary>
public static class FullscreenShortcut
{
    /// <summary>Whether the frame <paramref name="input"/> last read asked for fullscreen to be switched.</summary>
    public static bool Asked(InputState input) => input.GetKeyDown(Key.F11) || IsAltEnter(input);

    /// <summary>Enter went down with an Alt key held: the switch, not a confirm.</summary>
    public static bool IsAltEnter(InputState input) =>
        input.GetKeyDown(Key.Enter) && (input.IsModifierDown(Key.LeftAlt) || input.IsModifierDown(Key.RightAlt));
}

/*
 * Follow subscribes to the settings' Changed event, and Apply turns the setting name it receives
 * into one window call, reading the new value from the settings. Subscribing applies nothing by
 * itself, so the window must already have its starting size and modes.
 */
using BonkleBrawl.Game.Shell;
using BonkleBrawl.Platform.Raylib.Window;

namespace BonkleBrawl.Desktop.Running;

/// <summary>Applies the player's display choices (fullscreen, window size, vsync) to the open window as they change.</summary>
internal sealed class DisplaySettings : IDisposable
{
    private readonly PlayerSettings _settings;
    private readonly DesktopWindow _window;

    private DisplaySettings(PlayerSettings settings, DesktopWindow window)
    {
        _settings = settings;
        _window = window;
        settings.Changed += Apply;
    }

    public static DisplaySettings Follow(PlayerSettings settings, DesktopWindow window) => new(settings, window);

    /// <summary>
    /// Unsubscribes so that a later change no longer reaches the window; dispose this before the
    /// window.
    /// </summary>
    public void Dispose() => _settings.Changed -= Apply;

    private void Apply(string setting)
    {
        // Names without a case here are ignored.
        switch (setting)
        {
            case nameof(PlayerSettings.Fullscreen):
                _window.SetFullscreen(_settings.Fullscreen);
                break;
            case nameof(PlayerSettings.WindowSize):
                _window.SetSize(_settings.WindowSize.Width, _settings.WindowSize.Height);
                break;
            case nameof(PlayerSettings.VSync):
                _window.SetVSync(_settings.VSync);
                break;
        }
    }
}

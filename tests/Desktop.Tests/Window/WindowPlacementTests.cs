using BonkleBrawl.Desktop.CommandLine;
using BonkleBrawl.Desktop.Running;
using BonkleBrawl.Game.Shell;
using BonkleBrawl.Platform.Diagnostics;
using BonkleBrawl.Platform.Raylib.Window;
using Raylib_cs;

namespace BonkleBrawl.Desktop.Tests.Window;

/// <summary>
/// The window opens before the player's settings are read and is placed by them once they are: the placement must
/// still be what the settings and the command line say.
/// </summary>
public sealed class WindowPlacementTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "bonkle-placement", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Theory]
    // mode, --size given, saved size, saved fullscreen, saved vsync -> width, height, fit, shrink, fullscreen, vsync
    [InlineData(RunMode.Window, false, 0, 0, false, true, 540, 960, true, true, false, true)]
    [InlineData(RunMode.Window, false, 720, 1280, true, false, 720, 1280, false, true, true, false)]
    [InlineData(RunMode.Window, true, 720, 1280, false, true, 300, 500, false, false, false, true)]
    [InlineData(RunMode.Screenshot, false, 720, 1280, true, true, 720, 1280, false, false, false, false)]
    [InlineData(RunMode.Screenshot, true, 0, 0, true, true, 300, 500, false, false, false, false)]
    public void The_window_is_placed_by_the_command_line_and_the_players_settings(RunMode mode, bool sizeGiven, int savedWidth, int savedHeight,
        bool savedFullscreen, bool savedVSync, int width, int height, bool fit, bool shrink, bool fullscreen, bool vsync)
    {
        var settings = PlayerSettings.Open(_folder, new EngineLog());
        settings.WindowSize = (savedWidth, savedHeight);
        settings.Fullscreen = savedFullscreen;
        settings.VSync = savedVSync;
        var options = new DesktopOptions { Mode = mode, SizeGiven = sizeGiven, Width = sizeGiven ? 300 : 540, Height = sizeGiven ? 500 : 960 };

        var placement = WindowRun.Placement(options, Antialiasing.Auto, settings);

        Assert.Equal((width, height, fit, shrink, fullscreen, vsync),
            (placement.Width, placement.Height, placement.FitMonitor, placement.ShrinkToMonitor, placement.Fullscreen, placement.VSync));
        Assert.Equal(WindowRun.Opening(options, Antialiasing.Auto) with
        {
            Width = width,
            Height = height,
            FitMonitor = fit,
            ShrinkToMonitor = shrink,
            Fullscreen = fullscreen,
            VSync = vsync,
        }, placement);
    }

    /// <summary>A screenshot run takes the saved window size: the window, opened at the default size first, is resized to it.</summary>
    [DisplayFact]
    public void A_window_opened_before_the_settings_are_read_still_takes_the_saved_size()
    {
        var data = Path.Combine(_folder, "data");
        PlayerSettings.Open(data, new EngineLog()).WindowSize = (360, 640);
        var shot = Path.Combine(_folder, "shot.png");

        var (exitCode, output) = DisplayLauncher.Run(["--screenshot", shot, "--frames", "3", "--data-dir", data], TimeSpan.FromMinutes(2));

        Assert.True(exitCode == 0, $"exit code {exitCode}: {output}");
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((360, 640), (image.Width, image.Height));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}

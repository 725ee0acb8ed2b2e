using BonkleBrawl.Platform.Input;

namespace BonkleBrawl.Platform.Raylib.Window;

/// <summary>How the window opens.</summary>
public sealed record WindowOptions
{
    public const string DefaultTitle = "Bonkle Brawl";
    public const int DefaultFrameRate = 60;

    public string Title { get; init; } = DefaultTitle;
    public int Width { get; init; } = ScreenInfo.DefaultWidth;
    public int Height { get; init; } = ScreenInfo.DefaultHeight;
    public bool Fullscreen { get; init; }
    public bool Resizable { get; init; } = true;

    /// <summary>Ignore <see cref="Width"/> and <see cref="Height"/>: open a portrait window fitted to the monitor.</summary>
    public bool FitMonitor { get; init; }

    /// <summary>A size that would run off the monitor is scaled down to fit it, its shape kept (a size the player chose).</summary>
    public bool ShrinkToMonitor { get; init; }

    /// <summary>Wait for the monitor's refresh before showing a frame (no tearing).</summary>
    public bool VSync { get; init; }

    /// <summary>4x multisampling: smooth edges, free on a graphics card, several ms a frame with software GL.</summary>
    public Antialiasing Antialiasing { get; init; } = Antialiasing.Auto;

    /// <summary>Frames per second to wait for; 0 runs as fast as possible (benchmarks).</summary>
    public int TargetFrameRate { get; init; } = DefaultFrameRate;
}

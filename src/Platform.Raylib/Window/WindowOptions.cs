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

    /// <summary>4x multisampling: smooth edges, free on a graphics card, several ms a frame with software GL.</summary>
    public Antialiasing Antialiasing { get; init; } = Antialiasing.Auto;

    /// <summary>Frames per second to wait for; 0 runs as fast as possible (benchmarks).</summary>
    public int TargetFrameRate { get; init; } = DefaultFrameRate;
}

using BonkleBrawl.Game.Fighters;
using BonkleBrawl.Platform.Input;
using BonkleBrawl.Platform.Raylib.Window;

namespace BonkleBrawl.Desktop.CommandLine;

public enum RunMode
{
    /// <summary>A window until it is closed, or for <see cref="DesktopOptions.Frames"/> frames.</summary>
    Window,

    /// <summary>A window for a number of frames of 1/60 s, then a PNG of the last one.</summary>
    Screenshot,

    /// <summary>No window: a number of frames of 1/60 s.</summary>
    Headless,

    /// <summary>Every level played by the computer over several seeds, in child runs; one report line per level.</summary>
    Balance,

    /// <summary>No world: check the designer data, print each level's summary.</summary>
    CheckContent,

    /// <summary>No world: generate every sound and write each as a WAV file into a folder.</summary>
    ExportSounds,
}

/// <summary>A sample a run can show instead of the game.</summary>
public enum SampleKind
{
    /// <summary>The 3D sample: an arena with wobbling stacks, props, effects and a camera move.</summary>
    Scene,

    /// <summary>A sample interface: HUD, gauges, an end panel with buttons, name tags.</summary>
    Ui,

    /// <summary>The framework's services at work: currency, level, pool, perk, haptics, controllers, level chunks.</summary>
    Services,

    /// <summary>The framework's windows chained into a small level loop: menu, end panels, transition splash.</summary>
    Windows,
}

/// <summary>A moment of play a screenshot can wait for instead of a fixed frame.</summary>
public enum ScreenshotMoment
{
    /// <summary>The slow motion after the player's critical hit.</summary>
    SlowMotion,

    /// <summary>The player burning in fire mode.</summary>
    FireMode,

    /// <summary>The win panel of a level.</summary>
    Won,

    /// <summary>The lose panel of a level.</summary>
    Lost,
}

/// <summary>What the command line asked for.</summary>
public sealed record DesktopOptions
{
    public RunMode Mode { get; init; } = RunMode.Window;
    public int Width { get; init; } = ScreenInfo.DefaultWidth;
    public int Height { get; init; } = ScreenInfo.DefaultHeight;
    /// <summary>Whether --width or --height was given: the window then opens at that size, not fitted to the monitor.</summary>
    public bool SizeGiven { get; init; }

    public bool Fullscreen { get; init; }
    /// <summary>Multisampling as the command line asked for it; null leaves it to the setting, then to the driver.</summary>
    public Antialiasing? Antialiasing { get; init; }
    public string? ScreenshotPath { get; init; }

    /// <summary>Take the screenshot shortly after this moment first comes, within <see cref="Frames"/> frames.</summary>
    public ScreenshotMoment? ScreenshotWhen { get; init; }

    /// <summary>Frames to run before exiting; null runs until the window closes.</summary>
    public int? Frames { get; init; }
    public int Seed { get; init; } = 1;
    public string? DataDirectory { get; init; }
    /// <summary>The computer player at the controls, if any.</summary>
    public AutoplayBot Autoplay { get; init; }

    /// <summary>A headless run that stops when its first level ends and prints how it ended (what a balance run reads).</summary>
    public bool Outcome { get; init; }

    /// <summary>
    /// How many games an <see cref="Outcome"/> run plays one after another in this process, from <see cref="Seed"/>
    /// on (a balance run's child plays several, so the process start and the compiling are paid once).
    /// </summary>
    public int Games { get; init; } = 1;

    /// <summary>How many seeds a balance run plays each level with.</summary>
    public int Seeds { get; init; } = BalanceDefaults.Seeds;

    /// <summary>A headless run paced at one frame per 1/60 s of real time, for runs that talk to a backend.</summary>
    public bool Realtime { get; init; }
    public bool ShowHelp { get; init; }

    /// <summary>Print the program's version and exit.</summary>
    public bool ShowVersion { get; init; }

    /// <summary>Null: the game.</summary>
    public SampleKind? Sample { get; init; }

    /// <summary>A development run's saved level counter to start at.</summary>
    public int? Level { get; init; }

    /// <summary>A development run in which the player catches fire as each level's play starts.</summary>
    public bool FireModeAtPlayStart { get; init; }

    /// <summary>A development run's one arena look, by its tag.</summary>
    public string? Ambience { get; init; }

    /// <summary>A development run: development endpoints, runtime type Editor. Debug builds are development runs.</summary>
    public bool Development { get; init; }

    /// <summary>The folder an export of the sounds writes to.</summary>
    public string? ExportSoundsDirectory { get; init; }

    /// <summary>Print the log's information lines too, not only its warnings and errors.</summary>
    public bool Verbose { get; init; }
}

/// <summary>The balance run's defaults: how many seeds, and how long a level may last before it counts as lost.</summary>
public static class BalanceDefaults
{
    public const int Seeds = 8;
    public const int FramesPerLevel = 5 * 60 * 60;
}

using BonkleBrawl.Desktop.CommandLine;
using BonkleBrawl.Platform.Raylib.Window;

namespace BonkleBrawl.Desktop.Running;

/// <summary>
/// Which multisampling a window run asks for: the command line's choice, else <see cref="Variable"/>, else
/// automatic (on, except where OpenGL draws in software). A screenshot is taken for its looks, not its speed,
/// so an automatic screenshot always multisamples.
/// </summary>
public static class AntialiasingSetting
{
    public const string Variable = "BONKLE_ANTIALIASING";

    public static Antialiasing Resolve(DesktopOptions options, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(environment);
        var chosen = options.Antialiasing ?? FromEnvironment(environment);
        return chosen == Antialiasing.Auto && options.Mode == RunMode.Screenshot ? Antialiasing.On : chosen;
    }

    private static Antialiasing FromEnvironment(Func<string, string?> environment)
    {
        var text = environment(Variable)?.Trim();
        return text?.ToLowerInvariant() switch
        {
            null or "" or "auto" => Antialiasing.Auto,
            "on" => Antialiasing.On,
            "off" => Antialiasing.Off,
            _ => throw new InvalidDataException($"Environment variable {Variable} must be auto, on or off, got '{text}'."),
        };
    }
}

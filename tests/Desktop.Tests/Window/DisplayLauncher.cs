using System.Diagnostics;
using BonkleBrawl.Desktop.Tests.Support;

namespace BonkleBrawl.Desktop.Tests.Window;

/// <summary>Starts the desktop program inside a virtual display from xvfb-run, else on the display there is.</summary>
internal static class DisplayLauncher
{
    private static readonly string? XvfbRun = FindOnPath("xvfb-run");

    /// <summary>Why no window can be opened here, or null when one can.</summary>
    public static string? Unavailable =>
        HasDisplay || XvfbRun is not null
            ? null
            : "No display: DISPLAY/WAYLAND_DISPLAY are unset and xvfb-run is not installed (.ci/run installs it).";

    private static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>
    /// Runs the program with <paramref name="arguments"/> (and <paramref name="environment"/> set over the test's);
    /// returns its exit code and everything it printed.
    /// </summary>
    public static (int ExitCode, string Output) Run(IEnumerable<string> arguments, TimeSpan timeout,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        var start = XvfbRun is null
            ? DesktopProgram.StartInfo(arguments)
            : DesktopProgram.StartInfo(arguments, XvfbRun, ["-a", "-s", "-screen 0 1280x1024x24"]);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"Could not start {start.FileName}.");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The desktop program did not finish within {timeout.TotalSeconds} s.");
        }
        return (process.ExitCode, output.Result + errors.Result);
    }

    private static string? FindOnPath(string name)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(folder, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}

using System.Diagnostics;
using BonkleBrawl.Platform.Tests.Support;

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

    /// <summary>Runs the program with <paramref name="arguments"/>; returns its exit code and everything it printed.</summary>
    public static (int ExitCode, string Output) Run(IEnumerable<string> arguments, TimeSpan timeout)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "BonkleBrawl.dll");
        if (!File.Exists(program)) throw new FileNotFoundException("The desktop program was not built next to the tests.", program);
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true };
        if (XvfbRun is null)
        {
            start.FileName = "dotnet";
        }
        else
        {
            start.FileName = XvfbRun;
            start.ArgumentList.Add("-a");
            start.ArgumentList.Add("-s");
            start.ArgumentList.Add("-screen 0 1280x1024x24");
            start.ArgumentList.Add("dotnet");
        }
        start.ArgumentList.Add(program);
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        // The program gets the test's settings, none of the developer's, and a development run reaches no collector.
        foreach (var name in start.Environment.Keys.Where(k => k.StartsWith("BONKLE_", StringComparison.Ordinal)).ToList())
            start.Environment.Remove(name);
        start.Environment["BONKLE_EVENTS_URL_DEV"] = RefusedPorts.FirstUrl("/ev");
        start.Environment["BONKLE_SESSION_URL_DEV"] = RefusedPorts.FirstUrl("/ping");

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

using System.Diagnostics;

namespace BonkleBrawl.Desktop.Running;

/// <summary>
/// Starts this same program again with other arguments, whether it runs as its own executable or through the dotnet
/// host; where a Release build left an ahead-of-time compiled copy of itself beside it (<see cref="ReadyToRunFolder"/>),
/// that copy, which starts in about half the time. Under the host the first command-line argument is the program's
/// own assembly path (which a single-file build could not ask its assembly for).
/// </summary>
internal static class ChildProcess
{
    public const string ReadyToRunFolder = "r2r";

    public static ProcessStartInfo Of(params string[] arguments)
    {
        var compiled = Path.Combine(AppContext.BaseDirectory, ReadyToRunFolder, OperatingSystem.IsWindows() ? "BonkleBrawl.exe" : "BonkleBrawl");
        var process = File.Exists(compiled) ? compiled
            : Environment.ProcessPath ?? throw new InvalidOperationException("the program's own path is unknown");
        var start = new ProcessStartInfo(process)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (string.Equals(Path.GetFileNameWithoutExtension(process), "dotnet", StringComparison.OrdinalIgnoreCase))
            start.ArgumentList.Add(Environment.GetCommandLineArgs()[0]);
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        return start;
    }
}

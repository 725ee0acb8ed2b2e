using System.Diagnostics;
using System.Reflection;

namespace BonkleBrawl.Desktop.Running;

/// <summary>
/// Starts this same program again with other arguments, whether it runs as its own executable or through the dotnet
/// host; where a Release build left an ahead-of-time compiled copy of itself beside it (<see cref="ReadyToRunFolder"/>),
/// that copy, which starts in about half the time.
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
            start.ArgumentList.Add(Assembly.GetEntryAssembly()?.Location ?? throw new InvalidOperationException("the program's own assembly is unknown"));
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        return start;
    }
}

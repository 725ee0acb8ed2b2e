using System.Diagnostics;
using BonkleBrawl.Platform.Tests.Support;

namespace BonkleBrawl.Desktop.Tests.Support;

/// <summary>The desktop program built next to the tests, started as a child process with the test's settings only.</summary>
internal static class DesktopProgram
{
    /// <summary>
    /// Runs <c>dotnet BonkleBrawl.dll</c> with <paramref name="arguments"/>, behind <paramref name="launcher"/> and its
    /// own arguments when given (a virtual display's wrapper, for one). Output is redirected for the caller to read.
    /// </summary>
    public static ProcessStartInfo StartInfo(IEnumerable<string> arguments, string? launcher = null, IEnumerable<string>? launcherArguments = null)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "BonkleBrawl.dll");
        if (!File.Exists(program)) throw new FileNotFoundException("The desktop program was not built next to the tests.", program);
        var start = new ProcessStartInfo(launcher ?? "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        if (launcher is not null)
        {
            foreach (var argument in launcherArguments ?? []) start.ArgumentList.Add(argument);
            start.ArgumentList.Add("dotnet");
        }
        start.ArgumentList.Add(program);
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        // The program gets the test's settings, none of the developer's, and a development run reaches no collector.
        foreach (var name in start.Environment.Keys.Where(k => k.StartsWith("BONKLE_", StringComparison.Ordinal)).ToList())
            start.Environment.Remove(name);
        start.Environment["BONKLE_EVENTS_URL_DEV"] = RefusedPorts.FirstUrl("/ev");
        start.Environment["BONKLE_SESSION_URL_DEV"] = RefusedPorts.FirstUrl("/ping");
        return start;
    }
}

using BonkleBrawl.Platform.Diagnostics;

namespace BonkleBrawl.Platform.Hosting;

/// <summary>Prints a world's log lines as they arrive: information to one writer, warnings and errors to another.</summary>
public static class ConsoleLogPrinter
{
    /// <summary>Prints every line; information only when <paramref name="includeInformation"/>.</summary>
    public static void Attach(EngineLog log, TextWriter output, TextWriter errors, bool includeInformation = true) =>
        log.Written += entry =>
        {
            switch (entry.Severity)
            {
                case LogSeverity.Warning:
                    errors.WriteLine("warning: " + entry.Message);
                    break;
                case LogSeverity.Error:
                    errors.WriteLine("error: " + entry.Message);
                    break;
                default:
                    if (includeInformation) output.WriteLine(entry.Message);
                    break;
            }
        };
}

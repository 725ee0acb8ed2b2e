using BonkleBrawl.Platform.Diagnostics;

namespace BonkleBrawl.Platform.Hosting;

/// <summary>Prints a world's log lines as they arrive: information to standard output, warnings and errors to standard error.</summary>
public static class ConsoleLogPrinter
{
    public static void Attach(EngineLog log, TextWriter output, TextWriter errors) =>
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
                    output.WriteLine(entry.Message);
                    break;
            }
        };
}

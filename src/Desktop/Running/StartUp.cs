using System.Diagnostics;

namespace BonkleBrawl.Desktop.Running;

/// <summary>How long ago the operating system started this process, for start-up figures in the log.</summary>
internal static class StartUp
{
    public static TimeSpan Elapsed
    {
        get
        {
            using var self = Process.GetCurrentProcess();
            return DateTime.UtcNow - self.StartTime.ToUniversalTime();
        }
    }
}

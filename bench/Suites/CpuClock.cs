using System.Runtime.InteropServices;

namespace BonkleBrawl.Bench.Suites;

/// <summary>
/// CPU time spent by the calling thread and by the whole process, in milliseconds (Linux; NaN elsewhere). Unlike
/// wall-clock time it hardly moves with the machine's load, so it compares builds while other work runs. Reading
/// it allocates nothing.
/// </summary>
internal static class CpuClock
{
    private const int ProcessClock = 2;
    private const int ThreadClock = 3;

    /// <summary>The calling thread's CPU time.</summary>
    public static double ThreadMilliseconds() => Read(ThreadClock);

    /// <summary>The process's CPU time, every thread's summed (the software renderer's own threads included).</summary>
    public static double ProcessMilliseconds() => Read(ProcessClock);

    private static double Read(int clock)
    {
        if (!OperatingSystem.IsLinux() || GetTime(clock, out var time) != 0) return double.NaN;
        return time.Seconds * 1000.0 + time.Nanoseconds / 1_000_000.0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int GetTime(int clock, out TimeSpec time);
}

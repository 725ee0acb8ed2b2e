using System.Diagnostics;
using System.Globalization;

namespace BonkleBrawl.Bench;

/// <summary>Prints one "name: value unit" line per figure (or refuses one) and offers the measuring helpers the suites share.</summary>
internal sealed class BenchReport(TextWriter output, TextWriter errors)
{
    /// <summary>True once a figure was refused; the bench then exits with 1.</summary>
    public bool Failed { get; private set; }

    /// <summary>
    /// Prints no figure for <paramref name="name"/> but says on standard error why it was refused (a measurement
    /// taken from a scene that was not what it claims to measure), and fails the run.
    /// </summary>
    public void Refuse(string name, string reason)
    {
        errors.WriteLine($"{name}: refused: {reason}");
        Failed = true;
    }

    public void Figure(string name, double value, string unit) =>
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {value:0.###} {unit}"));

    /// <summary>Runs <paramref name="action"/> for <paramref name="seconds"/> of wall time so the JIT has settled.</summary>
    public static void WarmUp(Action action, double seconds = 2.0)
    {
        var start = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(start).TotalSeconds < seconds) action();
    }

    /// <summary>Median of <paramref name="samples"/> timings of <paramref name="action"/>, in nanoseconds.</summary>
    public static double MedianNanoseconds(int samples, Action action)
    {
        var times = new double[samples];
        for (var i = 0; i < samples; i++)
        {
            var start = Stopwatch.GetTimestamp();
            action();
            times[i] = Stopwatch.GetElapsedTime(start).TotalNanoseconds;
        }
        Array.Sort(times);
        return times[samples / 2];
    }

    /// <summary>Bytes allocated on this thread per call of <paramref name="action"/>, over <paramref name="calls"/> calls.</summary>
    public static double AllocatedPerCall(int calls, Action action)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < calls; i++) action();
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)calls;
    }
}

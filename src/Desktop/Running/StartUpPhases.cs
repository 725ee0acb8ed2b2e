using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace BonkleBrawl.Desktop.Running;

/// <summary>
/// Moments of a window's start (marked from whichever thread reaches them), timed from the process's start, so
/// the verbose log can say where the time to the first frame went. A mark only reads the stopwatch; how old the
/// process was at the first mark is worked out when the summary is made, since asking the system for the
/// process's start time costs several milliseconds at its first use, which would be added to the start timed.
/// </summary>
internal static class StartUpPhases
{
    private static readonly long FirstMarkAt = Stopwatch.GetTimestamp();
    private static readonly List<(string Name, long At)> Marks = [];

    public static void Mark(string name)
    {
        var at = Stopwatch.GetTimestamp();
        lock (Marks) Marks.Add((name, at));
    }

    /// <summary>The moments marked so far, in the order they came: "name 0.123 s, …".</summary>
    public static string Summary()
    {
        var processAgeAtFirstMark = StartUp.Elapsed - Stopwatch.GetElapsedTime(FirstMarkAt);
        var summary = new StringBuilder();
        lock (Marks)
            foreach (var (name, at) in Marks.OrderBy(m => m.At))
            {
                var sinceStart = processAgeAtFirstMark + Stopwatch.GetElapsedTime(FirstMarkAt, at);
                summary.Append(CultureInfo.InvariantCulture, $"{(summary.Length == 0 ? "" : ", ")}{name} {sinceStart.TotalSeconds:0.000} s");
            }
        return summary.ToString();
    }
}

using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace BonkleBrawl.Desktop.Running;

/// <summary>
/// Moments of a window's start (marked from whichever thread reaches them), timed from the process's start, so
/// the verbose log can say where the time to the first frame went. The clock is read from the process's start
/// once, when the first moment is marked, and from a stopwatch after that.
/// </summary>
internal static class StartUpPhases
{
    private static readonly long FirstMarkAt = Stopwatch.GetTimestamp();
    private static readonly TimeSpan ProcessToFirstMark = StartUp.Elapsed;
    private static readonly List<(string Name, TimeSpan At)> Marks = [];

    public static void Mark(string name)
    {
        var at = ProcessToFirstMark + Stopwatch.GetElapsedTime(FirstMarkAt);
        lock (Marks) Marks.Add((name, at));
    }

    /// <summary>The moments marked so far, in the order they came: "name 0.123 s, …".</summary>
    public static string Summary()
    {
        var summary = new StringBuilder();
        lock (Marks)
            foreach (var (name, at) in Marks.OrderBy(m => m.At))
                summary.Append(CultureInfo.InvariantCulture, $"{(summary.Length == 0 ? "" : ", ")}{name} {at.TotalSeconds:0.000} s");
        return summary.ToString();
    }
}

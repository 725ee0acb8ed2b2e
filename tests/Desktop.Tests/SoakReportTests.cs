/*
 * Feeds frame numbers straight to a soak report, with no game running, and checks which memory
 * lines it prints for a short and a long run.
 */
using BonkleBrawl.Desktop.Running;

namespace BonkleBrawl.Desktop.Tests;

public sealed class SoakReportTests
{
    /// <summary>
    /// 1500 frames end before the settled point, so there is nothing to compare with; SettledFrame
    /// + 1 goes just one frame past it.
    /// </summary>
    [Theory]
    [InlineData(1500, false)]
    [InlineData(SoakReport.SettledFrame + 1, true)]
    public void Memory_is_measured_at_minute_five_and_at_the_end_and_growth_only_when_both_exist(int frames, bool growth)
    {
        var output = new StringWriter();
        var report = new SoakReport(output);

        for (var frame = 1; frame <= frames; frame++) report.AfterFrame(frame);
        report.Finish(frames);

        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(growth ? 1 : 0, lines.Count(l => l.StartsWith("soak: managed memory at minute 5:", StringComparison.Ordinal)));
        Assert.Equal(growth, lines.Any(l => l.StartsWith("soak: growth since minute 5:", StringComparison.Ordinal)));
        // The totals are printed for both lengths, and are zero because nothing was played.
        Assert.Contains("soak: events confirmed by the backend: 0, pings answered: 0, events still waiting: 0", lines);
    }
}

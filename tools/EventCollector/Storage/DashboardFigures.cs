namespace BonkleBrawl.EventCollector.Storage;

/// <summary>One level as it was played: its start count, its results, and the median of the times its ends report.</summary>
public sealed record LevelFigures(long Level, long Starts, long Wins, long Losses, double? MedianSeconds)
{
    /// <summary>Wins among finished plays, or null when none finished.</summary>
    public double? WinRate => Wins + Losses == 0 ? null : (double)Wins / (Wins + Losses);
}

/// <summary>How many installations reached a saved level counter (they started it, or won their way to it).</summary>
public readonly record struct FunnelStep(long Counter, long Installations);

public readonly record struct DayCount(long Day, long Count);

public sealed record Totals(long Events, long Duplicates, long Installations, long Sessions, long Pings);

/// <summary>Everything the dashboard draws for one range of days.</summary>
public sealed record DashboardFigures(
    Totals Totals,
    IReadOnlyList<LevelFigures> Levels,
    IReadOnlyList<FunnelStep> Funnel,
    IReadOnlyList<DayCount> EventsPerDay);

/// <summary>The start of a stored text and its full length in characters, so that a page never carries a huge value whole.</summary>
public sealed record ShortText(string Head, long Length, bool IsCut);

/// <summary>A table of recent rows (events or pings): its headings and, per row, a cell per heading (null: no value).</summary>
public sealed record RecentRows(IReadOnlyList<string> Headings, IReadOnlyList<ShortText?[]> Rows);

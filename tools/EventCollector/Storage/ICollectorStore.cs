namespace BonkleBrawl.EventCollector.Storage;

/// <summary>
/// Where the collector keeps what arrives, and what the dashboard reads back. Writes come from one writer only
/// (<see cref="StoreWriter"/>); reads may run on any thread at the same time.
/// </summary>
public interface ICollectorStore : IDisposable
{
    /// <summary>Which database this is, for the log; never a password.</summary>
    string Description { get; }

    /// <summary>Stores the deliveries in one transaction: all or none. An event already stored is counted, not stored again.</summary>
    IReadOnlyList<WriteOutcome> Write(IReadOnlyList<Delivery> deliveries);

    DashboardFigures ReadFigures(DayRange range);

    IReadOnlyList<LevelFigures> ReadLevels(DayRange range);

    /// <summary>The latest events in the range, newest first, every text cut to <paramref name="cut"/> characters.</summary>
    RecentRows ReadRecentEvents(DayRange range, int limit, int cut);

    /// <summary>The latest pings in the range, newest first, every text cut to <paramref name="cut"/> characters.</summary>
    RecentRows ReadRecentPings(DayRange range, int limit, int cut);
}

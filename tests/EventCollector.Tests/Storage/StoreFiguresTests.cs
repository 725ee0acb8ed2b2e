using BonkleBrawl.EventCollector.Ingest;
using BonkleBrawl.EventCollector.Storage;
using BonkleBrawl.EventCollector.Tests.Support;
using QBK.Kit.EventKit;
using static BonkleBrawl.EventCollector.Tests.Support.GameEvents;

namespace BonkleBrawl.EventCollector.Tests.Storage;

public sealed class SqliteFiguresTests() : StoreFiguresTests(StoreKind.Sqlite);

public sealed class PostgresFiguresTests() : StoreFiguresTests(StoreKind.Postgres);

/// <summary>
/// What the dashboard reads, straight from each store, over a small known history: three installations, two
/// days, wins, losses and level times, pings with a long pause.
/// </summary>
public abstract class StoreFiguresTests : IDisposable
{
    private static readonly DateTime Arrival = DateTimeOffset.FromUnixTimeMilliseconds(Noon + 2 * Day).UtcDateTime;
    private static readonly DateOnly FirstDay = new(2024, 3, 10);

    private readonly TempFolder _folder = new();
    private readonly StoreTarget _target;
    private readonly ICollectorStore _store;

    protected StoreFiguresTests(StoreKind kind)
    {
        _target = RunningCollector.StoreFor(kind, _folder.Path);
        _store = _target.Open();
    }

    public void Dispose()
    {
        _store.Dispose();
        _folder.Dispose();
        GC.SuppressFinalize(this);
    }

    private static Delivery Batch(params Event[] events) =>
        Delivery.Batch([new("X-App-Key", "(accepted key)")], Arrival, BatchParser.Parse(System.Text.Encoding.UTF8.GetBytes(Event.ToJson(events))));

    private static Delivery Ping(string installation, long at) =>
        Delivery.Ping([new("X-Installation-Id", installation)], DateTimeOffset.FromUnixTimeMilliseconds(at).UtcDateTime);

    /// <summary>
    /// A plays level 0 and wins (30 s), loses level 1 (50 s), wins it the next day (70 s); B loses level 0 (10 s)
    /// and wins it (20 s); C starts level 0 and stops.
    /// </summary>
    private void StoreHistory()
    {
        _store.Write(
        [
            Batch(Start("A", Noon, 0), End("A", Noon + 1, 1, win: true, 30), Start("A", Noon + 2, 1), End("A", Noon + 3, 1, win: false, 50)),
            Batch(Start("A", Noon + Day, 1), End("A", Noon + Day + 1, 2, win: true, 70)),
            Batch(Start("B", Noon, 0), End("B", Noon + 1, 0, win: false, 10), Start("B", Noon + 2, 0), End("B", Noon + 3, 1, win: true, 20)),
            Batch(Start("C", Noon, 0)),
            Ping("A", Noon), Ping("A", Noon + 10_000), Ping("A", Noon + 20_000), Ping("A", Noon + 600_000), Ping("B", Noon),
        ]);
    }

    [Fact]
    public void Levels_show_starts_results_win_rate_and_median_time_of_the_level_played()
    {
        StoreHistory();

        var levels = _store.ReadFigures(DayRange.Everything).Levels;

        Assert.Equal([new LevelFigures(0, 4, 2, 1, 20), new LevelFigures(1, 2, 1, 1, 60)], levels);
        Assert.Equal(2 / 3.0, levels[0].WinRate!.Value, 6);
        Assert.Equal(levels, _store.ReadLevels(DayRange.Everything));
    }

    [Fact]
    public void The_funnel_counts_installations_that_got_at_least_as_far_as_each_counter()
    {
        StoreHistory();

        Assert.Equal([new FunnelStep(0, 3), new FunnelStep(1, 2), new FunnelStep(2, 1)], _store.ReadFigures(DayRange.Everything).Funnel);
    }

    [Fact]
    public void Totals_count_events_installations_and_sessions_split_by_a_long_pause_between_pings()
    {
        StoreHistory();

        Assert.Equal(new Totals(Events: 11, Duplicates: 0, Installations: 2, Sessions: 3, Pings: 5), _store.ReadFigures(DayRange.Everything).Totals);
    }

    [Fact]
    public void Events_per_day_and_a_range_of_days_follow_the_devices_time_stamps()
    {
        StoreHistory();
        var secondDay = DayRange.DayOf(FirstDay.AddDays(1));

        Assert.Equal([new DayCount(secondDay - 1, 9), new DayCount(secondDay, 2)], _store.ReadFigures(DayRange.Everything).EventsPerDay);

        var onlySecond = _store.ReadFigures(new DayRange(FirstDay.AddDays(1), FirstDay.AddDays(1)));
        Assert.Equal([new LevelFigures(1, 1, 1, 0, 70)], onlySecond.Levels);
        Assert.Equal(2, onlySecond.Totals.Events);
        Assert.Equal([new DayCount(secondDay, 2)], onlySecond.EventsPerDay);
        Assert.Equal(0, onlySecond.Totals.Pings);
        Assert.Empty(_store.ReadFigures(new DayRange(FirstDay.AddDays(5), null)).Levels);
    }

    [Fact]
    public void The_same_events_delivered_again_are_counted_as_duplicates_and_stored_once()
    {
        var batch = Batch(Start("A", Noon, 0), End("A", Noon + 1, 1, win: true, 30));

        Assert.Equal([new WriteOutcome(2, 0)], _store.Write([batch]));
        // Again later, and twice within one transaction of the writer.
        Assert.Equal([new WriteOutcome(0, 2)], _store.Write([batch]));
        Assert.Equal([new WriteOutcome(1, 0), new WriteOutcome(0, 1)], _store.Write([Batch(Start("A", Noon + 2, 1)), Batch(Start("A", Noon + 2, 1))]));

        var figures = _store.ReadFigures(DayRange.Everything);
        Assert.Equal(3, figures.Totals.Events);
        Assert.Equal(3, figures.Totals.Duplicates);
        Assert.Equal(3L, StoreRows.Query(_target, "SELECT COUNT(*) AS n FROM events")[0]["n"]);
    }

    [Fact]
    public void Events_that_differ_in_any_field_are_each_stored()
    {
        var outcomes = _store.Write(
        [
            Batch(Start("A", Noon, 0), Start("B", Noon, 0), Start("A", Noon + 1, 0), Start("A", Noon, 1),
                Stamped("start_level_x", "{\"levelId\":0}", "A", Noon),
                new Event.Builder("start_level", "v").Put("installation_id", "A").Put("local_ts_millis", Noon).Put("extra", "1").Build(),
                new Event.Builder("start_level", "v").Put("installation_id", "A").Put("local_ts_millis", Noon).Put("extra", "2").Build()),
        ]);

        Assert.Equal([new WriteOutcome(7, 0)], outcomes);
    }

    [Fact]
    public void Recent_rows_carry_at_most_the_cut_of_each_text_and_its_full_length()
    {
        var huge = new string('v', 1_000_000);
        _store.Write([Batch(Stamped("big", huge, "A", Noon), Stamped("small", "tiny", "A", Noon + 1))]);

        var recent = _store.ReadRecentEvents(DayRange.Everything, 10, 120);

        var value = recent.Headings.ToList().IndexOf("value");
        Assert.Equal(new ShortText("tiny", 4, false), recent.Rows[0][value]);
        Assert.Equal(new ShortText(new string('v', 120), 1_000_000, true), recent.Rows[1][value]);
    }

    [Fact]
    public void Reopening_applies_no_version_twice_and_the_page_queries_have_their_indexes()
    {
        _store.Write([Batch(Start("A", Noon, 0))]);
        using (var again = _target.Open()) Assert.Equal(1, again.ReadFigures(DayRange.Everything).Totals.Events);

        Assert.Equal([1L], StoreRows.Query(_target, "SELECT version FROM schema_versions").Select(r => r["version"]));
        var indexes = StoreRows.Query(_target, _target.Kind == StoreKind.Sqlite
                ? "SELECT name FROM sqlite_master WHERE type = 'index'"
                : "SELECT indexname AS name FROM pg_indexes WHERE schemaname = current_schema()")
            .Select(r => (string)r["name"]!).ToList();
        foreach (var index in new[] { "events_identity", "events_by_day", "events_by_level", "events_by_installation", "pings_by_installation", "pings_by_day", "requests_by_day" })
            Assert.Contains(index, indexes);
    }

    [Theory]
    [InlineData("CREATE TABLE events (id INTEGER PRIMARY KEY)", "earlier collector without schema versions")]
    [InlineData("INSERT INTO schema_versions (version, applied_at) VALUES (99, 'later')", "schema version 99, newer than this collector knows")]
    public void A_database_this_collector_does_not_know_is_refused_naming_it(string change, string message)
    {
        _store.Dispose();
        var fresh = RunningCollector.StoreFor(_target.Kind, Directory.CreateDirectory(Path.Combine(_folder.Path, "other")).FullName);
        if (change.StartsWith("INSERT", StringComparison.Ordinal)) fresh.Open().Dispose();
        StoreRows.Execute(fresh, change);

        var refused = Assert.Throws<InvalidOperationException>(() => fresh.Open());

        Assert.Contains(message, refused.Message);
        Assert.Contains(fresh.Description, refused.Message);
    }
}

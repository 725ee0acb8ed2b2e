using System.Data.Common;
using System.Globalization;

namespace BonkleBrawl.EventCollector.Storage;

/// <summary>The dashboard's queries, the same text for both stores.</summary>
public abstract partial class SqlCollectorStore
{
    /// <summary>Pings of one installation further apart than this belong to two sessions (it pings every 10 s while it runs).</summary>
    public const long SessionGapMillis = 120_000;

    /// <summary>The funnel and the chart of days stay readable, whatever the data holds.</summary>
    public const int MaxFunnelSteps = 200;

    public const int MaxDays = 366;

    /// <summary>
    /// Both ends count. ReadRecentEvents writes the alias "e." straight in front of this text, so
    /// it must keep starting with the column name.
    /// </summary>
    private const string InDays = "occurred_day BETWEEN @from AND @to";

    public DashboardFigures ReadFigures(DayRange range)
    {
        using var connection = Open();
        return new DashboardFigures(ReadTotals(connection, range), ReadLevels(connection, range), ReadFunnel(connection, range), ReadDays(connection, range));
    }

    public IReadOnlyList<LevelFigures> ReadLevels(DayRange range)
    {
        using var connection = Open();
        return ReadLevels(connection, range);
    }

    /// <summary>
    /// Installations and sessions come from pings, and both leave out pings without an installation
    /// id, which the Pings total still counts. Duplicates are summed from requests because a
    /// dropped event has no row of its own.
    /// </summary>
    private static Totals ReadTotals(DbConnection connection, DayRange range)
    {
        var days = Days(range);
        long Count(string sql) => Convert.ToInt64(Scalar(connection, null, sql, days), CultureInfo.InvariantCulture);
        const string inPingDays = "received_day BETWEEN @from AND @to";
        // A session is counted at its opening ping, where LAG finds no earlier ping or the gap
        // exceeds the limit. Pings at 0, 10,000, 130,000 and 250,001 ms have gaps of null, 10,000,
        // 120,000 and 120,001, so they make two sessions. LAG sees only rows inside the range, so
        // a session already running when the range starts counts in it too.
        return new Totals(
            Events: Count($"SELECT COUNT(*) FROM events WHERE {InDays}"),
            Duplicates: Count($"SELECT COALESCE(SUM(duplicates), 0) FROM requests WHERE {inPingDays}"),
            Installations: Count($"SELECT COUNT(DISTINCT installation_id) FROM pings WHERE {inPingDays}"),
            Sessions: Convert.ToInt64(Scalar(connection, null,
                "SELECT COUNT(*) FROM (SELECT received_ms - LAG(received_ms) OVER (PARTITION BY installation_id ORDER BY received_ms, id) AS gap " +
                $"FROM pings WHERE installation_id IS NOT NULL AND {inPingDays}) spaced WHERE gap IS NULL OR gap > @gap",
                [.. days, ("@gap", SessionGapMillis)]), CultureInfo.InvariantCulture),
            Pings: Count($"SELECT COUNT(*) FROM pings WHERE {inPingDays}"));
    }

    private static List<LevelFigures> ReadLevels(DbConnection connection, DayRange range)
    {
        var medians = new Dictionary<long, double>();
        // Integer division picks the middle place or places, and AVG joins them. Five times give
        // place 3 twice; four give 2 and 3, so 10, 20, 40 and 90 seconds yield 30. Ends without a
        // time are filtered out before the numbering, as they would shift the middle.
        foreach (var row in Rows(connection,
                     "SELECT level_played, AVG(level_time) FROM (SELECT level_played, level_time, " +
                     "ROW_NUMBER() OVER (PARTITION BY level_played ORDER BY level_time) AS place, COUNT(*) OVER (PARTITION BY level_played) AS total " +
                     $"FROM events WHERE event_type = 'end_level' AND level_played IS NOT NULL AND level_time IS NOT NULL AND {InDays}) ranked " +
                     "WHERE place IN ((total + 1) / 2, (total + 2) / 2) GROUP BY level_played", Days(range)))
            medians[Long(row[0])] = Convert.ToDouble(row[1], CultureInfo.InvariantCulture);
        // Grouping by level_played rather than level_id puts a win beside its start: a won end
        // carrying counter 8 belongs to level 7. A level with no reported times gets a null
        // median, not zero.
        return Rows(connection,
                "SELECT level_played, SUM(CASE WHEN event_type = 'start_level' THEN 1 ELSE 0 END), " +
                "SUM(CASE WHEN event_type = 'end_level' AND win = 1 THEN 1 ELSE 0 END), SUM(CASE WHEN event_type = 'end_level' AND win = 0 THEN 1 ELSE 0 END) " +
                $"FROM events WHERE level_played IS NOT NULL AND {InDays} GROUP BY level_played ORDER BY level_played", Days(range))
            .Select(r => new LevelFigures(Long(r[0]), Long(r[1]), Long(r[2]), Long(r[3]), medians.TryGetValue(Long(r[0]), out var m) ? m : null))
            .ToList();
    }

    /// <summary>
    /// Each installation's furthest counter (a level started, or a win that moved it on), then for every counter
    /// seen how many installations got at least that far.
    /// </summary>
    private static List<FunnelStep> ReadFunnel(DbConnection connection, DayRange range)
    {
        // Uses level_id because a win already carries the next counter, so winning level 7 reaches
        // 8 even if 8 was not started. Both queries below need this same filter for steps and
        // installations to agree.
        const string reachable = "installation_id IS NOT NULL AND level_id IS NOT NULL AND (event_type = 'start_level' OR (event_type = 'end_level' AND win = 1))";
        var furthest = Rows(connection,
                "SELECT reached, COUNT(*) FROM (SELECT installation_id, MAX(level_id) AS reached FROM events " +
                $"WHERE {reachable} AND {InDays} GROUP BY installation_id) furthest GROUP BY reached", Days(range))
            .Select(r => (Counter: Long(r[0]), Installations: Long(r[1]))).ToList();
        // Keeps the lowest counters when there are too many, while furthest has no limit, so
        // installations beyond the last step still count in it. If 3 installations end at 5 and 2
        // at 7, step 5 shows 5 and step 7 shows 2.
        return Rows(connection, $"SELECT DISTINCT level_id FROM events WHERE {reachable} AND {InDays} ORDER BY level_id LIMIT @limit",
                [.. Days(range), ("@limit", (long)MaxFunnelSteps)])
            .Select(r => Long(r[0]))
            .Select(counter => new FunnelStep(counter, furthest.Where(f => f.Counter >= counter).Sum(f => f.Installations)))
            .ToList();
    }

    /// <summary>
    /// Descending order makes LIMIT keep the latest days, and Reverse then puts them oldest first.
    /// Days without events get no entry.
    /// </summary>
    private static List<DayCount> ReadDays(DbConnection connection, DayRange range) =>
        Rows(connection, $"SELECT occurred_day, COUNT(*) FROM events WHERE {InDays} GROUP BY occurred_day ORDER BY occurred_day DESC LIMIT @limit",
                [.. Days(range), ("@limit", (long)MaxDays)])
            .Select(r => new DayCount(Long(r[0]), Long(r[1]))).Reverse().ToList();

    public RecentRows ReadRecentEvents(DayRange range, int limit, int cut) =>
        ReadRecent(range, limit, cut,
            [("id", "e.id", false), ("received", "r.received_at", true), ("event_type", "e.event_type", true), ("value", "e.value", true),
             ("installation_id", "e.installation_id", true), ("local_ts_millis", "e.local_ts_millis", false), ("online", "e.online", false),
             ("vendor_id", "e.vendor_id", true), ("trackle_id", "e.trackle_id", true), ("os_version", "e.os_version", true),
             ("configs", "e.configs", true), ("other columns", "e.extra_columns", true)],
            $"events e JOIN requests r ON r.id = e.request_id WHERE e.{InDays} ORDER BY e.id DESC");

    /// <summary>
    /// The day filter needs its alias, since pings and requests both have a received_day.
    /// </summary>
    public RecentRows ReadRecentPings(DayRange range, int limit, int cut) =>
        ReadRecent(range, limit, cut,
            [("id", "p.id", false), ("received", "r.received_at", true), ("installation id", "p.installation_id", true),
             ("server app key", "p.server_app_key", true), ("device type", "p.device_type", true), ("app version", "p.app_version", true),
             ("sdk version", "p.sdk_version", true)],
            "pings p JOIN requests r ON r.id = p.request_id WHERE p.received_day BETWEEN @from AND @to ORDER BY p.id DESC");

    /// <summary>Texts are cut in the query itself, so a huge stored value never leaves the database whole.</summary>
    private RecentRows ReadRecent(DayRange range, int limit, int cut, (string Heading, string Column, bool IsText)[] columns, string fromWhereOrder)
    {
        var select = string.Join(", ", columns.Select(c => c.IsText ? $"SUBSTR({c.Column}, 1, @cut), LENGTH({c.Column})" : c.Column));
        using var connection = Open();
        var rows = Rows(connection, $"SELECT {select} FROM {fromWhereOrder} LIMIT @limit", [.. Days(range), ("@limit", (long)limit), ("@cut", cut)])
            .Select(values =>
            {
                var cells = new ShortText?[columns.Length];
                // Walks the result while c walks the columns; a text column takes two values, its
                // head and its length. With id then received, values[0] is the id and values[1]
                // and values[2] belong to received. The length is consumed even for a null text,
                // or later cells would read the wrong values.
                var at = 0;
                for (var c = 0; c < columns.Length; c++)
                {
                    var value = values[at++];
                    if (!columns[c].IsText)
                    {
                        cells[c] = value is null ? null : Whole(Convert.ToString(value, CultureInfo.InvariantCulture)!);
                        continue;
                    }
                    var length = values[at++];
                    cells[c] = value is null ? null : new ShortText((string)value, Long(length), Long(length) > cut);
                }
                return cells;
            })
            .ToList();
        return new RecentRows(columns.Select(c => c.Heading).ToList(), rows);
    }

    private static ShortText Whole(string text) => new(text, text.Length, false);

    /// <summary>
    /// An open end becomes the smallest or largest long, so BETWEEN needs no second form of the
    /// query.
    /// </summary>
    private static (string, object?)[] Days(DayRange range) => [("@from", range.FirstDay), ("@to", range.LastDay)];

    private static long Long(object? value) => Convert.ToInt64(value, CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads the whole result before returning, with database nulls as null, so a caller can run
    /// its next query on the same connection while going through these rows.
    /// </summary>
    private static List<object?[]> Rows(DbConnection connection, string sql, (string Name, object? Value)[] parameters)
    {
        using var command = Command(connection, null, sql, parameters);
        using var reader = command.ExecuteReader();
        var rows = new List<object?[]>();
        while (reader.Read())
        {
            var row = new object?[reader.FieldCount];
            for (var i = 0; i < row.Length; i++) row[i] = reader.IsDBNull(i) ? null : reader.GetValue(i);
            rows.Add(row);
        }
        return rows;
    }
}

using System.Data.Common;
using System.Globalization;

namespace BonkleBrawl.EventCollector.Storage;

/// <summary>
/// The SQL both stores share: the migrations, the write of a group of deliveries and every dashboard query.
/// Only what the two databases spell differently is left to the subclasses. Parameterised SQL only.
/// </summary>
public abstract class SqlCollectorStore(string description) : ICollectorStore
{
    /// <summary>Pings of one installation further apart than this belong to two sessions (it pings every 10 s while it runs).</summary>
    public const long SessionGapMillis = 120_000;

    /// <summary>The funnel and the chart of days stay readable, whatever the data holds.</summary>
    public const int MaxFunnelSteps = 200;

    public const int MaxDays = 366;

    private static readonly string[] EventColumns =
    [
        "request_id", "position", "identity_key", "event_type", "value", "installation_id", "local_ts_millis", "online", "vendor_id",
        "trackle_id", "os_version", "configs", "extra_columns", "fields", "level_id", "level_played", "win", "level_time",
        "occurred_ms", "occurred_day",
    ];

    private static readonly string[] RequestColumns = ["path", "received_at", "received_ms", "received_day", "headers"];

    private static readonly string[] PingColumns =
        ["request_id", "installation_id", "server_app_key", "device_type", "app_version", "sdk_version", "received_ms", "received_day"];

    private const string InDays = "occurred_day BETWEEN @from AND @to";

    public string Description { get; } = description;

    protected abstract string IdColumn { get; }

    /// <summary>A count of the tables named @name in the store's own schema.</summary>
    protected abstract string TableExistsSql { get; }

    protected abstract DbConnection Open();

    protected abstract void HoldMigrationLock(DbConnection connection, DbTransaction transaction);

    /// <summary>
    /// Rows one INSERT of events or pings carries. Many rows per statement spare a server round trips and
    /// statement work; SQLite, in process, runs one prepared single-row statement fastest.
    /// </summary>
    protected virtual int RowsPerStatement => 1;

    public abstract void Dispose();

    /// <summary>Applies the schema versions this database lacks, in one transaction. The subclass calls it once it can open connections.</summary>
    protected void Migrate()
    {
        using var connection = Open();
        using var transaction = connection.BeginTransaction();
        HoldMigrationLock(connection, transaction);
        Execute(connection, transaction, "CREATE TABLE IF NOT EXISTS schema_versions (version BIGINT PRIMARY KEY, applied_at TEXT NOT NULL)");
        var current = Convert.ToInt64(Scalar(connection, transaction, "SELECT COALESCE(MAX(version), 0) FROM schema_versions"), CultureInfo.InvariantCulture);
        if (current == 0 && Convert.ToInt64(Scalar(connection, transaction, TableExistsSql, ("@name", "events")), CultureInfo.InvariantCulture) > 0)
            throw new InvalidOperationException(
                $"{Description} holds the tables of an earlier collector without schema versions; move it aside or name another database.");
        if (current > Schema.Versions.Count)
            throw new InvalidOperationException(
                $"{Description} is at schema version {current}, newer than this collector knows ({Schema.Versions.Count}).");
        for (var version = current + 1; version <= Schema.Versions.Count; version++)
        {
            Execute(connection, transaction, Schema.Versions[(int)version - 1].Replace(Schema.IdPlaceholder, IdColumn, StringComparison.Ordinal));
            Execute(connection, transaction, "INSERT INTO schema_versions (version, applied_at) VALUES (@version, @at)",
                ("@version", version), ("@at", DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture)));
        }
        transaction.Commit();
    }

    public IReadOnlyList<WriteOutcome> Write(IReadOnlyList<Delivery> deliveries)
    {
        using var connection = Open();
        using var transaction = connection.BeginTransaction();
        var requestIds = new List<long>(deliveries.Count);
        // One request per statement: the ids come back in the order of the deliveries.
        Each(connection, transaction, rows => Insert("requests", RequestColumns, rows) + " RETURNING id", 1,
            deliveries.Select(RequestValues), reader => requestIds.Add(reader.GetInt64(0)));
        Each(connection, transaction, rows => Insert("pings", PingColumns, rows), RowsPerStatement,
            deliveries.Select((delivery, i) => (delivery, i)).Where(d => d.delivery.IsPing).Select(d => PingValues(requestIds[d.i], d.delivery)), null);

        // An event twice within the group is a duplicate at once; one stored earlier is skipped by the unique index.
        var duplicates = new int[deliveries.Count];
        var fresh = new List<(int Delivery, string Key, object?[] Values)>();
        var keys = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < deliveries.Count; i++)
        {
            for (var position = 0; position < deliveries[i].Rows.Count; position++)
            {
                var row = deliveries[i].Rows[position];
                if (keys.Add(row.IdentityKey)) fresh.Add((i, row.IdentityKey, EventValues(requestIds[i], position, row)));
                else duplicates[i]++;
            }
        }
        var inserted = new HashSet<string>(StringComparer.Ordinal);
        Each(connection, transaction, rows => Insert("events", EventColumns, rows) + " ON CONFLICT (identity_key) DO NOTHING RETURNING identity_key",
            RowsPerStatement, fresh.Select(f => f.Values), reader => inserted.Add(reader.GetString(0)));
        var stored = new int[deliveries.Count];
        foreach (var (delivery, key, _) in fresh)
        {
            if (inserted.Contains(key)) stored[delivery]++;
            else duplicates[delivery]++;
        }
        Each(connection, transaction, _ => "UPDATE requests SET duplicates = @p0 WHERE id = @p1", 1,
            Enumerable.Range(0, deliveries.Count).Where(i => duplicates[i] > 0).Select(i => new object?[] { (long)duplicates[i], requestIds[i] }), null);
        transaction.Commit();
        return stored.Select((n, i) => new WriteOutcome(n, duplicates[i])).ToArray();
    }

    private static object?[] RequestValues(Delivery delivery)
    {
        var received = new DateTimeOffset(delivery.ReceivedAt, TimeSpan.Zero).ToUnixTimeMilliseconds();
        return
        [
            delivery.Path, delivery.ReceivedAt.ToString("O", CultureInfo.InvariantCulture), received, DayRange.DayOfMillis(received)!.Value,
            System.Text.Json.JsonSerializer.Serialize(delivery.Headers.Select(h => new[] { h.Key, h.Value })),
        ];
    }

    private static object?[] PingValues(long requestId, Delivery ping)
    {
        var received = new DateTimeOffset(ping.ReceivedAt, TimeSpan.Zero).ToUnixTimeMilliseconds();
        return
        [
            requestId, ping.Header("X-Installation-Id"), ping.Header("X-Server-App-Key"), ping.Header("X-Device-Type"),
            ping.Header("X-App-Version"), ping.Header("X-Sdk-Version"), received, DayRange.DayOfMillis(received)!.Value,
        ];
    }

    /// <summary>A row's values in the order of <see cref="EventColumns"/>.</summary>
    private static object?[] EventValues(long requestId, int position, EventRow row) =>
    [
        requestId, (long)position, row.IdentityKey, row.EventType, row.Value, row.InstallationId, row.LocalTsMillis, row.Online,
        row.VendorId, row.TrackleId, row.OsVersion, row.Configs, row.ExtraColumns, row.Fields, row.LevelId, row.LevelPlayed,
        row.Win, row.LevelTime, row.OccurredMillis, row.OccurredDay,
    ];

    /// <summary>
    /// Runs the statement <paramref name="sql"/> makes for a number of rows (parameters @p0, @p1, ... row after row)
    /// over all the rows, <paramref name="rowsPerStatement"/> at a time, handing every row it returns to
    /// <paramref name="read"/> in order. Where the driver sends many statements in one round trip (PostgreSQL)
    /// they all go at once; otherwise (SQLite, in process) each statement is prepared once and run per chunk.
    /// </summary>
    private static void Each(DbConnection connection, DbTransaction transaction, Func<int, string> sql, int rowsPerStatement,
        IEnumerable<object?[]> rows, Action<DbDataReader>? read)
    {
        var chunks = rows.Chunk(rowsPerStatement).ToList();
        if (chunks.Count == 0) return;
        if (connection.CanCreateBatch)
        {
            using var batch = connection.CreateBatch();
            batch.Transaction = transaction;
            foreach (var chunk in chunks)
            {
                var command = batch.CreateBatchCommand();
                command.CommandText = sql(chunk.Length);
                var index = 0;
                foreach (var value in chunk.SelectMany(values => values))
                {
                    var parameter = command.CreateParameter();
                    parameter.ParameterName = Parameter(index++);
                    parameter.Value = value ?? DBNull.Value;
                    command.Parameters.Add(parameter);
                }
                batch.BatchCommands.Add(command);
            }
            using var results = batch.ExecuteReader();
            do
            {
                while (results.Read()) read?.Invoke(results);
            } while (results.NextResult());
            return;
        }
        var prepared = new Dictionary<int, DbCommand>();
        try
        {
            foreach (var chunk in chunks)
            {
                var values = chunk.SelectMany(v => v).ToArray();
                if (!prepared.TryGetValue(chunk.Length, out var command))
                {
                    command = connection.CreateCommand();
                    command.Transaction = transaction;
                    command.CommandText = sql(chunk.Length);
                    for (var i = 0; i < values.Length; i++) AddParameter(command, Parameter(i), null);
                    command.Prepare();
                    prepared[chunk.Length] = command;
                }
                for (var i = 0; i < values.Length; i++) command.Parameters[i].Value = values[i] ?? DBNull.Value;
                using var results = command.ExecuteReader();
                while (results.Read()) read?.Invoke(results);
            }
        }
        finally
        {
            foreach (var command in prepared.Values) command.Dispose();
        }
    }

    private static string Parameter(int index) => "@p" + index.ToString(CultureInfo.InvariantCulture);

    private static string Insert(string table, string[] columns, int rows)
    {
        var tuples = Enumerable.Range(0, rows).Select(r => "(" + string.Join(", ", columns.Select((_, c) => Parameter(r * columns.Length + c))) + ")");
        return $"INSERT INTO {table} ({string.Join(", ", columns)}) VALUES {string.Join(", ", tuples)}";
    }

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

    private static Totals ReadTotals(DbConnection connection, DayRange range)
    {
        var days = Days(range);
        long Count(string sql) => Convert.ToInt64(Scalar(connection, null, sql, days), CultureInfo.InvariantCulture);
        const string inPingDays = "received_day BETWEEN @from AND @to";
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
        foreach (var row in Rows(connection,
                     "SELECT level_played, AVG(level_time) FROM (SELECT level_played, level_time, " +
                     "ROW_NUMBER() OVER (PARTITION BY level_played ORDER BY level_time) AS place, COUNT(*) OVER (PARTITION BY level_played) AS total " +
                     $"FROM events WHERE event_type = 'end_level' AND level_played IS NOT NULL AND level_time IS NOT NULL AND {InDays}) ranked " +
                     "WHERE place IN ((total + 1) / 2, (total + 2) / 2) GROUP BY level_played", Days(range)))
            medians[Long(row[0])] = Convert.ToDouble(row[1], CultureInfo.InvariantCulture);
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
        const string reachable = "installation_id IS NOT NULL AND level_id IS NOT NULL AND (event_type = 'start_level' OR (event_type = 'end_level' AND win = 1))";
        var furthest = Rows(connection,
                "SELECT reached, COUNT(*) FROM (SELECT installation_id, MAX(level_id) AS reached FROM events " +
                $"WHERE {reachable} AND {InDays} GROUP BY installation_id) furthest GROUP BY reached", Days(range))
            .Select(r => (Counter: Long(r[0]), Installations: Long(r[1]))).ToList();
        return Rows(connection, $"SELECT DISTINCT level_id FROM events WHERE {reachable} AND {InDays} ORDER BY level_id LIMIT @limit",
                [.. Days(range), ("@limit", (long)MaxFunnelSteps)])
            .Select(r => Long(r[0]))
            .Select(counter => new FunnelStep(counter, furthest.Where(f => f.Counter >= counter).Sum(f => f.Installations)))
            .ToList();
    }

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

    private static (string, object?)[] Days(DayRange range) => [("@from", range.FirstDay), ("@to", range.LastDay)];

    private static long Long(object? value) => Convert.ToInt64(value, CultureInfo.InvariantCulture);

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

    protected static void Execute(DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object? Value)[] parameters)
    {
        using var command = Command(connection, transaction, sql, parameters);
        command.ExecuteNonQuery();
    }

    private static object? Scalar(DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object? Value)[] parameters)
    {
        using var command = Command(connection, transaction, sql, parameters);
        return command.ExecuteScalar();
    }

    private static DbCommand Command(DbConnection connection, DbTransaction? transaction, string sql, (string Name, object? Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        foreach (var (name, value) in parameters) AddParameter(command, name, value);
        return command;
    }

    private static void AddParameter(DbCommand command, string name, object? value)
    {
        var parameter = command.CreateParameter();
        parameter.ParameterName = name;
        parameter.Value = value ?? DBNull.Value;
        command.Parameters.Add(parameter);
    }
}

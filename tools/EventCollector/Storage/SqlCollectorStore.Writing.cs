/*
 * Stores a group of deliveries and reports, for each one, how many events were new and how many
 * were duplicates. Write inserts the requests first, because pings and events refer to their ids,
 * then the pings and events, and last puts the duplicate counts on the requests. Each statement
 * runs through Each, which splits the rows with Chunks and takes its SQL mostly from Insert.
 * Values are matched to columns by position alone, so column lists, value arrays and parameter
 * numbers must keep the same order.
 */
using System.Data.Common;
using System.Globalization;

namespace BonkleBrawl.EventCollector.Storage;

/// <summary>The write of a group of deliveries, in one transaction.</summary>
public abstract partial class SqlCollectorStore
{
    /// <summary>
    /// A column added here needs its value at the same place in EventValues; otherwise the later
    /// values land in the wrong columns or the parameters run short.
    /// </summary>
    private static readonly string[] EventColumns =
    [
        "request_id", "position", "identity_key", "event_type", "value", "installation_id", "local_ts_millis", "online", "vendor_id",
        "trackle_id", "os_version", "configs", "extra_columns", "fields", "level_id", "level_played", "win", "level_time",
        "occurred_ms", "occurred_day",
    ];

    /// <summary>
    /// Leaves out duplicates, which starts at its default of 0 and is updated once the events have
    /// been inserted.
    /// </summary>
    private static readonly string[] RequestColumns = ["path", "received_at", "received_ms", "received_day", "headers"];

    private static readonly string[] PingColumns =
        ["request_id", "installation_id", "server_app_key", "device_type", "app_version", "sdk_version", "received_ms", "received_day"];

    public IReadOnlyList<WriteOutcome> Write(IReadOnlyList<Delivery> deliveries)
    {
        using var connection = Open();
        using var transaction = connection.BeginTransaction();
        // requestIds[i] belongs to deliveries[i]; the pings, events and update below rely on that
        // match.
        var requestIds = new List<long>(deliveries.Count);
        // One request per statement: the ids come back in the order of the deliveries.
        Each(connection, transaction, rows => Insert("requests", RequestColumns, rows) + " RETURNING id", 1,
            deliveries.Select(RequestValues), reader => requestIds.Add(reader.GetInt64(0)));
        Each(connection, transaction, rows => Insert("pings", PingColumns, rows), RowsPerStatement,
            deliveries.Select((delivery, i) => (delivery, i)).Where(d => d.delivery.IsPing).Select(d => PingValues(requestIds[d.i], d.delivery)), null);

        // An event twice within the group is a duplicate at once; one stored earlier is skipped by the unique index.
        var duplicates = new int[deliveries.Count];
        // Holds the first event of each key with the index of its delivery. Repeats must be
        // dropped here because inserted knows only keys: two rows with one key would both be
        // counted as stored.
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
        // A key that was not returned was already in the table. Say delivery 0 holds x and y,
        // delivery 1 holds y and z, and x was stored earlier: the second y was dropped above and
        // the insert returns y and z, so each delivery ends with one stored and one duplicate.
        foreach (var (delivery, key, _) in fresh)
        {
            if (inserted.Contains(key)) stored[delivery]++;
            else duplicates[delivery]++;
        }
        Each(connection, transaction, _ => "UPDATE requests SET duplicates = @p0 WHERE id = @p1", 1,
            Enumerable.Range(0, deliveries.Count).Where(i => duplicates[i] > 0).Select(i => new object?[] { (long)duplicates[i], requestIds[i] }), null);
        // An exception before this point leaves the transaction uncommitted, and disposing it
        // rolls everything back.
        transaction.Commit();
        return stored.Select((n, i) => new WriteOutcome(n, duplicates[i])).ToArray();
    }

    /// <summary>
    /// ReceivedAt must be UTC: the DateTimeOffset constructor throws for a local time whose offset
    /// is not zero. The day is never null here, as any DateTime lies within the calendar. Headers
    /// are written as pairs rather than an object, which keeps their order and repeated names.
    /// </summary>
    private static object?[] RequestValues(Delivery delivery)
    {
        var received = new DateTimeOffset(delivery.ReceivedAt, TimeSpan.Zero).ToUnixTimeMilliseconds();
        return
        [
            delivery.Path, delivery.ReceivedAt.ToString("O", CultureInfo.InvariantCulture), received, DayRange.DayOfMillis(received)!.Value,
            System.Text.Json.JsonSerializer.Serialize(delivery.Headers.Select(h => new[] { h.Key, h.Value })),
        ];
    }

    /// <summary>
    /// A missing header gives null and is stored as NULL; of several with the same name, the first
    /// counts.
    /// </summary>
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
        var chunks = Chunks(rows.ToList(), rowsPerStatement);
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
            // Results arrive in the order of the commands, which is what lines the request ids up
            // with the deliveries.
            do
            {
                while (results.Read()) read?.Invoke(results);
            } while (results.NextResult());
            return;
        }
        // Keyed by row count, because within one call the SQL depends on nothing else. Chunks of
        // equal size reuse the command and only replace its parameter values.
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

    /// <summary>
    /// The rows in chunks of powers of two, largest first, none above <paramref name="most"/>: any number of rows
    /// then needs only a handful of distinct statements, which the server keeps prepared.
    /// </summary>
    private static List<object?[][]> Chunks(List<object?[]> rows, int most)
    {
        var chunks = new List<object?[][]>();
        var start = 0;
        while (start < rows.Count)
        {
            // Doubles while the size still fits both the limit and the rows left: 13 rows with a
            // limit of 8 become chunks of 8, 4 and 1. Starting from 1 ensures that the outer loop
            // always advances.
            var size = 1;
            while (size * 2 <= Math.Min(most, rows.Count - start)) size *= 2;
            chunks.Add(rows.GetRange(start, size).ToArray());
            start += size;
        }
        return chunks;
    }

    private static string Parameter(int index) => "@p" + index.ToString(CultureInfo.InvariantCulture);

    private static string Insert(string table, string[] columns, int rows)
    {
        var tuples = Enumerable.Range(0, rows).Select(r => "(" + string.Join(", ", columns.Select((_, c) => Parameter(r * columns.Length + c))) + ")");
        return $"INSERT INTO {table} ({string.Join(", ", columns)}) VALUES {string.Join(", ", tuples)}";
    }
}

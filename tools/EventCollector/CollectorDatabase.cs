/*
 * Keeps requests, events and pings in one SQLite file. The constructor creates the folder and the
 * tables, and each later call opens its own connection. StoreBatch and StorePing write a request
 * row first, then the rows that refer to its id, in one transaction. StoreEvent spreads an event's
 * fields over typed columns through Text, Integer and Boolean, and keeps the raw JSON beside them.
 */
using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace BonkleBrawl.EventCollector;

/// <summary>The collector's SQLite database: requests with their headers, events with every column, pings. Parameterised SQL only.</summary>
public sealed class CollectorDatabase
{
    /// <summary>
    /// StoreEvent puts a field whose name is not listed here, compared with case, into
    /// extra_columns. A new name also needs a column in Schema and a parameter in the INSERT.
    /// </summary>
    public static readonly string[] EventColumns =
        ["event_type", "value", "installation_id", "local_ts_millis", "online", "vendor_id", "trackle_id", "os_version", "configs"];

    /// <summary>
    /// Runs on each construction and leaves existing tables as they are, so a column added here
    /// does not reach a database file that already has the table. WAL mode lets readers carry on
    /// while a writer commits.
    /// </summary>
    private const string Schema = """
        PRAGMA journal_mode = WAL;
        CREATE TABLE IF NOT EXISTS requests (
            id INTEGER PRIMARY KEY, path TEXT NOT NULL, received_at TEXT NOT NULL, headers TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS events (
            id INTEGER PRIMARY KEY, request_id INTEGER NOT NULL REFERENCES requests(id), position INTEGER NOT NULL,
            event_type TEXT, value TEXT, installation_id TEXT, local_ts_millis INTEGER, online INTEGER,
            vendor_id TEXT, trackle_id TEXT, os_version TEXT, configs TEXT,
            extra_columns TEXT NOT NULL, fields TEXT NOT NULL, level_id INTEGER, win INTEGER);
        CREATE TABLE IF NOT EXISTS pings (
            id INTEGER PRIMARY KEY, request_id INTEGER NOT NULL REFERENCES requests(id), installation_id TEXT,
            server_app_key TEXT, device_type TEXT, app_version TEXT, sdk_version TEXT);
        """;

    private readonly string _connectionString;

    public CollectorDatabase(string path)
    {
        // SQLite creates the file but not its folder. GetFullPath makes a bare file name resolve
        // to the current directory, where GetDirectoryName alone would give an empty string.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        // Without pooling, disposing a connection really closes the file. The builder quotes
        // special characters in the path.
        _connectionString = new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString();
        using var connection = Open();
        // Runs without a transaction because SQLite cannot switch to WAL mode inside one.
        Execute(connection, null, Schema);
    }

    /// <summary>
    /// The caller owns the connection and must dispose it.
    /// </summary>
    public SqliteConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        return connection;
    }

    public void StoreBatch(IReadOnlyList<KeyValuePair<string, string>> headers, IReadOnlyList<ReceivedEvent> events)
    {
        using var connection = Open();
        using var transaction = connection.BeginTransaction();
        var requestId = StoreRequest(connection, transaction, "/ev", headers);
        // The index is stored as the event's position from 0, which keeps the batch's order. An
        // empty batch still leaves its request row.
        for (var i = 0; i < events.Count; i++) StoreEvent(connection, transaction, requestId, i, events[i]);
        // An exception before this line disposes the transaction uncommitted, which rolls back the
        // request row and its events together.
        transaction.Commit();
    }

    public void StorePing(IReadOnlyList<KeyValuePair<string, string>> headers)
    {
        using var connection = Open();
        using var transaction = connection.BeginTransaction();
        var requestId = StoreRequest(connection, transaction, "/ping", headers);
        // Ignores case and takes the first match. A missing header yields the default pair, whose
        // null Value is stored as NULL.
        string? Header(string name) => headers.FirstOrDefault(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)).Value;
        Execute(connection, transaction,
            "INSERT INTO pings (request_id, installation_id, server_app_key, device_type, app_version, sdk_version) " +
            "VALUES ($request, $installation, $appKey, $deviceType, $appVersion, $sdkVersion)",
            ("$request", requestId), ("$installation", Header("X-Installation-Id")), ("$appKey", Header("X-Server-App-Key")),
            ("$deviceType", Header("X-Device-Type")), ("$appVersion", Header("X-App-Version")), ("$sdkVersion", Header("X-Sdk-Version")));
        transaction.Commit();
    }

    private static long StoreRequest(SqliteConnection connection, SqliteTransaction transaction, string path, IReadOnlyList<KeyValuePair<string, string>> headers)
    {
        // Stored as an array of pairs, such as [["X-Device-Type","phone"]], which keeps the order
        // and any repeated names, as an object would not.
        var headerJson = JsonSerializer.Serialize(headers.Select(h => new[] { h.Key, h.Value }));
        // RETURNING hands back the new id from the insert itself. The "O" format in UTC has a
        // fixed width, so sorting received_at as text sorts it by time.
        using var command = Command(connection, transaction,
            "INSERT INTO requests (path, received_at, headers) VALUES ($path, $at, $headers) RETURNING id",
            ("$path", path), ("$at", DateTime.UtcNow.ToString("O")), ("$headers", headerJson));
        // SQLite integers arrive boxed as long, so unboxing to int would throw.
        return (long)command.ExecuteScalar()!;
    }

    private static void StoreEvent(SqliteConnection connection, SqliteTransaction transaction, long requestId, int position, ReceivedEvent e)
    {
        // Holds the fields without a column of their own; when there are none it is stored as {},
        // which satisfies NOT NULL.
        var extra = e.Fields.Where(f => Array.IndexOf(EventColumns, f.Key) < 0).ToDictionary(f => f.Key, f => f.Value);
        var (levelId, win) = LevelOutcome(e);
        // Listed fields that are absent or of the wrong kind are stored as NULL, while the fields
        // column still holds the event as it was sent.
        Execute(connection, transaction,
            "INSERT INTO events (request_id, position, event_type, value, installation_id, local_ts_millis, online, vendor_id, " +
            "trackle_id, os_version, configs, extra_columns, fields, level_id, win) VALUES ($request, $position, $event_type, $value, " +
            "$installation_id, $local_ts_millis, $online, $vendor_id, $trackle_id, $os_version, $configs, $extra, $fields, $level, $win)",
            ("$request", requestId), ("$position", position),
            ("$event_type", Text(e["event_type"])), ("$value", Text(e["value"])), ("$installation_id", Text(e["installation_id"])),
            ("$local_ts_millis", Integer(e["local_ts_millis"])), ("$online", Boolean(e["online"])),
            ("$vendor_id", Text(e["vendor_id"])), ("$trackle_id", Text(e["trackle_id"])), ("$os_version", Text(e["os_version"])),
            ("$configs", Text(e["configs"])), ("$extra", JsonSerializer.Serialize(extra)), ("$fields", e.RawJson),
            ("$level", levelId), ("$win", win));
    }

    /// <summary>The level id and result carried in the value text of "start_level" and "end_level" events.</summary>
    private static (long? LevelId, long? Win) LevelOutcome(ReceivedEvent e)
    {
        var type = Text(e["event_type"]);
        // Other event types, and level events without a value, get no level data.
        if (type is not ("start_level" or "end_level") || Text(e["value"]) is not { } value) return (null, null);
        try
        {
            // The value is itself JSON text: for "end_level", {"levelId":7,"win":true} gives (7,
            // 1); for "start_level" the same text gives (7, null).
            using var payload = JsonDocument.Parse(value);
            if (payload.RootElement.ValueKind != JsonValueKind.Object) return (null, null);
            long? level = payload.RootElement.TryGetProperty("levelId", out var id) && id.TryGetInt64(out var n) ? n : null;
            // The "or" belongs to the pattern, so the three conditions must hold together. 0 means
            // a reported loss, and null means that no boolean result was given.
            long? win = type == "end_level" && payload.RootElement.TryGetProperty("win", out var w) && w.ValueKind is JsonValueKind.True or JsonValueKind.False
                ? (w.ValueKind == JsonValueKind.True ? 1 : 0)
                : null;
            return (level, win);
        }
        catch (JsonException)
        {
            // A value that is not JSON, such as plain words, only loses its level data; the event
            // is still stored.
            return (null, null);
        }
    }

    /// <summary>
    /// An absent field and a JSON null both become null. Strings lose their quotes, and other
    /// scalars keep their JSON spelling, so 12 gives "12" and true gives "true".
    /// </summary>
    private static string? Text(JsonElement? value) => value switch
    {
        null => null,
        { ValueKind: JsonValueKind.Null } => null,
        { ValueKind: JsonValueKind.String } v => v.GetString(),
        { } v => v.GetRawText(),
    };

    /// <summary>
    /// The kind is tested first because TryGetInt64 throws on anything but a number. A fraction
    /// such as 1.5, a number beyond 64 bits or a quoted "12" gives null.
    /// </summary>
    private static long? Integer(JsonElement? value) =>
        value is { ValueKind: JsonValueKind.Number } v && v.TryGetInt64(out var n) ? n : null;

    /// <summary>
    /// SQLite has no boolean type, so true and false become 1 and 0. An absent field or another
    /// kind, such as the string "true", gives null.
    /// </summary>
    private static long? Boolean(JsonElement? value) => value?.ValueKind switch
    {
        JsonValueKind.True => 1,
        JsonValueKind.False => 0,
        _ => null,
    };

    private static void Execute(SqliteConnection connection, SqliteTransaction? transaction, string sql, params (string Name, object? Value)[] parameters)
    {
        using var command = Command(connection, transaction, sql, parameters);
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// The caller disposes the command.
    /// </summary>
    private static SqliteCommand Command(SqliteConnection connection, SqliteTransaction? transaction, string sql, params (string Name, object? Value)[] parameters)
    {
        var command = connection.CreateCommand();
        // While a transaction is open on the connection, the provider refuses a command that does
        // not carry it.
        command.Transaction = transaction;
        command.CommandText = sql;
        // The provider rejects a parameter whose value is a plain null, so null is sent as DBNull
        // and stored as NULL.
        foreach (var (name, value) in parameters) command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return command;
    }
}

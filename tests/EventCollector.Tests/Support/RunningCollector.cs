using Microsoft.AspNetCore.Builder;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace BonkleBrawl.EventCollector.Tests.Support;

/// <summary>The collector started in-process on a free port of 127.0.0.1, over a database in a temp folder.</summary>
public sealed class RunningCollector : IDisposable
{
    public const string Key = "testKeytestKeytestKeytestKeytestKeytestKeytestKeytestKey12345678";

    private readonly WebApplication _app;
    private readonly RecordingLoggerProvider _log = new();

    public RunningCollector(string folder, int maxBodyBytes = CollectorOptions.DefaultMaxBodyBytes, params string[] keys)
    {
        DatabasePath = Path.Combine(folder, "collector.db");
        _app = CollectorApp.Create(new CollectorOptions
        {
            Port = 0,
            DatabasePath = DatabasePath,
            AppKeys = keys.Length == 0 ? [Key] : keys,
            MaxBodyBytes = maxBodyBytes,
        }, _log);
        _app.StartAsync().GetAwaiter().GetResult();
        Address = CollectorApp.Address(_app);
    }

    public string Address { get; }
    public string DatabasePath { get; }

    /// <summary>Warnings and errors the collector logged: a server failure shows here.</summary>
    public List<LogRecord> Problems => _log.Records.Where(r => r.Level >= LogLevel.Warning).ToList();

    /// <summary>The first log line that matches, waiting for it up to ten seconds; a clear failure when none comes.</summary>
    public async Task<LogRecord> WaitForLogAsync(Func<LogRecord, bool> match)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (true)
        {
            var found = _log.Records.FirstOrDefault(match);
            if (found is not null) return found;
            if (DateTime.UtcNow > deadline)
                throw new TimeoutException("The collector logged no matching line within 10 s; it logged: " +
                                           string.Join(" | ", _log.Records.Select(r => r.Message)));
            await Task.Delay(10);
        }
    }

    /// <summary>Rows of a query as column-name maps.</summary>
    public List<Dictionary<string, object?>> Rows(string sql)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DatabasePath, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var rows = new List<Dictionary<string, object?>>();
        while (reader.Read())
        {
            var row = new Dictionary<string, object?>();
            for (var i = 0; i < reader.FieldCount; i++) row[reader.GetName(i)] = reader.IsDBNull(i) ? null : reader.GetValue(i);
            rows.Add(row);
        }
        return rows;
    }

    public void Dispose()
    {
        _app.StopAsync().GetAwaiter().GetResult();
        _app.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}

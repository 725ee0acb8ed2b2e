using BonkleBrawl.EventCollector.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Logging;
using GameCoordinatorConstants = QBK.PrototypeTemplate.GameCoordinatorConstants;

namespace BonkleBrawl.EventCollector.Tests.Support;

/// <summary>
/// The collector started in-process on a free port of 127.0.0.1, over a SQLite file in a temp folder or a fresh
/// database on the private PostgreSQL server.
/// </summary>
public sealed class RunningCollector : IDisposable
{
    public const string Key = "testKeytestKeytestKeytestKeytestKeytestKeytestKeytestKey12345678";

    private readonly WebApplication _app;
    private readonly RecordingLoggerProvider _log = new();

    public RunningCollector(string folder, StoreKind store = StoreKind.Sqlite, int maxBodyBytes = CollectorOptions.DefaultMaxBodyBytes,
        string? dashboardKey = null, string[]? keys = null)
    {
        Target = StoreFor(store, folder);
        _app = CollectorApp.Create(new CollectorOptions
        {
            Port = 0,
            Store = Target,
            AppKeys = keys ?? [Key],
            PingKeys = [GameCoordinatorConstants.XAppID],
            DashboardKey = dashboardKey,
            MaxBodyBytes = maxBodyBytes,
        }, _log);
        _app.StartAsync().GetAwaiter().GetResult();
        Address = CollectorApp.Address(_app);
    }

    public string Address { get; }
    public StoreTarget Target { get; }

    /// <summary>A new store of the kind asked for; for PostgreSQL the private server starts on first use.</summary>
    public static StoreTarget StoreFor(StoreKind kind, string folder) => kind switch
    {
        StoreKind.Sqlite => StoreTarget.SqliteFile(Path.Combine(folder, "collector.db")),
        _ => StoreTarget.Parse(PrivatePostgres.Shared.CreateSchema(), "the test's connection string"),
    };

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

    /// <summary>Rows of a query as column-name maps, read straight from the store's database.</summary>
    public List<Dictionary<string, object?>> Rows(string sql) => StoreRows.Query(Target, sql);

    public void Dispose()
    {
        _app.StopAsync().GetAwaiter().GetResult();
        _app.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}

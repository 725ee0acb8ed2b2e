using System.Net;
using BonkleBrawl.EventCollector.Storage;
using BonkleBrawl.Files;
using QBK.PrototypeTemplate;

namespace BonkleBrawl.EventCollector;

/// <summary>
/// Where the collector listens, which keys it accepts, where it stores and how large a batch may be. The
/// defaults serve one developer's machine: loopback only, an open page, a SQLite file in the data folder.
/// </summary>
public sealed record CollectorOptions
{
    public const string ListenVariable = "BONKLE_COLLECTOR_LISTEN";
    public const string PortVariable = "BONKLE_COLLECTOR_PORT";
    public const string DatabaseVariable = "BONKLE_COLLECTOR_DB";
    public const string DashboardKeyVariable = "BONKLE_COLLECTOR_DASHBOARD_KEY";
    public const string MaxBodyVariable = "BONKLE_COLLECTOR_MAX_BODY_BYTES";
    public const string DefaultDatabaseFile = "event-collector.db";
    public const int DefaultPort = 5080;
    public const int DefaultMaxBodyBytes = 1024 * 1024;

    public IPAddress ListenAddress { get; init; } = IPAddress.Loopback;

    /// <summary>0 picks a free port.</summary>
    public int Port { get; init; } = DefaultPort;

    public required StoreTarget Store { get; init; }

    /// <summary>X-App-Key values accepted on the event endpoint.</summary>
    public required IReadOnlyList<string> AppKeys { get; init; }

    /// <summary>X-Server-App-Key values accepted on the session-ping endpoint (the game's application id).</summary>
    public required IReadOnlyList<string> PingKeys { get; init; }

    /// <summary>Asked for by the page and its CSV; null leaves them open, which only loopback allows.</summary>
    public string? DashboardKey { get; init; }

    public int MaxBodyBytes { get; init; } = DefaultMaxBodyBytes;

    /// <summary>The keys of the game's settings; the rest from the environment.</summary>
    public static CollectorOptions FromEnvironment(Func<string, string?> environment)
    {
        var settings = EventKitSettings.Load(environment, Path.Combine(DataFolder.Resolve(environment), EventKitSettings.DefaultFileName));
        var database = environment(DatabaseVariable);
        var listen = environment(ListenVariable);
        var dashboardKey = environment(DashboardKeyVariable);
        return new CollectorOptions
        {
            ListenAddress = string.IsNullOrWhiteSpace(listen) ? IPAddress.Loopback : Address(listen),
            Port = Number(environment, PortVariable, DefaultPort, 0, 65535),
            Store = string.IsNullOrWhiteSpace(database)
                ? StoreTarget.SqliteFile(Path.Combine(DataFolder.Resolve(environment), DefaultDatabaseFile))
                : StoreTarget.Parse(database, DatabaseVariable),
            AppKeys = [settings.AppKeyAndroid, settings.AppKeyIos],
            PingKeys = [settings.XAppId],
            DashboardKey = string.IsNullOrWhiteSpace(dashboardKey) ? null : dashboardKey.Trim(),
            MaxBodyBytes = Number(environment, MaxBodyVariable, DefaultMaxBodyBytes, 1, int.MaxValue),
        };
    }

    /// <summary>Refuses to serve the page to other machines with no key guarding it.</summary>
    public void CheckAccess()
    {
        if (!IPAddress.IsLoopback(ListenAddress) && DashboardKey is null)
            throw new ArgumentException(
                $"{ListenVariable} is {ListenAddress}, which other machines reach: set {DashboardKeyVariable} so the dashboard is not open to them.");
    }

    private static IPAddress Address(string text) =>
        IPAddress.TryParse(text.Trim(), out var address)
            ? address
            : throw new ArgumentException($"{ListenVariable} must be an IP address such as 127.0.0.1 or 0.0.0.0, got \"{text}\".");

    private static int Number(Func<string, string?> environment, string variable, int fallback, int min, int max)
    {
        var text = environment(variable);
        if (string.IsNullOrWhiteSpace(text)) return fallback;
        if (!int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var value) || value < min || value > max)
            throw new ArgumentException($"{variable} must be a whole number from {min} to {max}, got \"{text}\".");
        return value;
    }
}

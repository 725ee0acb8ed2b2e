using BonkleBrawl.Settings;
using QBK.PrototypeTemplate;

namespace BonkleBrawl.EventCollector;

/// <summary>
/// Where the collector listens (always 127.0.0.1), which server app keys it accepts, where its database
/// is and how large a batch may be.
/// </summary>
public sealed record CollectorOptions
{
    public const string PortVariable = "BONKLE_COLLECTOR_PORT";
    public const string DatabaseVariable = "BONKLE_COLLECTOR_DB";
    public const string MaxBodyVariable = "BONKLE_COLLECTOR_MAX_BODY_BYTES";
    public const int DefaultPort = 5080;
    public const int DefaultMaxBodyBytes = 1024 * 1024;

    /// <summary>0 picks a free port.</summary>
    public int Port { get; init; } = DefaultPort;

    public required string DatabasePath { get; init; }

    /// <summary>X-App-Key values accepted on the event endpoint.</summary>
    public required IReadOnlyList<string> AppKeys { get; init; }

    public int MaxBodyBytes { get; init; } = DefaultMaxBodyBytes;

    /// <summary>The keys of the game's settings; port, database and size limit from the environment.</summary>
    public static CollectorOptions FromEnvironment(Func<string, string?> environment)
    {
        var settings = EventKitSettings.Load(environment, Path.Combine(DataFolder.Resolve(environment), EventKitSettings.DefaultFileName));
        var database = environment(DatabaseVariable);
        return new CollectorOptions
        {
            Port = Number(environment, PortVariable, DefaultPort, 0, 65535),
            DatabasePath = string.IsNullOrWhiteSpace(database) ? Path.Combine(DataFolder.Resolve(environment), "event-collector.db") : database,
            AppKeys = [settings.AppKeyAndroid, settings.AppKeyIos],
            MaxBodyBytes = Number(environment, MaxBodyVariable, DefaultMaxBodyBytes, 1, int.MaxValue),
        };
    }

    private static int Number(Func<string, string?> environment, string variable, int fallback, int min, int max)
    {
        var text = environment(variable);
        if (string.IsNullOrWhiteSpace(text)) return fallback;
        if (!int.TryParse(text, out var value) || value < min || value > max)
            throw new ArgumentException($"{variable} must be a whole number from {min} to {max}, got \"{text}\".");
        return value;
    }
}

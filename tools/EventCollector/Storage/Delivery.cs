using BonkleBrawl.EventCollector.Ingest;

namespace BonkleBrawl.EventCollector.Storage;

/// <summary>One accepted request to store: a batch of events from /ev, or a session ping (no events) from /ping.</summary>
public sealed record Delivery(string Path, IReadOnlyList<KeyValuePair<string, string>> Headers, DateTime ReceivedAt, IReadOnlyList<ReceivedEvent> Events)
{
    public const string EventsPath = "/ev";
    public const string PingPath = "/ping";

    public bool IsPing => Path == PingPath;

    public string? Header(string name) =>
        Headers.FirstOrDefault(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)).Value;
}

/// <summary>What became of a delivery's events: stored anew, or dropped because the same event was already stored.</summary>
public readonly record struct WriteOutcome(int Stored, int Duplicates);

using BonkleBrawl.EventCollector.Ingest;

namespace BonkleBrawl.EventCollector.Storage;

/// <summary>
/// One accepted request to store: a batch of events from /ev, or a session ping (no events) from /ping. Its rows
/// are worked out when it is made, on the request's own thread, so the one writer only writes.
/// </summary>
public sealed record Delivery(string Path, IReadOnlyList<KeyValuePair<string, string>> Headers, DateTime ReceivedAt, IReadOnlyList<EventRow> Rows)
{
    public const string EventsPath = "/ev";
    public const string PingPath = "/ping";

    public static Delivery Batch(IReadOnlyList<KeyValuePair<string, string>> headers, DateTime receivedAt, IReadOnlyList<ReceivedEvent> events) =>
        new(EventsPath, headers, receivedAt, events.Select(e => EventRow.From(e, receivedAt)).ToList());

    public static Delivery Ping(IReadOnlyList<KeyValuePair<string, string>> headers, DateTime receivedAt) => new(PingPath, headers, receivedAt, []);

    public bool IsPing => Path == PingPath;

    public string? Header(string name) =>
        Headers.FirstOrDefault(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)).Value;
}

/// <summary>What became of a delivery's events: stored anew, or dropped because the same event was already stored.</summary>
public readonly record struct WriteOutcome(int Stored, int Duplicates);

using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using BonkleBrawl.EventCollector.Ingest;

namespace BonkleBrawl.EventCollector.Storage;

/// <summary>
/// The columns one received event is stored with: the kit's known fields, the others as JSON, the level facts
/// read from the game's value text, the day it happened and the key that makes a resent event a duplicate.
/// </summary>
public sealed record EventRow
{
    public static readonly string[] KnownFields =
        ["event_type", "value", "installation_id", "local_ts_millis", "online", "vendor_id", "trackle_id", "os_version", "configs"];

    public const string StartLevel = "start_level";
    public const string EndLevel = "end_level";

    public required string IdentityKey { get; init; }
    public string? EventType { get; init; }
    public string? Value { get; init; }
    public string? InstallationId { get; init; }
    public long? LocalTsMillis { get; init; }
    public long? Online { get; init; }
    public string? VendorId { get; init; }
    public string? TrackleId { get; init; }
    public string? OsVersion { get; init; }
    public string? Configs { get; init; }
    public required string ExtraColumns { get; init; }
    public required string Fields { get; init; }

    /// <summary>The saved level counter the event carries ("levelId").</summary>
    public long? LevelId { get; init; }

    /// <summary>
    /// The level the event belongs to. A won level's end carries the counter already increased, so it is credited
    /// to that counter minus one; a start and a lost end carry the counter of the level played.
    /// </summary>
    public long? LevelPlayed { get; init; }

    public long? Win { get; init; }

    /// <summary>Seconds spent in the level, as an end reports them ("level_time").</summary>
    public double? LevelTime { get; init; }

    /// <summary>When it happened: the device's time stamp, or the arrival when the event has none the calendar can hold.</summary>
    public long OccurredMillis { get; init; }

    public long OccurredDay { get; init; }

    public static EventRow From(ReceivedEvent e, DateTime receivedAt)
    {
        var type = Text(e["event_type"]);
        var value = Text(e["value"]);
        var localTs = Integer(e["local_ts_millis"]);
        var received = new DateTimeOffset(receivedAt, TimeSpan.Zero).ToUnixTimeMilliseconds();
        var occurred = localTs is { } ts && DayRange.DayOfMillis(ts) is not null ? ts : received;
        var level = LevelFacts.Read(type, value);
        return new EventRow
        {
            IdentityKey = Identity(e),
            EventType = type,
            Value = value,
            InstallationId = Text(e["installation_id"]),
            LocalTsMillis = localTs,
            Online = Boolean(e["online"]),
            VendorId = Text(e["vendor_id"]),
            TrackleId = Text(e["trackle_id"]),
            OsVersion = Text(e["os_version"]),
            Configs = Text(e["configs"]),
            ExtraColumns = JsonSerializer.Serialize(e.Fields.Where(f => Array.IndexOf(KnownFields, f.Key) < 0).ToDictionary(f => f.Key, f => f.Value)),
            Fields = e.RawJson,
            LevelId = level.Counter,
            LevelPlayed = level.Played,
            Win = level.Win,
            LevelTime = level.Seconds,
            OccurredMillis = occurred,
            OccurredDay = DayRange.DayOfMillis(occurred)!.Value,
        };
    }

    /// <summary>
    /// A SHA-256 over every field, names and values in their order, written anew so that two spellings of the same
    /// text (an escaped letter) agree. It covers the installation id, the time stamp, the type and the content, and
    /// is short enough for a unique index whatever the size of the value.
    /// </summary>
    private static string Identity(ReceivedEvent e)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            foreach (var (name, value) in e.Fields)
            {
                writer.WritePropertyName(name);
                value.WriteTo(writer);
            }
            writer.WriteEndObject();
        }
        return Convert.ToHexStringLower(SHA256.HashData(buffer.WrittenSpan));
    }

    private static string? Text(JsonElement? value) => value switch
    {
        null => null,
        { ValueKind: JsonValueKind.Null } => null,
        { ValueKind: JsonValueKind.String } v => v.GetString(),
        { } v => v.GetRawText(),
    };

    private static long? Integer(JsonElement? value) =>
        value is { ValueKind: JsonValueKind.Number } v && v.TryGetInt64(out var n) ? n : null;

    private static long? Boolean(JsonElement? value) => value?.ValueKind switch
    {
        JsonValueKind.True => 1,
        JsonValueKind.False => 0,
        _ => null,
    };

    /// <summary>What a "start_level" or "end_level" value text says about the level; nothing for other events or unreadable values.</summary>
    private readonly record struct LevelFacts(long? Counter, long? Played, long? Win, double? Seconds)
    {
        public static LevelFacts Read(string? type, string? value)
        {
            if (type is not (StartLevel or EndLevel) || value is null) return default;
            try
            {
                using var payload = JsonDocument.Parse(value);
                var root = payload.RootElement;
                if (root.ValueKind != JsonValueKind.Object) return default;
                long? counter = root.TryGetProperty("levelId", out var id) && id.ValueKind == JsonValueKind.Number && id.TryGetInt64(out var n) ? n : null;
                if (type == StartLevel) return new LevelFacts(counter, counter, null, null);
                long? win = root.TryGetProperty("win", out var w) && w.ValueKind is JsonValueKind.True or JsonValueKind.False
                    ? (w.ValueKind == JsonValueKind.True ? 1 : 0)
                    : null;
                // No level lasts less than no time: a negative figure comes from a damaged or forged event and would drag the averages.
                double? seconds = root.TryGetProperty("level_time", out var t) && t.ValueKind == JsonValueKind.Number && t.TryGetDouble(out var s) && double.IsFinite(s) && s >= 0 ? s : null;
                // A win from counter 0 cannot have been played: it is stored but credited to no level.
                long? played = win == 1 ? (counter > 0 ? counter - 1 : null) : win == 0 ? counter : null;
                return new LevelFacts(counter, played, win, seconds);
            }
            catch (JsonException)
            {
                return default;
            }
        }
    }
}

using System.Text.Json;
using BonkleBrawl.Platform.Diagnostics;
using BonkleBrawl.Platform.Storage;

namespace BonkleBrawl.Platform.Sdk;

/// <summary>
/// Our stand-in for the outside analytics SDK, cut down to the two calls the game makes. On a desktop
/// there is nobody to send to, so events are kept in memory for tests and appended to
/// <see cref="EventsFilePath"/>, one JSON object a line, so a developer can check a play session with
/// ordinary text tools. A progression sent before <see cref="Initialize"/> throws, so a call made too
/// early shows up in tests instead of quietly going missing.
/// </summary>
public sealed class GameAnalyticsSdk
{
    public const string EventsFileName = "game_analytics_events.jsonl";

    private readonly List<ProgressionRecord> _events = new();
    private readonly Func<DateTime> _utcNow;
    private readonly EngineLog _log;

    /// <summary>The log hears once when the data folder refuses the file; the events stay in memory.</summary>
    public GameAnalyticsSdk(string dataFolder, EngineLog log, Func<DateTime>? utcNow = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        ArgumentNullException.ThrowIfNull(log);
        EventsFilePath = Path.Combine(dataFolder, EventsFileName);
        _log = log;
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
    }

    public string EventsFilePath { get; }

    public bool IsInitialized { get; private set; }

    public IReadOnlyList<ProgressionRecord> Events => _events;

    /// <summary>Initialises the SDK with its own settings (it needs none on the desktop).</summary>
    public void Initialize() => IsInitialized = true;

    public void AddProgressionEvent(ProgressionStatus status, string progression)
    {
        ArgumentException.ThrowIfNullOrEmpty(progression);
        if (!Enum.IsDefined(status))
            throw new ArgumentOutOfRangeException(nameof(status), status, "Unknown progression status.");
        if (!IsInitialized)
            throw new InvalidOperationException(
                $"Game analytics: progression event '{progression}' sent before Initialize.");
        var progressionEvent = new ProgressionRecord(status, progression);
        _events.Add(progressionEvent);
        Append(progressionEvent);
    }

    private void Append(ProgressionRecord progressionEvent)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("utc", _utcNow().ToUniversalTime().ToString("O"));
            writer.WriteString("status", progressionEvent.Status.ToString().ToLowerInvariant());
            writer.WriteString("progression", progressionEvent.Progression);
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        SavingFolder.TryAppend(EventsFilePath, buffer.ToArray(), _log);
    }
}

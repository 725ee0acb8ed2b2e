namespace BonkleBrawl.Platform.Diagnostics;

public enum LogSeverity
{
    Information,
    Warning,
    Error,
}

public readonly record struct LogEntry(LogSeverity Severity, string Message);

/// <summary>
/// The engine's log: the host prints what arrives (<see cref="Written"/>); tests read <see cref="Entries"/>,
/// which keeps the latest <see cref="Capacity"/> lines.
/// </summary>
public sealed class EngineLog
{
    public const int Capacity = 4096;

    // Background work (the file writer) may report from its own thread. The queue has its full room from the start
    // (64 KB): a line logged again and again (a store's save, a coin at a time) then never makes it grow mid-game.
    private readonly Queue<LogEntry> _entries = new(Capacity);
    private readonly object _gate = new();

    public event Action<LogEntry>? Written;

    public IReadOnlyCollection<LogEntry> Entries => _entries;

    public void Info(string message) => Write(LogSeverity.Information, message);

    public void Warning(string message) => Write(LogSeverity.Warning, message);

    public void Error(string message) => Write(LogSeverity.Error, message);

    public void Write(LogSeverity severity, string message)
    {
        var entry = new LogEntry(severity, message);
        lock (_gate)
        {
            if (_entries.Count == Capacity) _entries.Dequeue();
            _entries.Enqueue(entry);
            Written?.Invoke(entry);
        }
    }

    public bool Contains(LogSeverity severity, string text)
    {
        lock (_gate)
        {
            foreach (var entry in _entries)
                if (entry.Severity == severity && entry.Message.Contains(text, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    public void Clear()
    {
        lock (_gate) _entries.Clear();
    }
}

/*
 * Hands out loggers that all write into the provider's one ConcurrentQueue, so lines of different
 * categories and threads end up in a single arrival order, which tests can read while the
 * collector still runs.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace BonkleBrawl.EventCollector.Tests.Support;

public sealed record LogRecord(LogLevel Level, string Category, string Message);

/// <summary>Keeps every line the collector logs, from any thread, for tests to read.</summary>
public sealed class RecordingLoggerProvider : ILoggerProvider
{
    private readonly ConcurrentQueue<LogRecord> _records = new();

    public IReadOnlyCollection<LogRecord> Records => _records;

    public ILogger CreateLogger(string categoryName) => new Recorder(categoryName, _records);

    public void Dispose()
    {
    }

    private sealed class Recorder(string category, ConcurrentQueue<LogRecord> records) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        /// <summary>
        /// The exception's full text follows the message after a space, so a test can match on
        /// either; without an exception the message stands alone.
        /// </summary>
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            records.Enqueue(new LogRecord(logLevel, category, formatter(state, exception) + (exception is null ? "" : " " + exception)));
    }
}

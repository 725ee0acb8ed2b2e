using BonkleBrawl.Platform.Diagnostics;

namespace BonkleBrawl.Platform.Storage;

/// <summary>
/// Writes whole files on one background thread, so a frame never waits for the disk's flushes. Each file's
/// writes happen in the order they were asked for, and a file asked to be written again before its turn came
/// is written once with the latest content: nothing but the newest content of a file is worth the flushes.
/// Each write goes through <see cref="SavingFolder"/> (a temporary file, flushed, renamed over the old one), so a
/// kill at any moment still leaves the old file or the new one whole. <see cref="Drain(string)"/> waits for one
/// file (before it is read, copied or deleted), <see cref="DrainAll"/> for every file (at quit, before a reload).
/// Until <see cref="InBackground"/> is set (the desktop program sets it), writes happen on the caller's thread
/// before <see cref="Write"/> returns, which is what tests and tools that read a file right after saving it want.
/// </summary>
public sealed class OrderedFileWriter
{
    /// <summary>The writer every save store of the process shares.</summary>
    public static OrderedFileWriter Shared { get; } = new(static (path, content, log) => SavingFolder.TryWrite(path, stream => stream.Write(content.Span), log));

    private readonly Func<string, ReadOnlyMemory<byte>, EngineLog, bool> _write;
    private readonly object _gate = new();
    private readonly Dictionary<string, (FileContent Content, EngineLog Log)> _pending = new(StringComparer.Ordinal);

    // The full path of each path asked for, worked out once: a store saves under the same path every time.
    private readonly Dictionary<string, string> _fullPaths = new(StringComparer.Ordinal);
    private readonly Queue<string> _turns = new();
    private string? _writing;
    private Thread? _thread;

    /// <summary>Whether writes go to the background thread; otherwise each is done before <see cref="Write"/> returns.</summary>
    public bool InBackground { get; set; }

    /// <param name="write">Writes one file now, on the writer's thread; false when it could not (already reported to the log).</param>
    public OrderedFileWriter(Func<string, ReadOnlyMemory<byte>, EngineLog, bool> write) => _write = write ?? throw new ArgumentNullException(nameof(write));

    /// <summary>
    /// Has <paramref name="path"/> replaced by <paramref name="content"/> (which the writer now owns) as soon as
    /// the writes before it are done; a failure is reported to <paramref name="log"/>. False when the write was
    /// done at once (not <see cref="InBackground"/>) and failed.
    /// </summary>
    public bool Write(string path, byte[] content, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(content);
        return Write(path, new FileContent(content), log);
    }

    /// <summary>
    /// Like <see cref="Write(string, byte[], EngineLog)"/>, with content in a pooled buffer: it goes back to its pool
    /// once written, or once newer content for the file replaced it before its turn.
    /// </summary>
    public bool Write(string path, FileContent content, EngineLog log)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(log);
        var key = FullPath(path);
        if (!InBackground)
        {
            // Still behind what was queued before the switch, so the file's writes stay in order.
            Drain(key);
            try
            {
                return _write(key, content.Memory, log);
            }
            finally
            {
                content.Release();
            }
        }
        lock (_gate)
        {
            if (_pending.TryGetValue(key, out var replaced)) replaced.Content.Release();
            else _turns.Enqueue(key);
            _pending[key] = (content, log);
            _thread ??= StartThread();
            Monitor.PulseAll(_gate);
        }
        return true;
    }

    /// <summary>Returns once every write of <paramref name="path"/> asked for so far is on disk (or has failed).</summary>
    public void Drain(string path)
    {
        var key = FullPath(path);
        lock (_gate)
            while (_pending.ContainsKey(key) || _writing == key) Monitor.Wait(_gate);
    }

    private string FullPath(string path)
    {
        lock (_gate)
        {
            if (_fullPaths.TryGetValue(path, out var full)) return full;
            full = Path.GetFullPath(path);
            _fullPaths[path] = full;
            return full;
        }
    }

    /// <summary>True when no write is waiting or under way.</summary>
    public bool IsIdle
    {
        get
        {
            lock (_gate) return _turns.Count == 0 && _writing is null;
        }
    }

    /// <summary>Returns once every write asked for so far is on disk (or has failed).</summary>
    public void DrainAll()
    {
        lock (_gate)
            while (_turns.Count > 0 || _writing is not null) Monitor.Wait(_gate);
    }

    private Thread StartThread()
    {
        // A background thread: a process that ends without draining loses at most the newest content, never a whole file.
        var thread = new Thread(Run) { IsBackground = true, Name = "file writer" };
        thread.Start();
        return thread;
    }

    private void Run()
    {
        while (true)
        {
            string path;
            (FileContent Content, EngineLog Log) job;
            lock (_gate)
            {
                while (_turns.Count == 0) Monitor.Wait(_gate);
                path = _turns.Dequeue();
                job = _pending[path];
                _pending.Remove(path);
                _writing = path;
            }
            try
            {
                _write(path, job.Content.Memory, job.Log);
            }
            catch (Exception e)
            {
                // Only refused folders are expected (and reported by the write); anything else must not end the thread silently.
                job.Log.Error($"Writing {path} failed: {e.GetType().Name}: {e.Message}");
            }
            finally
            {
                job.Content.Release();
                lock (_gate)
                {
                    _writing = null;
                    Monitor.PulseAll(_gate);
                }
            }
        }
    }
}

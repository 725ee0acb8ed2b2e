using System.Diagnostics.CodeAnalysis;
using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Storage;
using QBK.Kit.BaseKit.Utils;
using QBK.Kit.EventKit.Storage;

namespace QBK.Kit.EventKit;

/// <summary>
/// The queue is small (a few hundred events at most), so it is always read and rewritten whole:
/// simpler than appending, and an atomic replace means a crash leaves the old file or the new one.
/// The caller's thread only encodes the queue; the file is replaced by an <see cref="OrderedFileWriter"/>
/// (on its own thread in the desktop program, drained at quit and before the file is read), so making an event
/// never waits for the disk's flushes.
/// </summary>
[SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Justification = "Its only disposable is a stream over an in-memory buffer, which holds nothing to release.")]
public sealed class EventStorage
{
    public const string FileName = "event-storage-path-4.dat";

    /// <summary>300 events take a few hundred kilobytes; a file past this limit is not read.</summary>
    public const long FileSizeLimit = 16L * 1024 * 1024;

    private readonly World _world;
    private readonly OrderedFileWriter _writer;

    // The queue is encoded straight into a pooled buffer for the writer, by an encoder and through a stream kept
    // for it: a queue saved at every event makes nothing new once these have grown to its size.
    private readonly FileContentPool _buffers = new();
    private readonly FileContentStream _stream = new();
    private readonly EventQueueWriter _encoder = new();

    /// <param name="world">Its data folder holds the file; its log hears of a folder that refuses writes.</param>
    /// <param name="writer">Replaces the file; the process's shared writer unless a test gives its own.</param>
    public EventStorage(World world, OrderedFileWriter? writer = null)
    {
        Precondition.CheckNotNull(world);
        _world = world;
        _writer = writer ?? OrderedFileWriter.Shared;
        FilePath = world.Application.PersistentDataPath + "/" + FileName;
    }

    public string FilePath { get; }

    /// <summary>Oldest first. A missing or damaged file yields an empty queue (the damaged one set aside), so start-up always goes on.</summary>
    public List<Event> GetSavedEvents()
    {
        _writer.Drain(FilePath);
        return UnreadableFile.TryDecode(FilePath, "Offline event queue", FileSizeLimit, EventQueueFormat.Read, _world.Log, out var events)
            ? events
            : new List<Event>();
    }

    /// <summary>Replaces the file's content with <paramref name="events"/>; a folder that cannot be written keeps them in memory only (the log says so once).</summary>
    public void SaveEvents(IReadOnlyList<Event> events)
    {
        ArgumentNullException.ThrowIfNull(events);
        var content = _buffers.Rent();
        content.Clear();
        _stream.Content = content;
        _encoder.Write(_stream, events);
        _stream.Content = null;
        _writer.Write(FilePath, content, _world.Log);
    }
}

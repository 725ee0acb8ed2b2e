using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Storage;
using QBK.Kit.BaseKit.Utils;
using QBK.Kit.EventKit.Storage;

namespace QBK.Kit.EventKit;

/// <summary>
/// The queue is small (a few hundred events at most), so it is always read and rewritten whole:
/// simpler than appending, and an atomic replace means a crash leaves the old file or the new one.
/// </summary>
public sealed class EventStorage
{
    public const string FileName = "event-storage-path-4.dat";

    /// <summary>300 events take a few hundred kilobytes; a file past this limit is not read.</summary>
    public const long FileSizeLimit = 16L * 1024 * 1024;

    private readonly World _world;

    public EventStorage(World world)
    {
        Precondition.CheckNotNull(world);
        _world = world;
        FilePath = world.Application.PersistentDataPath + "/" + FileName;
    }

    public string FilePath { get; }

    /// <summary>Oldest first. A missing or damaged file yields an empty queue (the damaged one set aside), so start-up always goes on.</summary>
    public List<Event> GetSavedEvents()
    {
        return UnreadableFile.TryDecode(FilePath, "Offline event queue", FileSizeLimit, EventQueueFormat.Read, _world.Log, out var events)
            ? events
            : new List<Event>();
    }

    /// <summary>Replaces the file's content with <paramref name="events"/>; a folder that cannot be written keeps them in memory only (the log says so once).</summary>
    public void SaveEvents(IReadOnlyList<Event> events)
    {
        ArgumentNullException.ThrowIfNull(events);
        SavingFolder.TryWrite(FilePath, stream => EventQueueFormat.Write(stream, events), _world.Log);
    }
}

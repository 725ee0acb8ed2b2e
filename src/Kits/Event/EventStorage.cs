using BonkleBrawl.Platform;
using QBK.Kit.BaseKit.Utils;
using QBK.Kit.EventKit.Storage;

namespace QBK.Kit.EventKit;

/// <summary>The offline event queue on disk, "event-storage-path-4.dat" in the persistent data folder: load all, save all.</summary>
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

    /// <summary>The stored events, oldest first; none when the file is absent or unreadable (an unreadable file is kept aside).</summary>
    public List<Event> GetSavedEvents()
    {
        if (!File.Exists(FilePath)) return new List<Event>();
        return UnreadableFile.TryDecode(FilePath, "Offline event queue", FileSizeLimit, EventQueueFormat.Read, _world.Log, out var events)
            ? events
            : new List<Event>();
    }

    /// <summary>Replaces the file's content with <paramref name="events"/>.</summary>
    public void SaveEvents(IReadOnlyList<Event> events)
    {
        ArgumentNullException.ThrowIfNull(events);
        AtomicFile.Write(FilePath, stream => EventQueueFormat.Write(stream, events));
    }
}

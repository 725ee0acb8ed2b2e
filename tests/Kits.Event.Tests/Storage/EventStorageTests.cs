/*
 * Checks how the offline event queue survives on disk: what a save writes, what a later read gives
 * back, and what happens to a file that cannot be read. Most checks share one pattern: build an
 * EventStorage over the test's own world, save events or plant a bad file at its FilePath, then
 * read through GetSavedEvents. Where a test must prove that data reached the disk, it reads
 * through a second EventStorage. A rejected file must turn up under the same name with
 * ".unreadable" added, next to a warning in the world's log.
 */
using System.Text;
using BonkleBrawl.Platform.Diagnostics;
using BonkleBrawl.Platform.Storage;
using BonkleBrawl.Platform.Tests.Support;
using QBK.Kit.EventKit.Tests.Support;

namespace QBK.Kit.EventKit.Tests.Storage;

public sealed class EventStorageTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no test sees the files or log
    /// lines of another.
    /// </summary>
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void First_start_loads_nothing_and_creates_no_file()
    {
        var storage = new EventStorage(_world.World);
        Assert.Empty(storage.GetSavedEvents());
        Assert.False(File.Exists(storage.FilePath));
        Assert.EndsWith("/event-storage-path-4.dat", storage.FilePath);
    }

    /// <summary>
    /// The reads go through fresh storages, so the events must come from the file and not from
    /// anything the saving instance still holds. An empty save leaves a file behind, unlike a first
    /// start, which leaves none.
    /// </summary>
    [Fact]
    public void Saved_events_load_back_in_order_and_an_empty_save_loads_empty()
    {
        var storage = new EventStorage(_world.World);
        storage.SaveEvents([Events.Standard(1), Events.Standard(2)]);
        Assert.Equal(["{\"levelId\":1}", "{\"levelId\":2}"], new EventStorage(_world.World).GetSavedEvents().Select(Events.Value));

        storage.SaveEvents([]);
        Assert.True(File.Exists(storage.FilePath));
        Assert.Empty(new EventStorage(_world.World).GetSavedEvents());
    }

    /// <summary>
    /// The semaphore starts at zero, so the writer's callback blocks before it touches the disk.
    /// That makes the missing file after two saves a certain result, not a matter of timing.
    /// </summary>
    [Fact]
    public void With_a_background_writer_a_save_returns_before_the_disk_and_a_read_waits_for_the_newest_queue()
    {
        using var go = new SemaphoreSlim(0);
        var writer = new OrderedFileWriter((path, content, log) =>
        {
            go.Wait();
            return SavingFolder.TryWrite(path, stream => stream.Write(content.Span), log);
        })
        { InBackground = true };
        var storage = new EventStorage(_world.World, writer);

        storage.SaveEvents([Events.Standard(1)]);
        storage.SaveEvents([Events.Standard(1), Events.Standard(2)]);
        Assert.False(File.Exists(storage.FilePath));
        // This must come before the read, which waits for the writer and would otherwise never
        // return. A hundred permits are more than two saves can use, however many writes they
        // become.
        go.Release(100);

        Assert.Equal(["{\"levelId\":1}", "{\"levelId\":2}"], storage.GetSavedEvents().Select(Events.Value));
        Assert.True(writer.IsIdle);
    }

    [Fact]
    public void An_unreadable_file_is_kept_aside_with_a_warning_and_loads_empty()
    {
        var storage = new EventStorage(_world.World);
        // Nothing has been saved yet, so the folder has to be made before a file can be planted in
        // it.
        Directory.CreateDirectory(_world.DataPath);
        var garbage = Encoding.ASCII.GetBytes("torn");
        File.WriteAllBytes(storage.FilePath, garbage);

        // The read itself moves the bad file away, so the checks on both paths only make sense
        // after it.
        Assert.Empty(storage.GetSavedEvents());

        Assert.False(File.Exists(storage.FilePath));
        Assert.Equal(garbage, File.ReadAllBytes(storage.FilePath + ".unreadable"));
        Assert.True(_world.World.Log.Contains(LogSeverity.Warning, "Offline event queue"));
    }

    [Theory]
    [MemberData(nameof(HostileEntries.All), MemberType = typeof(HostileEntries))]
    public void A_queue_that_is_not_a_regular_file_is_kept_aside_at_once_and_the_queue_saves_again(HostileEntry entry)
    {
        // On other systems the test passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        var storage = new EventStorage(_world.World);
        HostileEntries.Plant(storage.FilePath, entry);

        Assert.Empty(HostileEntries.Promptly(storage.GetSavedEvents));
        storage.SaveEvents([Events.Standard(1)]);

        Assert.Equal(["{\"levelId\":1}"], new EventStorage(_world.World).GetSavedEvents().Select(Events.Value));
        Assert.True(SetAsideExists(storage.FilePath + ".unreadable"));
        Assert.True(_world.World.Log.Contains(LogSeverity.Warning, "not a regular file"));
    }

    /// <summary>
    /// File.Exists answers false for a directory, so it could not confirm that such an entry was
    /// set aside.
    /// </summary>
    private static bool SetAsideExists(string path) => BonkleBrawl.Platform.Storage.SetAside.IsTaken(path);

    [Fact]
    public void A_link_at_the_queues_temporary_name_never_sends_the_queue_outside_the_folder()
    {
        var storage = new EventStorage(_world.World);
        Directory.CreateDirectory(_world.DataPath);
        var outside = Path.Combine(Path.GetTempPath(), "bonkle-tests", Guid.NewGuid().ToString("N") + ".outside");
        File.WriteAllText(outside, "not yours");
        try
        {
            // The link has to be in place before the save. A save that wrote through it would
            // replace the text "not yours" in the outside file; the test also wants the save
            // itself to succeed.
            File.CreateSymbolicLink(storage.FilePath + ".tmp", outside);

            storage.SaveEvents([Events.Standard(1)]);

            Assert.Equal("not yours", File.ReadAllText(outside));
            Assert.Single(new EventStorage(_world.World).GetSavedEvents());
        }
        finally
        {
            File.Delete(outside);
        }
    }

    /// <summary>
    /// Two saves fail in the same folder, and Assert.Single demands exactly one matching warning,
    /// so a warning per save would fail. The test needs its own host because the data path is fixed
    /// by the options given at creation.
    /// </summary>
    [Fact]
    public void A_folder_that_refuses_writes_keeps_the_queue_in_memory_with_one_warning()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var folder = HostileEntries.MakeUnwritable(Path.Combine(_world.DataPath, "read-only"));
        var path = folder.Path;
        using var host = new BonkleBrawl.Platform.Hosting.EngineHost(new BonkleBrawl.Platform.WorldOptions { PersistentDataPath = path });
        var storage = new EventStorage(host.World);

        storage.SaveEvents([Events.Standard(1)]);
        storage.SaveEvents([Events.Standard(1), Events.Standard(2)]);

        Assert.Single(host.World.Log.Entries, e => e.Severity == LogSeverity.Warning && e.Message.StartsWith("Progress cannot be saved in the data folder " + path, StringComparison.Ordinal));
    }

    [Fact]
    public void A_small_file_whose_item_array_claims_two_billion_slots_is_kept_aside_without_allocating_them()
    {
        var storage = new EventStorage(_world.World);
        storage.SaveEvents([Events.Standard(1), Events.Standard(2), Events.Standard(3)]);
        // A real save is the starting point, so the claimed length is the only thing wrong with
        // the file.
        var hostile = ClaimSlots(File.ReadAllBytes(storage.FilePath), count: 3, claimed: 0x7FFFFFC7);
        File.WriteAllBytes(storage.FilePath, hostile);

        // The counter only grows and covers this thread alone, so the difference is what the read
        // allocated here. It is taken again before the other assertions, which allocate too. The
        // limit is 16 MiB, while 2,147,483,591 references of 8 bytes would need about 17 GB.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Empty(storage.GetSavedEvents());
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated < 16 * 1024 * 1024, $"{allocated} bytes allocated for a {hostile.Length}-byte file");
        Assert.Equal(hostile, File.ReadAllBytes(storage.FilePath + ".unreadable"));
        Assert.True(_world.World.Log.Contains(LogSeverity.Warning, "more than a file of this size can hold"));
    }

    [Fact]
    public void A_file_past_the_size_limit_is_kept_aside_unread()
    {
        var storage = new EventStorage(_world.World);
        Directory.CreateDirectory(_world.DataPath);
        // One byte over the limit is enough to be refused. The using closes the file before the
        // storage opens it.
        using (var file = File.Create(storage.FilePath)) file.SetLength(EventStorage.FileSizeLimit + 1);

        Assert.Empty(storage.GetSavedEvents());

        Assert.True(File.Exists(storage.FilePath + ".unreadable"));
        Assert.True(_world.World.Log.Contains(LogSeverity.Warning, "bytes it may hold"));
    }

    /// <summary>
    /// The queue file with its item array's length raised to <paramref name="claimed"/>, the slots past the real
    /// events filled by one run-of-nulls record: a valid graph that costs the file five bytes.
    /// </summary>
    private static byte[] ClaimSlots(byte[] file, int count, int claimed)
    {
        // The search pattern is five fixed bytes and the true count, nine bytes in all, found five
        // bytes after a 0x07. Starting at 5 keeps file[i - 5] in range, and the last start,
        // file.Length - 10, keeps the nine-byte slice inside the file.
        var header = new List<byte> { 0x00, 0x01, 0x00, 0x00, 0x00 };
        header.AddRange(BitConverter.GetBytes(count));
        var at = Enumerable.Range(5, file.Length - 14).First(i => file[i - 5] == 0x07 && file.AsSpan(i, header.Count).SequenceEqual(header.ToArray()));
        var bytes = file.ToList();
        // Four bytes replace four, so offsets measured in the unchanged file still hold in the
        // list.
        bytes.RemoveRange(at + 5, 4);
        bytes.InsertRange(at + 5, BitConverter.GetBytes(claimed));
        // One byte follows the pattern, then the type name behind a one-byte length, which holds
        // for names under 128 bytes, then four more bytes.
        var typeName = at + header.Count + 1;
        var afterType = typeName + 1 + file[typeName] + 4;
        // Each real event takes five bytes here, so three events move the insertion point 15 bytes
        // on. The added record covers claimed - count slots, which is 2,147,483,588 for this test.
        var afterElements = afterType + count * 5;
        bytes.InsertRange(afterElements, [0x0E, .. BitConverter.GetBytes(claimed - count)]);
        return [.. bytes];
    }
}

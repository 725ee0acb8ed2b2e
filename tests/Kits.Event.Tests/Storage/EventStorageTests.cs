using System.Text;
using BonkleBrawl.Platform.Diagnostics;
using BonkleBrawl.Platform.Tests.Support;
using QBK.Kit.EventKit.Tests.Support;

namespace QBK.Kit.EventKit.Tests.Storage;

public sealed class EventStorageTests : IDisposable
{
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

    [Fact]
    public void An_unreadable_file_is_kept_aside_with_a_warning_and_loads_empty()
    {
        var storage = new EventStorage(_world.World);
        Directory.CreateDirectory(_world.DataPath);
        var garbage = Encoding.ASCII.GetBytes("torn");
        File.WriteAllBytes(storage.FilePath, garbage);

        Assert.Empty(storage.GetSavedEvents());

        Assert.False(File.Exists(storage.FilePath));
        Assert.Equal(garbage, File.ReadAllBytes(storage.FilePath + ".unreadable"));
        Assert.True(_world.World.Log.Contains(LogSeverity.Warning, "Offline event queue"));
    }
}

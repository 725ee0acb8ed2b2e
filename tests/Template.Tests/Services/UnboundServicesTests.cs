/*
 * Builds haptics, the play time tracker and a plain store while the template's statics are reset,
 * then looks for their files in the temp folder and their lines in the log they should use. The
 * constructor resets the statics before it creates the host, and Dispose shuts the host down
 * before it deletes the folder.
 */
using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Diagnostics;
using BonkleBrawl.Platform.Hosting;
using QBK.PrototypeTemplate.Tests.Support;

namespace QBK.PrototypeTemplate.Tests.Services;

/// <summary>
/// Services handed a world or a folder and a log work in a process where nothing bound the template's
/// statics (a tool, a test, a second world), and their lines land in the log they were given.
/// </summary>
[Collection(TemplateStaticsCollection.Name)]
public sealed class UnboundServicesTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("bonkle-unbound").FullName;
    private readonly EngineHost _host;

    public UnboundServicesTests()
    {
        // The statics outlive a test, so a binding left by an earlier one could otherwise hide a
        // service that still depends on them.
        TemplateEnvironment.Reset();
        _host = new EngineHost(new WorldOptions { PersistentDataPath = _folder, RethrowCallbackErrors = true });
        _host.World.Scenes.Register("unbound", _ => { });
        _host.World.Scenes.LoadScene("unbound");
    }

    private World World => _host.World;

    public void Dispose()
    {
        _host.Dispose();
        TemplateEnvironment.Reset();
        Directory.Delete(_folder, recursive: true);
    }

    private bool Logged(string text) => World.Log.Contains(LogSeverity.Information, text);

    [Fact]
    public void Haptics_save_their_switch_and_log_it_through_their_world()
    {
        // Construction alone must switch haptics on and save the file; nothing else is called
        // before the checks.
        var haptics = new HapticManagerImpl(World, new StubDevice(), iOSEnabled: true, androidEnabled: true, 0f);

        Assert.True(haptics.IsHapticOn);
        Assert.True(File.Exists(Path.Combine(_folder, "haptics_data.data")));
        Assert.True(Logged("File saved at " + _folder + "/haptics_data.data"));
    }

    [Fact]
    public void The_play_time_tracker_saves_and_logs_through_its_hosts_world()
    {
        var host = World.CreateObject("game manager").AddComponent<HostBehaviour>();
        // The tracker receives only the behaviour, so it has to reach the world's folder and log
        // through it.
        var tracker = new ProtoTimeManagerImpl(host);

        tracker.StartTrackingLevelTime();

        Assert.True(Logged("File saved at " + _folder + "/protoTimeManager_data.data"));
    }

    [Fact]
    public void A_store_in_a_given_folder_logs_into_the_given_log()
    {
        var log = new EngineLog();
        var store = new DataManagerImpl("tool_store", _folder, log);
        store.SetInt("CurrentLevel", 2);
        // A second store on the same file proves that the 2 went to disk and was not just held in
        // memory.
        var reopened = new DataManagerImpl("tool_store", _folder, log);

        Assert.Equal(2, reopened.GetInt("CurrentLevel"));
        Assert.True(log.Contains(LogSeverity.Information, "File loaded at " + _folder + "/tool_store.data"));
        // The folder is also this world's data folder, so an empty world log shows that the log
        // argument alone decides where lines go.
        Assert.Empty(World.Log.Entries);
    }

    [Fact]
    public void Haptics_refused_for_a_missing_device_manager_write_no_file()
    {
        Assert.Equal("Object is null",
            Assert.Throws<InvalidOperationException>(() => new HapticManagerImpl(World, null!, true, true, 0f)).Message);
        // The empty folder shows that the device check comes before any save.
        Assert.Empty(Directory.GetFileSystemEntries(_folder));
    }
}

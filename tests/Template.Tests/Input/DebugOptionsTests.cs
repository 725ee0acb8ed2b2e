/*
 * Checks the debug options that the template registers with the SDK: their labels and order, the
 * events they raise, and what Reset deletes and rebuilds. The constructor subscribes to the static
 * debug events and records them as text in _events, then creates the panel and registers the
 * options for the scene. Tests run an option by label or call _options directly, and the reset
 * tests also compare the data folder before and after.
 */
using BonkleBrawl.Platform.Sdk;
using QBK.Kit.BaseKit.Distribution;
using QBK.PrototypeTemplate.Tests.Support;

namespace QBK.PrototypeTemplate.Tests.Input;

[Collection(TemplateStaticsCollection.Name)]
public sealed class DebugOptionsTests : IDisposable
{
    private readonly TemplateWorld _world = new();
    private readonly List<string> _events = new();
    private readonly DebugOptions _options;

    public DebugOptionsTests()
    {
        // The events are static and outlive a test, so listeners left from elsewhere are dropped
        // before these are added. Dispose clears them again because the lambdas hold this
        // instance.
        DebugOptionsEvents.ClearListeners();
        DebugOptionsEvents.OnReset += () => _events.Add("reset");
        DebugOptionsEvents.OnWinLevel += () => _events.Add("win");
        DebugOptionsEvents.OnLoseLevel += () => _events.Add("lose");
        DebugOptionsEvents.OnCurrencyChanged += v => _events.Add($"currency {v}");
        DebugOptionsEvents.OnLevelChanged += v => _events.Add($"level {v}");
        DebugOptionsPanel.Create(_world.World);
        _options = DebugOptions.Register(_world.World, TemplateWorld.SceneName);
    }

    public void Dispose()
    {
        DebugOptionsEvents.ClearListeners();
        _world.Dispose();
    }

    /// <summary>
    /// Matches the owner by reference as well as the label, since the SDK's list can hold options
    /// of other owners. Single throws unless exactly one option matches.
    /// </summary>
    private DebugOption Option(string label) =>
        _world.World.Sdks.DebugOptions.Options.Single(o => o.Label == label && ReferenceEquals(o.Owner, _options));

    [Fact]
    public void The_panel_lists_the_options_and_integers_ignore_negative_values()
    {
        Assert.Equal(["Win Game", "Lose Game", "Reset", "Toggle Grass", "Currency Coins", "Level"],
            _world.World.Sdks.DebugOptions.Options.Where(o => ReferenceEquals(o.Owner, _options)).Select(o => o.Label));

        Option("Win Game").Run();
        Option("Lose Game").Run();
        // 250 is stored and raises an event; -5 does neither, so the getter still gives 250 at the
        // end. For the level, 0 is accepted and -1 is dropped, so the lower limit is zero and not
        // one.
        _options.CurrencyCoins = 250;
        _options.CurrencyCoins = -5;
        _options.Level = 0;
        _options.Level = -1;

        Assert.Equal(["win", "lose", "currency 250", "level 0"], _events);
        Assert.Equal(250, _options.CurrencyCoins);
    }

    [Fact]
    public void Toggle_grass_reaches_the_game_once_it_has_set_its_handler()
    {
        var toggles = 0;
        // No handler is set yet. This call must neither throw nor be kept for later, so the count
        // ends at 1 and not 2.
        _options.ToggleGrass();
        _options.SetToggleGrassHandler(() => toggles++);
        _options.ToggleGrass();
        Assert.Equal(1, toggles);
    }

    [Fact]
    public void Reset_leaves_everything_else_in_the_data_folder_alone()
    {
        // The folder is the user's choice (a home folder, say): only what the program wrote there goes. Settings are
        // the user's too (only read), and a ".data" file is ours only when a store of ours has that name.
        string[] foreign =
        [
            "notes.txt", "photo.data.jpg", ".data", "settings.json", "settings.json.bak", "game_event_iid.dat.old",
            "budget.data", "budget.data.corrupt", "KTZ_MainDatas.data.corrupt.02", "KTZ_MainDatas.data.corruptX",
            "game_analytics_events.jsonl",
        ];
        Directory.CreateDirectory(_world.DataPath);
        foreach (var name in foreign) File.WriteAllText(Path.Combine(_world.DataPath, name), "mine");
        var folder = Directory.CreateDirectory(Path.Combine(_world.DataPath, "Documents"));
        File.WriteAllText(Path.Combine(folder.FullName, "KTZ_MainDatas.data"), "mine");
        // Gives the program a store of its own in the data folder. The file of the same name
        // inside Documents must survive, which shows that Reset does not descend into subfolders.
        new DataManagerImpl("KTZ_MainDatas", _world.World).SetInt("CurrentLevel", 4);

        _options.Reset();

        // The order of a directory listing is not guaranteed, so both sides are sorted ordinally
        // before they are compared.
        Assert.Equal(foreign.Append("Documents").Order(StringComparer.Ordinal),
            Directory.GetFileSystemEntries(_world.DataPath).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal("mine", File.ReadAllText(Path.Combine(folder.FullName, "KTZ_MainDatas.data")));
    }

    [Fact]
    public void Reset_deletes_the_programs_files_tears_down_the_graph_and_reloads_the_first_scene()
    {
        var graphObject = _world.World.CreateObject("graph");
        var market = graphObject.AddComponent<MarketDistributionBehaviour>(m => m.distribution = StoreDistribution.Google);
        graphObject.AddComponent<TemplateGraph>(g => g.MarketDistributionLink = market);
        TemplateGraph.Init();
        new DataManagerImpl("KTZ_MainDatas", _world.World).SetInt("CurrentLevel", 4);
        // The declared name lets the services_sample.data.corrupt files count as the program's
        // own, whereas the undeclared budget.data.corrupt in the test above survives a reset.
        ProgramDataFiles.DeclareStore("services_sample");
        string[] programFiles =
        [
            "KTZ_MainDatas.data.tmp", "services_sample.data.corrupt", "services_sample.data.corrupt.2", "game_event_iid.dat",
            "game_event_iid.dat.unreadable", "game_event_iid.dat.unreadable.12", "event-storage-path-4.dat",
            "event-storage-path-4.dat.tmp", "protoTimeManager_data.data", "haptics_data.data.corrupt",
        ];
        foreach (var name in programFiles) File.WriteAllText(Path.Combine(_world.DataPath, name), "x");
        var firstSceneObject = _world.GameHost;

        _options.Reset();
        _world.Step();

        Assert.Empty(Directory.GetFileSystemEntries(_world.DataPath));
        Assert.Equal(["reset"], _events);
        Assert.Equal(TemplateGraph.NotInstantiatedMessage, Assert.Throws<InvalidOperationException>(() => TemplateGraph.Get()).Message);
        // The old host object is gone while the scene is loaded, so the scene was really rebuilt
        // and not just left in place.
        Assert.True(firstSceneObject.IsDestroyed);
        Assert.NotNull(_world.World.Scenes.GetLoadedScene(TemplateWorld.SceneName));
        Assert.Null(_world.World.FindFirstActive<DebugOptionsPanel>());
        Assert.DoesNotContain(_world.World.Sdks.DebugOptions.Options, o => ReferenceEquals(o.Owner, _options));
    }
}

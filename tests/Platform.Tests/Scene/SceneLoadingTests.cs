/*
 * Checks how scenes are built, woken, replaced and searched, using a real engine host per test. A
 * test registers builder delegates by name, and loading a name runs its builder, which makes
 * objects and components before they wake. Outside a frame a load is complete when the call
 * returns, while one asked for inside a frame waits for the frame's end. Callback order is read
 * from the shared call log, which the recorders write to.
 */
using BonkleBrawl.Platform.Hosting;
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.Tests.Support;

namespace BonkleBrawl.Platform.Tests.Scene;

public sealed class SceneLoadingTests : IDisposable
{
    private readonly CallLog _log = new();
    /// <summary>
    /// Some assertions run inside callbacks, such as the update hook below, so callback errors have
    /// to be rethrown for a failed one to reach the test.
    /// </summary>
    private readonly EngineHost _host = new(new WorldOptions { PersistentDataPath = Path.GetTempPath(), RethrowCallbackErrors = true });

    public void Dispose() => _host.Dispose();

    private SceneManager Scenes => _host.World.Scenes;

    /// <summary>
    /// Takes its own object out of the scene's roots from within Awake, that is, while the load is
    /// still waking those roots.
    /// </summary>
    public sealed class Keeper : Behaviour
    {
        protected override void Awake() => World.Scenes.KeepAcrossLoads(SceneObject);
    }

    public sealed class Configured : Behaviour
    {
        public int Value;
        /// <summary>
        /// Starts at -1 so that a component whose Awake never ran differs from the default Value of
        /// 0.
        /// </summary>
        public int ValueAtAwake = -1;
        protected override void Awake() => ValueAtAwake = Value;
    }

    private void RegisterScenes()
    {
        Scenes.Register("boot", s =>
        {
            var graph = s.CreateObject("graph");
            graph.AddComponent<Keeper>();
            graph.AddComponent<Recorder>(r => { r.Log = _log; r.Label = "graph"; });
        });
        Scenes.Register("game", s =>
        {
            var manager = s.CreateObject("manager");
            manager.AddComponent<Recorder>(r => { r.Log = _log; r.Label = "manager"; });
            var configured = manager.AddComponent<Configured>();
            configured.Value = 7; // set after AddComponent, still before Awake
        });
    }

    /// <summary>
    /// Keeping "graph" shortens the root list during the waking pass. A plain index walk would then
    /// go wrong: "sun" slides from index 1 to 0, the walk moves on to 1, and "sun" stays asleep.
    /// </summary>
    [Fact]
    public void A_root_that_keeps_itself_across_loads_while_waking_leaves_the_next_root_awake_too()
    {
        Scenes.Register("first", s =>
        {
            s.CreateObject("graph").AddComponent<Keeper>();
            s.CreateObject("sun").AddComponent<Configured>(c => c.Value = 1);
            s.CreateObject("camera").AddComponent<Configured>(c => c.Value = 2);
        });

        Scenes.LoadScene("first");

        var roots = Scenes.ActiveScene!.RootObjects;
        Assert.Equal(["sun", "camera"], roots.Select(r => r.Name));
        Assert.All(roots, r => Assert.True(r.ActiveInHierarchy, r.Name + " never woke"));
        // ValueAtAwake must be 1 for "sun" and 2 for "camera", which also shows that the configure
        // callback ran before Awake.
        Assert.All(roots, r => Assert.Equal(r.GetComponent<Configured>()!.Value, r.GetComponent<Configured>()!.ValueAtAwake));
    }

    [Fact]
    public void Builder_objects_awake_after_the_builder_has_configured_them()
    {
        RegisterScenes();
        Scenes.LoadScene("game");
        Assert.Equal(7, _host.World.FindFirstActive<Configured>()!.ValueAtAwake);
    }

    [Fact]
    public void Kept_objects_survive_a_single_load_while_the_game_scene_is_replaced()
    {
        RegisterScenes();
        Scenes.LoadScene("boot");
        Scenes.LoadScene("game", LoadSceneMode.Additive);
        Assert.Equal(["boot", "game"], Scenes.LoadedScenes.Select(s => s.Name));
        var firstManager = _host.World.FindFirstActive<Configured>()!;
        _host.Step();
        // Drops the lines from the first loads and the frame, so the exact comparison below covers
        // the second load of "game" alone.
        _log.Clear();

        Scenes.LoadScene("game");

        // The old manager is fully torn down before the new one wakes. No "graph" line appears,
        // because the kept object is neither disabled nor woken again.
        Assert.Equal(["manager:OnDisable", "manager:OnDestroy", "manager:Awake", "manager:OnEnable"], _log.Lines);
        Assert.True(firstManager.IsDestroyed);
        Assert.Equal(["game"], Scenes.LoadedScenes.Select(s => s.Name));
        Assert.Equal("graph", Scenes.Persistent.RootObjects.Single().Name);
        Assert.Equal("graph", _host.World.FindFirstActive<Recorder>()!.Label);
    }

    [Fact]
    public void Load_asked_for_during_a_frame_happens_at_its_end()
    {
        RegisterScenes();
        Scenes.LoadScene("game");
        var reloader = _host.World.CreateObject("reloader").AddComponent<Recorder>();
        reloader.OnUpdateHook = r =>
        {
            // Cleared first, so the reload is asked for once.
            r.OnUpdateHook = null;
            r.World.Scenes.ReloadActiveScene();
            // Still inside the update: the old scene is the one loaded and this component is
            // alive, so the rest of the callback can go on using both.
            Assert.Single(r.World.Scenes.LoadedScenes);
            Assert.False(r.IsDestroyed);
        };
        var before = _host.World.FindFirstActive<Configured>()!;

        _host.Step();

        Assert.True(before.IsDestroyed);
        // The reloader was made through the world, not by a builder, yet it goes down with the
        // active scene.
        Assert.True(reloader.IsDestroyed);
        Assert.NotSame(before, _host.World.FindFirstActive<Configured>());
    }

    [Fact]
    public void Lookups_inside_a_builder_see_the_objects_it_made()
    {
        Configured? found = null;
        Scenes.Register("lookup", s =>
        {
            var parent = s.CreateObject("parent");
            s.CreateObject("child", parent.Transform).AddComponent<Configured>();
            // Runs before the builder returns, so the lookup must work on objects that have not
            // woken yet.
            found = parent.GetComponentInChildren<Configured>();
        });
        Scenes.LoadScene("lookup");
        Assert.NotNull(found);
    }

    [Fact]
    public void Unknown_scene_names_fail_with_the_name()
    {
        var error = Assert.Throws<ArgumentException>(() => Scenes.LoadScene("nowhere"));
        Assert.Contains("'nowhere'", error.Message);
    }

    [Fact]
    public void Find_skips_inactive_and_destroyed_objects_and_finds_tags()
    {
        RegisterScenes();
        Scenes.LoadScene("game");
        var world = _host.World;
        var hidden = world.CreateObject("hidden");
        hidden.AddComponent<Keeper>();
        hidden.SetActive(false);
        var camera = world.CreateObject("camera");
        camera.Tag = "MainCamera";

        Assert.Same(camera, world.FindWithTag("MainCamera"));
        camera.SetActive(false);
        Assert.Null(world.FindWithTag("MainCamera"));
        // The hidden object holds the one Keeper in this world, since "boot" is registered but not
        // loaded.
        Assert.Null(world.FindFirstActive<Keeper>());

        world.Destroy(world.FindFirstActive<Configured>()!.SceneObject);
        // The lookup is checked after a full frame, so the test does not demand that the object be
        // gone as soon as Destroy returns.
        _host.Step();
        Assert.Null(world.FindFirstActive<Configured>());
    }
}

/*
 * Follows the static TemplateGraph through its states: not instantiated, created but not ready,
 * initialised, and destroyed. CreateGraph puts the component and its market link on a scene
 * object, and TemplateGraph.Init then opens the static accessors. Many tests recognise the state
 * by the message of the exception an accessor throws. Order matters: a graph must exist before
 * Init, and a destroyed one is gone only after the world has stepped.
 */
using BonkleBrawl.Platform.Diagnostics;
using BonkleBrawl.Platform.Scene;
using QBK.Kit.BaseKit.Distribution;
using QBK.PrototypeTemplate.Tests.Support;

namespace QBK.PrototypeTemplate.Tests.Core;

[Collection(TemplateStaticsCollection.Name)]
public sealed class TemplateGraphTests : IDisposable
{
    private const string LaterScene = "later";
    private readonly TemplateWorld _world = new();

    /// <summary>
    /// The scene stays empty; the tests only need something to load so that the first scene is left
    /// behind.
    /// </summary>
    public TemplateGraphTests() => _world.World.Scenes.Register(LaterScene, _ => { });

    public void Dispose() => _world.Dispose();

    private TemplateGraph CreateGraph(StoreDistribution distribution = StoreDistribution.Google)
    {
        var graphObject = _world.World.CreateObject("graph");
        // Created before the graph, since the graph's setup callback links to it. Both sit on one
        // object and are therefore kept or destroyed together.
        var market = graphObject.AddComponent<MarketDistributionBehaviour>(m => m.distribution = distribution);
        return graphObject.AddComponent<TemplateGraph>(g => g.MarketDistributionLink = market);
    }

    /// <summary>
    /// Assert.Throws accepts exactly InvalidOperationException; a derived type fails the test.
    /// </summary>
    private static string ErrorOf(Action action) => Assert.Throws<InvalidOperationException>(action).Message;

    [Fact]
    public void Before_a_graph_exists_every_access_says_it_is_not_instanciated()
    {
        Assert.Equal(TemplateGraph.NotInstantiatedMessage, ErrorOf(() => TemplateGraph.Get()));
        // The discard turns a property read into a statement, which a lambda passed as an Action
        // needs.
        Assert.Equal(TemplateGraph.NotInstantiatedMessage, ErrorOf(() => _ = TemplateGraph.GameCoordinator));
        Assert.Equal(TemplateGraph.NotInstantiatedMessage, ErrorOf(() => _ = TemplateGraph.DeviceManager));
        Assert.Equal(TemplateGraph.NotInstantiatedMessage, ErrorOf(() => _ = TemplateGraph.MarketDistributionBehaviour));
        Assert.Equal(TemplateGraph.NotInstantiatedMessage, ErrorOf(TemplateGraph.Init));
        // Spells the text out once, so that an edit to the constant is noticed; the assertions
        // above would simply follow it.
        Assert.Equal(
            "TemplateGraph not instanciated. The TemplateGraph must be attached to a game object of the very first scene of the app.",
            TemplateGraph.NotInstantiatedMessage);
    }

    [Fact]
    public void A_graph_before_init_is_not_ready()
    {
        CreateGraph();

        // The message differs from the one given when no graph exists, so a caller can tell a
        // missing Init from a missing graph.
        Assert.Equal("TemplateGraph not ready. You should init the TemplateGraph first.", ErrorOf(() => TemplateGraph.Get()));
        Assert.Equal(TemplateGraph.NotReadyMessage, ErrorOf(() => _ = TemplateGraph.GameCoordinator));
    }

    [Fact]
    public void Creation_keeps_the_graph_across_loads_at_60_frames_per_second_and_binds_the_template_to_its_world()
    {
        // Removes the binding the fixture has set up, so the console and data path checked below
        // can only come from creating the graph. Init is not called: all of this happens at
        // creation.
        TemplateEnvironment.Reset();

        var graph = CreateGraph();

        Assert.Equal(60, _world.World.Application.TargetFrameRate);
        Assert.Same(_world.World.Scenes.Persistent, graph.SceneObject.Scene);
        Assert.Same(_world.World.Log, TemplateEnvironment.Console);
        Assert.Equal(_world.DataPath, TemplateEnvironment.PersistentDataPath);
    }

    [Fact]
    public void Init_builds_the_device_manager_the_market_and_an_idle_coordinator_once()
    {
        var graph = CreateGraph();

        // Without an argument, Init builds its own coordinator but does not start it, hence the
        // two Idle states.
        TemplateGraph.Init();

        Assert.Same(graph, TemplateGraph.Get());
        Assert.Equal("Desktop Linux X64", TemplateGraph.DeviceManager.GetDeviceType());
        Assert.Equal("FR", TemplateGraph.DeviceManager.GetDeviceCountryCode());
        Assert.Equal(CountryDistribution.WorldWide, TemplateGraph.MarketDistributionBehaviour.GetCountryDistribution());
        Assert.IsType<GameCoordinatorImpl>(TemplateGraph.GameCoordinator);
        Assert.Equal(GameCoordinatorInitializationStatus.Idle, TemplateGraph.GameCoordinator.GetStatus);
        Assert.Equal(GameCoordinatorLifeCycle.Idle, TemplateGraph.GameCoordinator.GetLifeCycle);
        // A second Init throws instead of rebuilding, so references to the first coordinator stay
        // valid.
        Assert.Equal("TemplateGraph already Init", ErrorOf(TemplateGraph.Init));
    }

    [Fact]
    public void Init_with_a_given_coordinator_serves_that_coordinator()
    {
        CreateGraph();
        var coordinator = new GameCoordinatorImpl(new RecordingEventKit(new List<string>()));

        TemplateGraph.Init(coordinator);

        // Requires the same reference, so Init may not wrap or replace the coordinator it is
        // given.
        Assert.Same(coordinator, TemplateGraph.GameCoordinator);
    }

    [Fact]
    public void The_graph_and_its_coordinator_survive_a_scene_load()
    {
        CreateGraph();
        TemplateGraph.Init();
        var coordinator = TemplateGraph.GameCoordinator;

        _world.World.Scenes.LoadScene(LaterScene);
        _world.Step(2);

        Assert.Same(coordinator, TemplateGraph.GameCoordinator);
    }

    [Fact]
    public void A_second_graph_in_a_later_scene_destroys_its_own_object_and_the_first_keeps_serving()
    {
        var first = CreateGraph();
        TemplateGraph.Init();
        _world.World.Scenes.LoadScene(LaterScene);

        // The first graph is persistent and still alive at this point, so the newcomer has to give
        // way, even though it was created last.
        var second = CreateGraph();
        _world.Step();

        Assert.True(second.SceneObject.IsDestroyed);
        Assert.False(first.SceneObject.IsDestroyed);
        Assert.Same(first, TemplateGraph.Get());
    }

    [Fact]
    public void Destroying_the_graph_clears_it_until_a_new_graph_is_created_and_initialised()
    {
        CreateGraph();
        // Before Init this call leaves the graph in place: even after a step the message is still
        // "not ready", and the Init below succeeds.
        TemplateGraph.DestroyGraph();
        _world.Step();
        Assert.Equal(TemplateGraph.NotReadyMessage, ErrorOf(() => TemplateGraph.Get()));

        TemplateGraph.Init();
        TemplateGraph.DestroyGraph();
        // Readiness ends at once, but the instance remains until the next step, so the message
        // changes from "not ready" to "not instantiated" only after it.
        Assert.Equal(TemplateGraph.NotReadyMessage, ErrorOf(() => TemplateGraph.Get()));
        _world.Step();
        Assert.Equal(TemplateGraph.NotInstantiatedMessage, ErrorOf(() => TemplateGraph.Get()));

        var replacement = CreateGraph();
        TemplateGraph.Init();
        Assert.Same(replacement, TemplateGraph.Get());
    }

    [Fact]
    public void Destroying_the_graphs_object_by_other_means_also_ends_its_readiness()
    {
        var graph = CreateGraph();
        TemplateGraph.Init();

        // Bypasses DestroyGraph, so the graph has to clear its static state when its object goes.
        _world.World.Destroy(graph.SceneObject);
        _world.Step();

        Assert.Equal(TemplateGraph.NotInstantiatedMessage, ErrorOf(() => TemplateGraph.Get()));
    }

    [Fact]
    public void A_store_distribution_that_does_not_fit_stops_init_and_asks_for_a_non_zero_exit()
    {
        // The store check is strict only outside development builds, so the flag has to be off for
        // the mismatch to count.
        _world.World.Application.IsDevelopmentBuild = false;
        CreateGraph(StoreDistribution.Apple);

        Assert.Equal(MarketDistributionBehaviour.MismatchMessage, ErrorOf(TemplateGraph.Init));

        Assert.NotEqual(0, _world.World.Application.TerminationExitCode);
        Assert.Contains(new LogEntry(LogSeverity.Error, MarketDistributionBehaviour.MismatchMessage), _world.World.Log.Entries);
        // The graph object still exists, so the message is "not ready" and not "not instantiated":
        // a refused Init opens none of the accessors.
        Assert.Equal(TemplateGraph.NotReadyMessage, ErrorOf(() => TemplateGraph.Get()));
    }

    [Fact]
    public void Init_without_a_linked_market_fails_naming_the_graphs_object()
    {
        // Added without the setup callback that CreateGraph uses, which leaves the market link
        // unset. The object's name in the message shows where to look in the scene.
        _world.World.CreateObject("bare graph").AddComponent<TemplateGraph>();

        Assert.Contains("'bare graph'", ErrorOf(TemplateGraph.Init));
    }

    [Fact]
    public void A_development_run_passes_the_store_check_as_the_editor()
    {
        // The distribution is the same one that stops Init in a non-development run; this flag
        // alone makes it pass.
        _world.World.Application.IsDevelopmentBuild = true;
        CreateGraph(StoreDistribution.Apple);

        TemplateGraph.Init();

        Assert.True(TemplateGraph.DeviceManager.IsEditor());
        // Null means that no exit was requested.
        Assert.Null(_world.World.Application.TerminationExitCode);
    }
}

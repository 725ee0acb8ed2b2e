/*
 * Pins down the order in which behaviours get their callbacks, by comparing a shared CallLog with
 * the exact lines expected. Add attaches a Recorder that writes "label:Callback" for each call,
 * and hooks run from its Update create, wake or destroy others in the middle of a frame. A test
 * usually runs one frame to get Awake, OnEnable and Start over with, clears the log, and then
 * checks the frame it is about. Frames of 0.02 s take in a physics step, while those of 0.001 s
 * are short enough here to leave FixedUpdate out of the log.
 */
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.Tests.Support;

namespace BonkleBrawl.Platform.Tests.Scene;

public sealed class LifecycleOrderTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly CallLog _log = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The callback sets log and label before Awake runs, which is why even "a:Awake" is recorded.
    /// Without an object to go on, it creates an active one named after the label.
    /// </summary>
    private Recorder Add(string label, SceneObject? on = null, Action<Recorder>? configure = null) =>
        (on ?? _world.Create(label)).AddComponent<Recorder>(r =>
        {
            r.Log = _log;
            r.Label = label;
            configure?.Invoke(r);
        });

    [Fact]
    public void First_frame_runs_awake_enable_then_start_before_the_first_physics_step()
    {
        Add("a");
        // On an active object Awake and OnEnable run inside AddComponent, before any frame; only
        // Start is left for the next frame.
        Assert.Equal(["a:Awake", "a:OnEnable"], _log.Lines);
        _log.Clear();

        _world.Step(1, 0.02f);

        Assert.Equal(["a:Start", "a:FixedUpdate", "a:Update", "a:LateUpdate"], _log.Lines);
    }

    [Fact]
    public void Object_created_during_update_starts_at_the_next_pass_and_updates_from_the_next_frame()
    {
        // Keeps the hook idle in the warm-up frame and lets it create just one child.
        var armed = false;
        Add("spawner", configure: r => r.OnUpdateHook = _ =>
        {
            if (!armed) return;
            armed = false;
            Add("child");
        });
        _world.Step(1, 0.001f);
        _log.Clear();
        armed = true;

        _world.Step(1, 0.001f);
        // Starts are also run between the update and late update passes, so the child starts and
        // gets a LateUpdate in the frame it was made in, but no Update, as that pass was already
        // under way.
        Assert.Equal(["spawner:Update", "child:Awake", "child:OnEnable", "child:Start", "spawner:LateUpdate", "child:LateUpdate"],
            _log.Lines);
        _log.Clear();

        _world.Step(1, 0.001f);
        Assert.Equal(["spawner:Update", "child:Update", "spawner:LateUpdate", "child:LateUpdate"], _log.Lines);
    }

    [Fact]
    public void A_resting_behaviour_sits_out_every_pass_while_enabled_and_rejoins_from_the_next_pass()
    {
        var resting = _world.Create("a").AddComponent<RestingRecorder>(r =>
        {
            r.Log = _log;
            r.Label = "a";
        });
        var armed = false;
        Add("b", configure: r => r.OnUpdateHook = _ =>
        {
            if (!armed) return;
            armed = false;
            resting.Rest(false);
        });
        _world.Step(1, 0.02f);
        resting.Rest(true);
        _log.Clear();

        _world.Step(1, 0.02f);
        Assert.Equal(["b:FixedUpdate", "b:Update", "b:LateUpdate"], _log.Lines);
        // Resting is separate from being enabled: the behaviour gets no pass calls but still
        // counts as active.
        Assert.True(resting.IsActiveAndEnabled);

        // Switched off and on while resting: it hears both, and still rests.
        resting.SceneObject.SetActive(false);
        resting.SceneObject.SetActive(true);
        _log.Clear();
        _world.Step(1, 0.02f);
        Assert.Equal(["b:FixedUpdate", "b:Update", "b:LateUpdate"], _log.Lines);

        // Woken in the middle of the update pass: the late updates have it already.
        armed = true;
        _log.Clear();
        // The wake-up comes from b's Update, too late for a to join that pass, so LateUpdate is
        // the first call a gets.
        _world.Step(1, 0.02f);
        Assert.Equal(["b:FixedUpdate", "b:Update", "b:LateUpdate", "a:LateUpdate"], _log.Lines);
        _log.Clear();
        _world.Step(1, 0.02f);
        // Back in every pass, after those that stayed (it joined the loops anew).
        Assert.Equal(["b:FixedUpdate", "a:FixedUpdate", "b:Update", "a:Update", "b:LateUpdate", "a:LateUpdate"], _log.Lines);
    }

    private sealed class RestingRecorder : Recorder
    {
        /// <summary>
        /// Lets the tests set the inherited Resting from outside the class.
        /// </summary>
        public void Rest(bool resting) => Resting = resting;
    }

    [Fact]
    public void Object_destroyed_during_update_finishes_the_frame_then_is_gone()
    {
        var armed = false;
        var victim = Add("victim");
        Add("killer", configure: r => r.OnUpdateHook = _ =>
        {
            if (armed) _world.World.Destroy(victim.SceneObject);
        });
        _world.Step(1, 0.001f);
        _log.Clear();
        armed = true;
        // killer was added after victim, so victim already updated this frame; destruction waits for the end.
        _world.Step(1, 0.001f);

        // Destroy only marks the object: the victim still gets its LateUpdate, and OnDisable and
        // OnDestroy follow after all late updates.
        Assert.Equal(
            ["victim:Update", "killer:Update", "victim:LateUpdate", "killer:LateUpdate", "victim:OnDisable", "victim:OnDestroy"],
            _log.Lines);
        Assert.True(victim.SceneObject.IsDestroyed);
        Assert.True(victim.IsDestroyed);
        Assert.False(victim.SceneObject.IsAlive());
        // Searches and the scene's root list no longer give the destroyed object, though the
        // reference held here can still be read.
        Assert.Equal("killer", _world.World.FindFirstActive<Recorder>()!.Label);
        Assert.DoesNotContain(_world.World.Scenes.ActiveScene!.RootObjects, o => o.Name == "victim");
    }

    [Fact]
    public void Object_destroyed_during_update_before_its_turn_still_updates_that_frame()
    {
        // Declared before the hook that captures it and assigned after; the hook reads it only
        // when Update runs, by which time it is set. This order puts killer ahead of victim in the
        // pass.
        Recorder? victim = null;
        Add("killer", configure: r => r.OnUpdateHook = _ => _world.World.Destroy(victim!.SceneObject));
        victim = Add("victim");
        _world.Step(1, 0.001f);

        Assert.Contains("victim:Update", _log.Lines);
        // Looks only at the lines from OnDestroy on: a LateUpdate before it is fine, one after it
        // is not.
        Assert.DoesNotContain("victim:LateUpdate", _log.Lines.SkipWhile(l => l != "victim:OnDestroy"));
        Assert.True(victim.IsDestroyed);
        _log.Clear();
        // The hook asks again to destroy the object that is already gone, and the log must show no
        // further call to it.
        _world.Step(1, 0.001f);
        Assert.Equal(["killer:Update", "killer:LateUpdate"], _log.Lines);
    }

    [Fact]
    public void Disabled_component_awakes_with_its_object_but_neither_enables_nor_starts_until_enabled()
    {
        // Disabled in the configure callback, hence before Awake, so there is no moment at which
        // OnEnable could be called.
        var recorder = Add("a", configure: r => r.Enabled = false);
        _world.Step();
        Assert.Equal(["a:Awake"], _log.Lines);
        Assert.False(recorder.IsActiveAndEnabled);

        _log.Clear();
        recorder.Enabled = true;
        _world.Step();
        // Start was held back with OnEnable and comes only now, in the first frame after enabling.
        // Only the first five lines are compared.
        Assert.Equal(["a:OnEnable", "a:Start", "a:FixedUpdate", "a:Update", "a:LateUpdate"], _log.Lines[..5]);
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_subtree_and_reactivating_does_not_start_again()
    {
        var parent = _world.Create("parent");
        var child = _world.Create("child", parent.Transform);
        Add("p", parent);
        Add("c", child);
        _world.Step();
        _log.Clear();

        parent.SetActive(false);
        Assert.Equal(["p:OnDisable", "c:OnDisable"], _log.Lines);
        Assert.False(child.ActiveInHierarchy);
        // The child's own switch stays on; it is inactive only through its parent, which is why
        // switching the parent back on is enough to bring it back.
        Assert.True(child.ActiveSelf);
        _world.Step();
        Assert.Equal(["p:OnDisable", "c:OnDisable"], _log.Lines);

        _log.Clear();
        parent.SetActive(true);
        _world.Step(1, 0.001f);
        // OnEnable comes again, parent before child, but Start does not, as both have started
        // before.
        Assert.Equal(["p:OnEnable", "c:OnEnable", "p:Update", "c:Update", "p:LateUpdate", "c:LateUpdate"], _log.Lines);
    }

    [Fact]
    public void Destroyed_component_leaves_its_object_alive()
    {
        var obj = _world.Create("host");
        var recorder = Add("r", obj);
        _world.Step();
        _log.Clear();

        _world.World.Destroy(recorder);
        // Until the frame ends the component is still attached and found, and it still gets that
        // frame's updates.
        Assert.Same(recorder, obj.GetComponent<Recorder>());
        _world.Step(1, 0.001f);

        Assert.Equal(["r:Update", "r:LateUpdate", "r:OnDisable", "r:OnDestroy"], _log.Lines);
        Assert.Null(obj.GetComponent<Recorder>());
        Assert.True(obj.IsAlive());
    }

    [Fact]
    public void Component_added_to_an_inactive_object_waits_for_activation_to_awake()
    {
        var obj = _world.Create("sleeper");
        obj.SetActive(false);
        Add("s", obj);
        _world.Step();
        Assert.Empty(_log.Lines);

        obj.SetActive(true);
        // Both calls come inside SetActive. The frame run while the object was inactive did not
        // wake the component.
        Assert.Equal(["s:Awake", "s:OnEnable"], _log.Lines);
    }

    [Fact]
    public void Errors_in_updates_are_logged_and_the_frame_goes_on()
    {
        // Runs in an EngineHost with a world of its own, apart from the fixture's, whose step logs
        // an exception thrown by an update instead of passing it on.
        using var host = new Hosting.EngineHost(new WorldOptions { PersistentDataPath = _world.DataPath });
        host.World.Scenes.Register("s", s =>
        {
            // Created before "good", so the exception is thrown ahead of the update that must
            // still take place.
            s.CreateObject("bad").AddComponent<Recorder>(r => r.OnUpdateHook = _ => throw new InvalidOperationException("boom"));
            s.CreateObject("good").AddComponent<Recorder>(r => { r.Log = _log; r.Label = "good"; });
        });
        host.World.Scenes.LoadScene("s");

        host.Step();

        Assert.Contains("good:Update", _log.Lines);
        Assert.True(host.World.Log.Contains(Diagnostics.LogSeverity.Error, "boom"));
        // The entry names the callback, the object and the component type, so a failing behaviour
        // can be found from the log.
        Assert.True(host.World.Log.Contains(Diagnostics.LogSeverity.Error, "Update of bad (Recorder)"));
    }

    [Fact]
    public void Quit_calls_application_quit_on_live_behaviours_once()
    {
        Add("a");
        _world.World.Application.Quit();
        _world.World.Application.Quit();
        // Assert.Single also fails on a second line, so this covers the repeated Quit.
        Assert.Single(_log.Lines, "a:OnApplicationQuit");
        Assert.True(_world.World.Application.IsQuitting);
    }

    [Fact]
    public void Destroyed_listeners_hear_once_after_OnDestroy_also_from_objects_that_never_woke()
    {
        var parent = _world.Create("parent");
        var child = Add("child", _world.Create("child", parent.Transform));
        var sleeper = _world.Create("sleeper");
        // Deactivated before its component is added, so "asleep" never gets Awake.
        sleeper.SetActive(false);
        var asleep = Add("asleep", sleeper);
        var alone = Add("alone");
        _world.Step(1, 0.001f);
        foreach (var component in new Component[] { child, asleep, alone })
            component.Destroyed += c => _log.Lines.Add(((Recorder)c).Label + ":Destroyed");
        _log.Clear();

        parent.Destroy();
        sleeper.Destroy();
        // Asked for last, and twice, yet the component goes before the two objects and is reported
        // once.
        _world.World.Destroy(alone);
        _world.World.Destroy(alone);
        _world.Step(1, 0.001f);

        // Each Destroyed comes right after that component's OnDestroy. The one that never woke
        // gets neither OnDisable nor OnDestroy, but its listener is told all the same.
        Assert.Equal(["child:Update", "alone:Update", "child:LateUpdate", "alone:LateUpdate",
            "alone:OnDisable", "alone:OnDestroy", "alone:Destroyed",
            "child:OnDisable", "child:OnDestroy", "child:Destroyed", "asleep:Destroyed"], _log.Lines);
    }
}

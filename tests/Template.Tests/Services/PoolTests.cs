/*
 * Exercises PoolImpl in a small engine host: instances wait inactive in one holder object, move to
 * a second one when picked, and go back to the end of a queue when returned. Each test builds its
 * pool through NewPool, which records the pick and return events in a shared list, and then
 * compares that list and the object tree with what it expects. Delayed returns run as routines on
 * the owner, so they advance only while the host is stepped. The later tests cover instances that
 * were destroyed or whose pool was cleared in the meantime.
 */
using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Hosting;
using BonkleBrawl.Platform.Scene;
using QBK.PrototypeTemplate;

namespace QBK.PrototypeTemplate.Tests.Services;

public sealed class PoolTests : IDisposable
{
    private readonly EngineHost _host = new(new WorldOptions { PersistentDataPath = Path.GetTempPath(), RethrowCallbackErrors = true });
    private readonly Behaviour _owner;
    private readonly Cube _template;
    private readonly List<string> _events = new();

    /// <summary>
    /// Needs no members: the pool only has to find a component of this type on its template and
    /// instances.
    /// </summary>
    public sealed class Cube : Behaviour
    {
    }

    public sealed class Owner : Behaviour
    {
    }

    public PoolTests()
    {
        _host.World.Scenes.Register("pool", _ => { });
        _host.World.Scenes.LoadScene("pool");
        _owner = _host.World.CreateObject("owner").AddComponent<Owner>();
        _template = _host.World.CreatePrefab("Cube").AddComponent<Cube>();
    }

    public void Dispose() => _host.Dispose();

    private PoolImpl<Cube> NewPool(int ahead)
    {
        var pool = new PoolImpl<Cube>(_template, ahead, _owner);
        // The handlers are attached after the constructor has made the instances, so anything
        // raised during construction would not be recorded.
        pool.OnObjectPicked += c => _events.Add("picked " + Id(c));
        pool.OnObjectReturned += c => _events.Add("returned " + Id(c));
        return pool;
    }

    private readonly Dictionary<Cube, int> _ids = new();
    /// <summary>
    /// Numbers the instances from 0 in the order they first appear in an event. The count is read
    /// before the entry is added, so the first instance gets 0.
    /// </summary>
    private int Id(Cube cube) => _ids.TryGetValue(cube, out var id) ? id : _ids[cube] = _ids.Count;

    /// <summary>
    /// The pool hangs one object under its owner, with a child for waiting instances and another
    /// for picked ones. This throws when that object is missing, so tests of a cleared pool look it
    /// up directly.
    /// </summary>
    private Transform Holder(string name) =>
        _owner.Transform.Find("Cube Pool")!.Find(name)!;

    [Fact]
    public void Instances_made_ahead_wait_inactive_and_are_handed_out_first_in_first_out()
    {
        var pool = NewPool(3);
        var free = Holder("In Pool Cube");
        Assert.Equal(3, free.ChildCount);
        Assert.All(free.Children, c => Assert.False(c.SceneObject.ActiveSelf));
        Assert.All(free.Children, c => Assert.Equal("Cube instance", c.SceneObject.Name));
        // Taken before the pick, because picking moves the instance to the other holder.
        var firstMade = free.GetChild(0).SceneObject.GetComponent<Cube>();

        var first = pool.Pick();

        Assert.Same(firstMade, first);
        Assert.True(first.SceneObject.ActiveSelf);
        Assert.Same(Holder("Picked Cube"), first.Transform.Parent);
        Assert.DoesNotContain(_events, e => e.StartsWith("returned", StringComparison.Ordinal));
    }

    [Fact]
    public void An_empty_pool_grows_and_returns_go_to_the_back_of_the_queue()
    {
        var pool = NewPool(3);
        // Three instances were made ahead, so the fourth pick has to create one.
        var picked = Enumerable.Range(0, 4).Select(_ => pool.Pick()).ToList();
        Assert.Equal(4, picked.Distinct().Count());
        Assert.Equal(4, Holder("Picked Cube").ChildCount);

        pool.Return(picked[2]);
        // The second return of the same instance raises no event and does not queue it twice.
        pool.Return(picked[2]);
        pool.ReturnAll();

        // ReturnAll works from the latest pick to the earliest, giving 3, 1, 0 after the 2 that
        // was returned by hand. That one is therefore at the front and is picked next.
        Assert.Equal(["returned 2", "returned 3", "returned 1", "returned 0"], _events.Where(e => e.StartsWith("returned", StringComparison.Ordinal)));
        Assert.Same(picked[2], pool.Pick());
    }

    [Fact]
    public void Delayed_return_runs_on_game_time_even_if_the_instance_came_back_meanwhile()
    {
        var pool = NewPool(1);
        var cube = pool.Pick();
        pool.ReturnDelayed(cube, 1f);
        // Returning by hand does not cancel the delayed return, so it later applies to the same
        // instance on its second outing.
        pool.Return(cube);
        Assert.Same(cube, pool.Pick());
        _events.Clear();

        _host.World.Time.TimeScale = 0.5f;
        // At half speed 1.5 s of real time is 0.75 s of game time, short of the 1 s delay. Another
        // 0.6 s brings it to 1.05 s, and the return runs.
        _host.RunSeconds(1.5);
        Assert.Empty(_events);
        _host.RunSeconds(0.6);

        Assert.Equal(["returned 0"], _events);
        Assert.False(cube.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Delayed_return_is_dropped_when_the_host_stops_its_routines()
    {
        var pool = NewPool(1);
        var cube = pool.Pick();
        pool.ReturnDelayed(cube, 0.5f);
        // The delayed return is a routine of the owner, so stopping the owner's routines cancels
        // it and the instance stays picked.
        _owner.StopAllRoutines();
        _host.RunSeconds(1);
        Assert.True(cube.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Clear_destroys_everything_and_the_next_pick_builds_it_again()
    {
        var pool = NewPool(2);
        var old = pool.Pick();
        pool.Clear();
        _host.Step();

        Assert.True(old.IsDestroyed);
        Assert.Null(_owner.Transform.Find("Cube Pool"));

        // A pick after Clear sets the pool up again with its full two instances; one is handed
        // out, so one is left waiting.
        var fresh = pool.Pick();
        Assert.False(fresh.IsDestroyed);
        Assert.Equal(1, Holder("In Pool Cube").ChildCount);
        // That pick already initialised the pool, so a direct Init is refused.
        Assert.Equal("Cube Pool is already Init", Assert.Throws<InvalidOperationException>(() => pool.Init()).Message);
    }

    [Fact]
    public void A_delayed_return_after_clear_never_brings_the_destroyed_instance_back()
    {
        var pool = NewPool(1);
        var cube = pool.Pick();
        pool.ReturnDelayed(cube, 0.5f);
        pool.Clear();
        _events.Clear();
        _host.RunSeconds(1);

        Assert.True(cube.IsDestroyed);
        // A pool of one is picked from twice: had the old instance been queued, one of these two
        // picks would have handed it out.
        var picked = new[] { pool.Pick(), pool.Pick() };
        Assert.DoesNotContain(cube, picked);
        Assert.All(picked, c => Assert.False(c.IsDestroyed));
        Assert.DoesNotContain(_events, e => e.StartsWith("returned", StringComparison.Ordinal));
    }

    [Fact]
    public void A_late_return_into_a_cleared_pool_destroys_the_instance_instead_of_rebuilding_the_pool()
    {
        var pool = NewPool(2);
        var kept = pool.Pick();
        pool.Clear();
        _events.Clear();

        // The pool has no holders at this point, and the return must not create them. The instance
        // is destroyed instead, and no return event is raised.
        pool.Return(kept);
        _host.Step();

        Assert.True(kept.IsDestroyed);
        Assert.Empty(_events);
        Assert.Null(_owner.Transform.Find("Cube Pool"));
    }

    [Fact]
    public void Instances_destroyed_while_waiting_in_the_pool_are_never_picked()
    {
        var pool = NewPool(2);
        var free = Holder("In Pool Cube");
        var first = free.GetChild(0).SceneObject.GetComponent<Cube>()!;
        // Destroys the instance at the front of the queue, the one the next pick would otherwise
        // hand out.
        first.SceneObject.Destroy();
        _host.Step();

        var picked = pool.Pick();
        // Returning a destroyed instance is ignored: it raises no event, and the pick below does
        // not receive it.
        pool.Return(first);

        Assert.NotSame(first, picked);
        Assert.False(picked.IsDestroyed);
        // The only surviving instance is already out, so this pick has to create a new one.
        Assert.False(pool.Pick().IsDestroyed);
        Assert.DoesNotContain(_events, e => e.StartsWith("returned", StringComparison.Ordinal));
    }

    [Fact]
    public void Null_template_or_host_fails_the_precondition()
    {
        // The constructor itself refuses the null, so the error does not wait for the first pick.
        Assert.Equal("Object is null", Assert.Throws<InvalidOperationException>(() => new PoolImpl<Cube>(null!, 1, _owner)).Message);
        Assert.Equal("Object is null", Assert.Throws<InvalidOperationException>(() => new PoolImpl<Cube>(_template, 1, null!)).Message);
    }
}

/*
 * Checks props that move along waypoints or spin in place, by stepping a bare world and reading
 * the resulting index, position or direction. A helper builds a platform with its path, and
 * another turns the mover's target index into a list of visits. Expected timings come from path
 * length, a speed of 6 units a second and 60 frames a second.
 */
using System.Numerics;
using BonkleBrawl.Game.Fighters.Props;
using BonkleBrawl.Game.Tests.Support;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Game.Tests.Fighters;

[Collection(GameStaticsCollection.Name)]
public sealed class PropsMoverTests : IDisposable
{
    private readonly SceneWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The waypoints become children of the path in the order given, and that order is the route.
    /// The platform starts at the origin, which the tests also use as waypoint 0, so the first
    /// target is 1.
    /// </summary>
    private (PropsMover Mover, Transform Props) Mover(bool looping, params Vector3[] waypoints)
    {
        var holder = _world.Create("Moving prop");
        var path = _world.Create("Path", holder.Transform);
        foreach (var point in waypoints) _world.Create("Waypoint", path.Transform).Transform.Position = point;
        var props = _world.Create("Platform", holder.Transform).Transform;
        var mover = holder.AddComponent<PropsMover>(m =>
        {
            m.Create(props, path.Transform);
            m._speed = 6f;
            m._isLooping = looping;
        });
        return (mover, props);
    }

    /// <summary>The waypoints headed for, in order, over <paramref name="frames"/> frames.</summary>
    private List<int> Visits(PropsMover mover, int frames)
    {
        var visits = new List<int>();
        for (var i = 0; i < frames; i++)
        {
            _world.Step();
            // Only a change of target is recorded, so the many frames spent on one leg count as
            // one visit.
            if (visits.Count == 0 || visits[^1] != mover._platformIndex) visits.Add(mover._platformIndex);
        }
        return visits;
    }

    [Fact]
    public void A_back_and_forth_path_turns_round_at_both_ends()
    {
        var (mover, _) = Mover(looping: false, Vector3.Zero, new Vector3(3f, 0f, 0f), new Vector3(3f, 0f, 3f));

        // Each leg is 3 units, about 30 frames, so 200 frames finish six legs and part of a
        // seventh: two turns at the far end and one at the start.
        Assert.Equal([1, 2, 1, 0, 1, 2, 1], Visits(mover, 200));
    }

    [Fact]
    public void A_looping_path_jumps_from_the_last_waypoint_straight_back_to_the_first()
    {
        var (mover, props) = Mover(looping: true, Vector3.Zero, new Vector3(3f, 0f, 0f), new Vector3(3f, 0f, 3f));
        while (mover._platformIndex != 2) _world.Step();
        while (mover._platformIndex != 0) _world.Step();

        var homeward = 0;
        // The way home is √18 ≈ 4.24 units, or about 42 frames. The limit of 60 stops the loop if
        // the platform never arrives.
        for (; mover._platformIndex == 0 && homeward < 60; homeward++)
        {
            // X equals Z all along the straight line from (3, 0, 3) to the origin; going back
            // through waypoint 1 would break this at once.
            Assert.True(MathF.Abs(props.Position.X - props.Position.Z) < 1e-4f, $"off the diagonal at {props.Position}");
            _world.Step();
        }

        Assert.Equal(1, mover._platformIndex);
        Assert.InRange(homeward, 40, 45);
    }

    [Fact]
    public void A_mover_without_a_path_does_nothing()
    {
        var props = _world.Create("Platform");
        props.Transform.Position = new Vector3(1f, 2f, 3f);
        // Only the platform is set and Create is skipped, so the waypoint list stays empty.
        var mover = _world.Create("Mover").AddComponent<PropsMover>(m => m._props = props.Transform);

        _world.Step(30);

        Assert.Empty(mover._wayPoints);
        Assert.Equal(new Vector3(1f, 2f, 3f), props.Transform.Position);
    }

    [Fact]
    public void A_rotator_turns_about_its_own_axes_at_its_rate()
    {
        var bar = _world.Create("Bar");
        bar.AddComponent<PropsRotator>(r => r._speed = new Vector3(0f, 90f, 0f));

        _world.Step(60);

        // 90 degrees a second for one second is a quarter turn about Y, which brings forward onto
        // +X.
        var forward = bar.Transform.Forward;
        Assert.True(Vector3.Distance(Vector3.UnitX, forward) < 1e-3f, $"forward is {forward}");
    }
}

/*
 * Moves, turns and rescales a child collider under a body and checks that the simulation follows:
 * the same shape instance is kept, it pushes other bodies from its new place, and ray casts and
 * triggers find it there. Changes go in through the segment's transform and take effect at the
 * next StepPhysics. SimulatedShape looks inside the collider to compare instances before and
 * after.
 */
using System.Numerics;
using System.Reflection;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Physics;
using BonkleBrawl.Platform.Tests.Support;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace BonkleBrawl.Platform.Tests.Physics;

/// <summary>Colliders on child objects that move against their body every step, as a wobbling chain's segments do.</summary>
public sealed class MovingColliderTests
{
    [Fact]
    public void A_moved_segment_keeps_its_shape_instance_and_pushes_from_its_new_place()
    {
        using var world = new TestWorld();
        var fighter = world.Body("fighter", Vector3.Zero);
        var segment = world.Create("segment", fighter.Transform);
        var collider = segment.Sphere(0.5f);
        var ball = world.Body("ball", new Vector3(2f, 0f, 0f));
        ball.SceneObject.Sphere(0.5f);
        // Long enough for both to fall asleep: the move itself has to wake the fighter.
        world.StepPhysics(200);
        Assert.False(fighter.IsAwake);
        var shape = SimulatedShape(collider);

        // At x = 1.3 the segment reaches to 1.8 and overlaps the ball, whose near side is at 1.5,
        // by 0.3. The solver has to part them, which sends the ball one way and the fighter the
        // other.
        segment.Transform.LocalPosition = new Vector3(1.3f, 0f, 0f);
        segment.Transform.LocalRotation = Rotations.Euler(0f, 0f, 30f);
        world.StepPhysics();

        Assert.Same(shape, SimulatedShape(collider));
        var placed = Assert.IsType<TransformedShape>(shape, exactMatch: false);
        PhysicsFixture.AssertClose(new Vector3(1.3f, 0f, 0f), Numerics(placed.Translation), 0.01f);
        var side = JVector.Transform(JVector.UnitX, placed.Transformation);
        PhysicsFixture.AssertClose(Vector3.Transform(Vector3.UnitX, Rotations.Euler(0f, 0f, 30f)), Numerics(side), 1e-3f);
        world.StepPhysics(10);
        Assert.True(ball.Position.X > 2.05f, $"the ball should be shoved along +x, is at {ball.Position}");
        Assert.True(fighter.Position.X < -0.05f, $"the fighter should be pushed back, is at {fighter.Position}");
    }

    [Fact]
    public void Queries_and_triggers_see_a_segment_where_it_moved_to()
    {
        using var world = new TestWorld();
        world.StaticBox("pad", new Vector3(0f, 0f, 3f), new Vector3(1f, 1f, 1f), trigger: true);
        var fighter = world.Body("fighter", Vector3.Zero);
        var segment = world.Create("segment", fighter.Transform);
        segment.Sphere(0.25f);
        var recorder = segment.AddComponent<TriggerRecorder>();
        world.StepPhysics();
        Assert.False(world.Physics().Raycast(new Vector3(-5f, 0f, 1.5f), Vector3.UnitX, out _, 10f));

        // The segment now spans z from 1.25 to 1.75, short of the pad's near side at 2.5, so no
        // trigger may fire yet. The ray along x meets it at -0.25, after 4.75 units.
        segment.Transform.LocalPosition = new Vector3(0f, 0f, 1.5f);
        world.StepPhysics();
        Assert.True(world.Physics().Raycast(new Vector3(-5f, 0f, 1.5f), Vector3.UnitX, out var hit, 10f));
        Assert.Equal("segment", hit.Collider.Name);
        Assert.Equal(4.75f, hit.Distance, 2);
        Assert.Empty(recorder.Log.Lines);

        // Reaches z = 2.85 and so overlaps the pad, which must give exactly one Enter.
        segment.Transform.LocalPosition = new Vector3(0f, 0f, 2.6f);
        world.StepPhysics();
        Assert.Equal(["Enter:pad"], recorder.Log.Lines);
    }

    [Fact]
    public void A_rescaled_segment_is_resized_in_place_to_its_new_size()
    {
        using var world = new TestWorld();
        var fighter = world.Body("fighter", Vector3.Zero);
        var segment = world.Create("segment", fighter.Transform);
        var collider = segment.Sphere(0.5f);
        world.StepPhysics();
        var shape = SimulatedShape(collider);

        segment.Transform.LocalScale = new Vector3(2f);
        world.StepPhysics();

        // The same simulated shape, grown: a fighter that grows as it scores makes no new shapes for it.
        Assert.Same(shape, SimulatedShape(collider));
        // Radius 0.5 at scale 2 is a sphere 2 units across.
        PhysicsFixture.AssertClose(new Vector3(2f), collider.Bounds.Size, 0.05f);
    }

    private static Vector3 Numerics(JVector v) => new(v.X, v.Y, v.Z);

    /// <summary>The collider's one shape inside the simulation (the engine keeps that list to itself).</summary>
    private static RigidBodyShape SimulatedShape(Collider collider)
    {
        // The non-public property is looked up by name, so renaming it breaks these tests at run
        // time and not at compile time. Single limits the helper to colliders made of one shape.
        var shapes = typeof(Collider).GetProperty("Shapes", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(collider);
        return Assert.Single((IEnumerable<RigidBodyShape>)shapes!);
    }
}

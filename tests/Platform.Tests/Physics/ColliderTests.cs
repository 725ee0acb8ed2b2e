/*
 * Checks what colliders report and whom they belong to: closest points, world bounds, the body
 * they are attached to, and whether they are still in the simulation after a body or its tree is
 * switched off or destroyed. Further tests cover box sets and bouncing. Each test builds its own
 * TestWorld, steps it where the simulation must catch up with a change, and then asks the
 * collider, the body or a ray cast.
 */
using System.Numerics;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Physics;
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.Tests.Support;

namespace BonkleBrawl.Platform.Tests.Physics;

public sealed class ColliderTests
{
    [Fact]
    public void Closest_points_lie_on_the_surface_or_are_the_point_inside()
    {
        using var world = new TestWorld();
        var ball = world.Create("ball");
        ball.Transform.Position = new Vector3(1f, 0f, 0f);
        // Scale 2 makes the radius 0.5 × 2 = 1, so the surface point towards (4, 0, 0) is the
        // centre's x of 1 plus 1, at x = 2.
        ball.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var sphere = ball.Sphere(0.5f);
        var crate = world.StaticBox("crate", new Vector3(0f, 0f, 5f), new Vector3(2f, 2f, 2f)).GetComponent<BoxCollider>()!;
        // Turned by 45 degrees, the crate points an edge at the origin. Half its diagonal is √2,
        // so the nearest point is at z = 5 - √2, about 3.59, and not at 4.
        crate.Transform.Rotation = Rotations.Euler(0f, 45f, 0f);
        // The height includes the round ends: with radius 0.5 the straight part runs from y = -1
        // to 1 and the tips lie at ±1.5, as the two pole checks expect.
        var pole = world.Create("pole").AddComponent<CapsuleCollider>(c => { c.Radius = 0.5f; c.Height = 3f; });

        PhysicsFixture.AssertClose(new Vector3(2f, 0f, 0f), sphere.ClosestPoint(new Vector3(4f, 0f, 0f)));
        PhysicsFixture.AssertClose(new Vector3(1.2f, 0.1f, 0f), sphere.ClosestPoint(new Vector3(1.2f, 0.1f, 0f)));
        Assert.Equal(1f, sphere.WorldRadius, 5);
        PhysicsFixture.AssertClose(new Vector3(0f, 0f, 5f - MathF.Sqrt(2f)), crate.ClosestPoint(new Vector3(0f, 0f, 0f)));
        PhysicsFixture.AssertClose(new Vector3(0.5f, 1f, 0f), pole.ClosestPoint(new Vector3(3f, 3f, 0f) - new Vector3(0f, 2f, 0f)));
        PhysicsFixture.AssertClose(new Vector3(0f, 1.5f, 0f), pole.ClosestPoint(new Vector3(0f, 9f, 0f)));
    }

    [Fact]
    public void World_bounds_follow_position_rotation_and_scale()
    {
        using var world = new TestWorld();
        var crate = world.StaticBox("crate", new Vector3(1f, 2f, 3f), new Vector3(2f, 1f, 1f)).GetComponent<BoxCollider>()!;
        Assert.Equal(new Bounds(new Vector3(0f, 1.5f, 2.5f), new Vector3(2f, 2.5f, 3.5f)), Round(crate.Bounds));

        crate.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        // Scaled, the box measures 4 × 2 × 2; a quarter turn about y swaps x and z to 2 × 2 × 4,
        // which around (1, 2, 3) gives the bounds expected below.
        crate.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        world.StepPhysics();
        Assert.Equal(new Bounds(new Vector3(0f, 1f, 1f), new Vector3(2f, 3f, 5f)), Round(crate.Bounds));
    }

    [Fact]
    public void A_compound_body_takes_its_child_colliders_and_gives_them_back_when_removed()
    {
        using var world = new TestWorld();
        var root = world.Create("fighter");
        var child = world.Create("rear", root.Transform);
        child.Transform.LocalPosition = new Vector3(0f, 0f, -1f);
        var rear = child.Sphere(0.3f);
        Assert.Null(rear.AttachedRigidBody);

        var body = root.AddComponent<RigidBody>(b => b.UseGravity = false);
        Assert.Same(body, rear.AttachedRigidBody);
        Assert.Equal([rear], body.Colliders);

        // Disabling the body releases the child collider but does not remove it: it stays in the
        // simulation without a body.
        body.Enabled = false;
        Assert.Null(rear.AttachedRigidBody);
        Assert.True(rear.InSimulation);
    }

    /// <summary>Looks, as its object is switched off, whether the collider beside it is still in the simulation.</summary>
    private sealed class ColliderWatch : Behaviour
    {
        public Collider? Watched;
        /// <summary>
        /// Stays null until OnDisable has run, and Assert.False rejects null, so a callback that
        /// never came fails the test too.
        /// </summary>
        public bool? InSimulationAtDisable;

        protected override void OnDisable() => InSimulationAtDisable = Watched!.InSimulation;
    }

    /// <summary>
    /// The collider sits two levels below the body. If the body let go of it before the switch-off
    /// had reached that deep, it would briefly return as static ground; the watch reads its state
    /// in the middle of the switch-off to catch that.
    /// </summary>
    [Fact]
    public void Switching_off_a_body_with_its_whole_tree_does_not_make_its_deep_colliders_static_on_the_way()
    {
        using var world = new TestWorld();
        var body = world.Body("rival", Vector3.Zero);
        var look = world.Create("look", body.Transform);
        var head = world.Create("head", look.Transform);
        var watch = head.AddComponent<ColliderWatch>();
        watch.Watched = head.Sphere(0.3f);
        world.StepPhysics();
        Assert.Same(body, watch.Watched.AttachedRigidBody);

        body.SceneObject.SetActive(false);

        Assert.False(watch.InSimulationAtDisable, "the head's collider was registered again (as static ground) while its tree was switched off");
        Assert.False(watch.Watched.InSimulation);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Removing_a_body_with_its_object_leaves_no_collider_behind(bool destroy)
    {
        using var world = new TestWorld();
        var body = world.Body("crate", Vector3.Zero);
        body.SceneObject.AddComponent<BoxCollider>();
        // The lid floats straight above the crate, so the single downward ray would meet whichever
        // of the two colliders was left behind.
        world.Create("lid", body.Transform).Sphere(0.4f).Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        world.StepPhysics();

        if (destroy) world.World.Destroy(body.SceneObject);
        else body.SceneObject.SetActive(false);
        world.StepPhysics();

        Assert.False(world.Physics().Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var hit), $"hit {hit.Collider}");
        Assert.Equal(0, world.Physics().BodyCount);
    }

    [Fact]
    public void Child_colliders_follow_their_body_and_moves_relative_to_it()
    {
        using var world = new TestWorld();
        var body = world.Body("fighter", Vector3.Zero);
        var tip = world.Create("tip", body.Transform);
        tip.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        var sphere = tip.Sphere(0.25f);
        body.Velocity = new Vector3(1f, 0f, 0f);
        world.StepPhysics(5);

        // Five steps of 0.02 s at speed 1 bring the body to x = 0.1. The sixth adds another 0.02
        // while the tip's own move to y = 3 takes effect.
        PhysicsFixture.AssertClose(new Vector3(0.1f, 2f, 0f), sphere.Bounds.Center);

        tip.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        world.StepPhysics();
        PhysicsFixture.AssertClose(new Vector3(0.12f, 3f, 0f), sphere.Bounds.Center);
    }

    [Fact]
    public void A_box_set_is_static_ground_and_refuses_a_body()
    {
        using var world = new TestWorld();
        var arena = world.Create("arena");
        var set = arena.AddComponent<BoxSetCollider>(c =>
        {
            c.Boxes.Add(new BoxPart { Center = new Vector3(0f, -0.5f, 0f), Size = new Vector3(10f, 1f, 10f) });
            c.Boxes.Add(new BoxPart { Center = new Vector3(20f, -0.5f, 0f), Size = new Vector3(10f, 1f, 10f) });
        });
        Assert.True(world.Physics().Raycast(new Vector3(20f, 3f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(set, hit.Collider);
        Assert.Equal(3f, hit.Distance, 4);
        // The boxes cover x from -5 to 5 and from 15 to 25, so a ray at x = 10 must fall through
        // the gap; one bounding box around the set would stop it.
        Assert.False(world.Physics().Raycast(new Vector3(10f, 3f, 0f), -Vector3.UnitY, out _));
        PhysicsFixture.AssertClose(new Vector3(15f, 0f, 0f), set.ClosestPoint(new Vector3(15f, 2f, 0f)));

        var error = Assert.Throws<InvalidOperationException>(() => arena.AddComponent<RigidBody>());
        Assert.Contains("arena", error.Message);
    }

    [Fact]
    public void Materials_make_bodies_bounce()
    {
        using var world = new TestWorld();
        world.StaticBox("ground", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f))
            .GetComponent<BoxCollider>()!.Material = new PhysicsMaterial(bounciness: 1f);
        var ball = world.Body("ball", new Vector3(0f, 2f, 0f), gravity: true);
        ball.SceneObject.Sphere(0.5f).Material = new PhysicsMaterial(bounciness: 1f);

        var highestAfterBounce = 0f;
        var bounced = false;
        for (var i = 0; i < 100; i++)
        {
            world.StepPhysics();
            // Heights count only once the ball has moved upwards; otherwise its start at y = 2
            // would pass the check without any bounce.
            if (ball.Velocity.Y > 0f) bounced = true;
            if (bounced) highestAfterBounce = MathF.Max(highestAfterBounce, ball.Transform.Position.Y);
        }
        // The centre falls from 2 to 0.5 at contact, so rising past 1.5 means regaining more than
        // two thirds of the drop.
        Assert.True(highestAfterBounce > 1.5f, $"bounced only to {highestAfterBounce}");
    }

    /// <summary>
    /// Rounding to three decimals allows exact comparison of bounds in spite of float error from
    /// rotation and scale.
    /// </summary>
    private static Bounds Round(Bounds b) => new(Round(b.Min), Round(b.Max));

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}

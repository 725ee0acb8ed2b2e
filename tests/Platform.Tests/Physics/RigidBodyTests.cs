/*
 * Checks how a RigidBody turns forces, drag, constraints, gravity and direct moves into velocity
 * and pose. Each test creates a body through PhysicsFixture, applies an input, runs a number of
 * 0.02 s steps and compares the result with values worked out by hand. Bodies start without
 * gravity or angular drag unless a test asks for them, which keeps those values exact. Later tests
 * cover sleeping, teleports, interpolation and prefab copies.
 */
using System.Numerics;
using BonkleBrawl.Platform.Physics;
using BonkleBrawl.Platform.Tests.Support;

namespace BonkleBrawl.Platform.Tests.Physics;

public sealed class RigidBodyTests
{
    /// <summary>
    /// With mass 2 and a step of 0.02 s: Force gives 10 / 2 * 0.02 = 0.1, Impulse 10 / 2 = 5,
    /// VelocityChange 10 whatever the mass, and Acceleration 10 * 0.02 = 0.2.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]
    [InlineData(ForceMode.Impulse, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    [InlineData(ForceMode.Acceleration, 0.2f)]
    public void Ten_units_on_a_body_of_mass_two_over_one_step(ForceMode mode, float expectedSpeed)
    {
        using var world = new TestWorld();
        var body = world.Body("ball", Vector3.Zero, mass: 2f);
        body.SceneObject.Sphere();

        body.AddForce(new Vector3(10f, 0f, 0f), mode);
        world.StepPhysics();

        Assert.Equal(expectedSpeed, body.Velocity.X, 5);
        // The position already moves with the new speed in the same step, so velocity has to be
        // updated before position.
        Assert.Equal(expectedSpeed * PhysicsFixture.Step, body.Transform.Position.X, 5);
    }

    [Fact]
    public void Continuous_forces_act_for_one_step_only()
    {
        using var world = new TestWorld();
        var body = world.Body("ball", Vector3.Zero, mass: 2f);
        body.AddForce(new Vector3(10f, 0f, 0f));
        world.StepPhysics(3);
        // One step of force gives 10 / 2 * 0.02 = 0.1. If the force were kept for all three steps,
        // the speed would be 0.3.
        Assert.Equal(0.1f, body.Velocity.X, 5);
    }

    [Theory]
    [InlineData(0.5f, 1)]
    [InlineData(2f, 1)]
    [InlineData(2f, 5)]
    [InlineData(60f, 1)]
    public void Drag_scales_velocity_each_step(float drag, int steps)
    {
        using var world = new TestWorld();
        var body = world.Body("ball", Vector3.Zero, configure: b => b.Drag = drag);
        body.Velocity = new Vector3(10f, 0f, 0f);

        world.StepPhysics(steps);

        // Each step multiplies the velocity by 1 - drag * 0.02: drag 2 keeps 0.96, so five steps
        // leave about 8.15. Drag 60 would give a factor of -0.2; it is clamped to zero, so the
        // body stops and does not reverse.
        var expected = 10f * MathF.Pow(MathF.Max(0f, 1f - drag * PhysicsFixture.Step), steps);
        Assert.Equal(expected, body.Velocity.X, 4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_body_frozen_in_x_and_z_rotation_stays_upright_after_an_off_centre_impulse(bool frozen)
    {
        using var world = new TestWorld();
        var body = world.Body("fighter", Vector3.Zero, configure: b =>
        {
            if (frozen) b.Constraints = RigidBodyConstraints.FreezeRotationX | RigidBodyConstraints.FreezeRotationZ;
        });
        body.SceneObject.AddComponent<CapsuleCollider>();

        // Pushing one unit above the centre yields a torque of (3, 0, -5), purely about the two
        // axes that the frozen case locks.
        body.AddForceAtPosition(new Vector3(5f, 0f, 3f), new Vector3(0f, 1f, 0f), ForceMode.Impulse);
        world.StepPhysics(10);

        var upright = Vector3.Dot(body.Transform.Up, Vector3.UnitY);
        if (frozen)
        {
            Assert.True(upright > 0.99999f, $"tilted to {body.Transform.Up}");
            Assert.Equal(0f, body.AngularVelocity.X, 6);
            Assert.Equal(0f, body.AngularVelocity.Z, 6);
        }
        else
        {
            Assert.True(upright < 0.99f, "an unfrozen body should tip over");
        }
        // Freezing rotation must not eat the push itself: both cases keep the full 5 along x.
        Assert.Equal(5f, body.Velocity.X, 4);
    }

    [Fact]
    public void Constraints_freed_at_run_time_let_the_body_tumble()
    {
        using var world = new TestWorld();
        var body = world.Body("enemy", Vector3.Zero, configure: b => b.Constraints = RigidBodyConstraints.FreezeRotation);
        body.AddTorque(new Vector3(100f, 0f, 0f));
        world.StepPhysics();
        // The torque on a fully frozen body is dropped, not stored, and the comparison is exact.
        Assert.Equal(Vector3.Zero, body.AngularVelocity);

        // Constraints are changed after the body has been simulated, so the simulation must pick
        // up the new value, not just the one set at creation.
        body.Constraints = RigidBodyConstraints.None;
        body.AddTorque(new Vector3(100f, 0f, 0f));
        world.StepPhysics();
        Assert.True(body.AngularVelocity.X > 1f);
    }

    [Fact]
    public void Frozen_position_axes_ignore_forces_along_them()
    {
        using var world = new TestWorld();
        var body = world.Body("slider", Vector3.Zero, gravity: true,
            configure: b => b.Constraints = RigidBodyConstraints.FreezePositionY);
        // The y part and gravity are both cancelled by the frozen axis, while x still moves 1 *
        // 0.02 * 5 = 0.1.
        body.AddForce(new Vector3(1f, 50f, 0f), ForceMode.VelocityChange);
        world.StepPhysics(5);
        Assert.Equal(0f, body.Transform.Position.Y, 5);
        Assert.Equal(0.1f, body.Transform.Position.X, 4);
    }

    [Fact]
    public void Torque_turns_the_body_by_its_inertia()
    {
        using var world = new TestWorld();
        var body = world.Body("spinner", Vector3.Zero);
        body.AddTorque(new Vector3(0f, 3f, 0f), ForceMode.VelocityChange);
        world.StepPhysics();
        Assert.Equal(3f, body.AngularVelocity.Y, 4);
        // The quaternion's Y is the sine of half the angle, so twice its arcsine gives the turn,
        // here 0.06 radians. Abs is needed because a quaternion and its negative are the same
        // rotation.
        Assert.Equal(3f * PhysicsFixture.Step, MathF.Abs(2f * MathF.Asin(body.Transform.Rotation.Y)), 3);
    }

    [Fact]
    public void A_kinematic_body_ignores_forces_and_gravity_and_moves_to_its_targets()
    {
        using var world = new TestWorld();
        var body = world.Body("platform", Vector3.Zero, gravity: true, configure: b => b.IsKinematic = true);
        body.SceneObject.AddComponent<BoxCollider>();

        body.AddForce(new Vector3(100f, 0f, 0f), ForceMode.VelocityChange);
        world.StepPhysics(3);
        // After three steps neither the velocity change nor gravity may have moved the body.
        PhysicsFixture.AssertClose(Vector3.Zero, body.Transform.Position);

        var target = new Vector3(0.3f, 0.1f, -0.2f);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        body.MovePosition(target);
        body.MoveRotation(turn);
        world.StepPhysics();

        PhysicsFixture.AssertClose(target, body.Transform.Position);
        Assert.True(MathF.Abs(Quaternion.Dot(turn, body.Transform.Rotation)) > 0.99999f);
        // A further step without a new target checks that the body stays put: any velocity left
        // over from the move would carry it past the target.
        world.StepPhysics();
        PhysicsFixture.AssertClose(target, body.Transform.Position);
    }

    [Fact]
    public void Move_rotation_turns_a_dynamic_body_and_keeps_its_velocity()
    {
        using var world = new TestWorld();
        var body = world.Body("fighter", Vector3.Zero);
        body.Velocity = new Vector3(1f, 0f, 0f);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);

        body.MoveRotation(turn);
        world.StepPhysics();

        Assert.True(MathF.Abs(Quaternion.Dot(turn, body.Transform.Rotation)) > 0.99999f);
        PhysicsFixture.AssertClose(new Vector3(1f, 0f, 0f), body.Velocity);
        // The turn is applied as a pose change, so no spin may remain that would keep the body
        // rotating in later steps.
        PhysicsFixture.AssertClose(Vector3.Zero, body.AngularVelocity);
    }

    [Fact]
    public void Gravity_pulls_and_the_ground_holds()
    {
        using var world = new TestWorld();
        world.StaticBox("ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var body = world.Body("ball", new Vector3(0f, 2f, 0f), gravity: true);
        body.SceneObject.Sphere(0.5f);

        world.StepPhysics();
        // One step of gravity alone: -9.81 * 0.02 = -0.1962, well before the ball reaches the
        // ground.
        Assert.Equal(-9.81f * PhysicsFixture.Step, body.Velocity.Y, 3);

        // 150 steps are 3 s, far more than the roughly 0.55 s the fall takes. The ball then rests
        // with its centre one radius above the ground; one decimal leaves room for slight sinking
        // or bounce.
        world.StepPhysics(150);
        Assert.Equal(0.5f, body.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_resting_box_with_drag_falls_asleep_stays_asleep_and_wakes_when_pushed()
    {
        using var world = new TestWorld();
        world.StaticBox("ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        // The box is 0.8 high, so its underside starts 0.05 above the ground and it has to land
        // before it can sleep.
        var box = world.Body("crate", new Vector3(0f, 0.45f, 0f), gravity: true, configure: b =>
        {
            b.Drag = 0.5f;
            b.AngularDrag = 0.5f;
        });
        box.SceneObject.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.8f));
        // A slight spin about all three axes keeps the landing from being perfectly flat, so
        // settling has to absorb real rotation.
        box.AddTorque(new Vector3(0.02f, 0.03f, 0.01f), ForceMode.VelocityChange);

        world.StepPhysics(400);
        Assert.False(box.IsAwake);
        // Checked after every step, because a box that woke and dozed off again would pass a
        // single check at the end.
        for (var i = 0; i < 50; i++)
        {
            world.StepPhysics();
            Assert.False(box.IsAwake);
        }

        box.AddForce(new Vector3(2f, 0f, 0f), ForceMode.VelocityChange);
        world.StepPhysics(5);
        Assert.True(box.IsAwake);
        // Without losses the push would carry it about 0.2 in five steps; the low bound leaves
        // room for friction and drag.
        Assert.True(box.Position.X > 0.05f);
    }

    [Fact]
    public void Moving_the_transform_teleports_the_body()
    {
        using var world = new TestWorld();
        var body = world.Body("ball", Vector3.Zero);
        body.Velocity = new Vector3(1f, 0f, 0f);
        world.StepPhysics();

        // Writing the transform moves the body but keeps its velocity, so the next step adds 1 *
        // 0.02 and ends at x = 5.02.
        body.Transform.Position = new Vector3(5f, 1f, 0f);
        world.StepPhysics();

        PhysicsFixture.AssertClose(new Vector3(5.02f, 1f, 0f), body.Transform.Position);
    }

    [Fact]
    public void Interpolated_pose_lies_between_the_last_two_steps()
    {
        using var world = new TestWorld();
        var body = world.Body("ball", Vector3.Zero);
        body.Velocity = new Vector3(1f, 0f, 0f);

        world.Step(1, PhysicsFixture.Step);
        // Half a step is too short to simulate another one: the body stays at 0.02, while the
        // interpolated pose lies halfway between 0 and 0.02.
        world.Step(1, PhysicsFixture.Step / 2f);

        Assert.Equal(0.02f, body.Transform.Position.X, 5);
        Assert.Equal(0.01f, body.InterpolatedPosition.X, 4);
    }

    [Fact]
    public void Template_copies_simulate_on_their_own()
    {
        using var world = new TestWorld();
        var template = world.World.CreatePrefab("crate");
        template.AddComponent<RigidBody>(b => b.UseGravity = false);
        template.AddComponent<BoxCollider>();

        var a = world.World.Instantiate(template, new Vector3(-3f, 0f, 0f), Quaternion.Identity);
        var b = world.World.Instantiate(template, new Vector3(3f, 0f, 0f), Quaternion.Identity);
        // Only one copy gets a velocity. If the copies shared a body, the other would move as
        // well.
        a.GetComponent<RigidBody>()!.Velocity = new Vector3(0f, 0f, 1f);
        world.StepPhysics(10);

        Assert.Equal(0.2f, a.Transform.Position.Z, 4);
        Assert.Equal(0f, b.Transform.Position.Z, 5);
        // The collider must be attached to the body of its own copy, not to the template's.
        Assert.Same(a.GetComponent<RigidBody>(), a.GetComponent<BoxCollider>()!.AttachedRigidBody);
        // The template itself is not simulated, so only its two copies count.
        Assert.Equal(2, world.Physics().BodyCount);
    }
}

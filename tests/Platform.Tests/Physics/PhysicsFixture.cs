/*
 * Builds and steps small physics scenes for tests. The helpers extend TestWorld and SceneObject: a
 * test creates bodies, static boxes and spheres, may attach a TriggerRecorder, then calls
 * StepPhysics and reads poses or log lines. Body adds no collider, so a test that needs contact
 * has to add a shape to the body's SceneObject before stepping.
 */
using System.Numerics;
using BonkleBrawl.Platform.Physics;
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.Tests.Support;

namespace BonkleBrawl.Platform.Tests.Physics;

/// <summary>Builders for physics scenes: one physics step per <see cref="StepPhysics"/> call.</summary>
public static class PhysicsFixture
{
    public const float Step = 0.02f;

    /// <summary>
    /// Passes 0.02 s as the length of each world step, so StepPhysics(3) advances the world by 0.06
    /// s.
    /// </summary>
    public static void StepPhysics(this TestWorld world, int steps = 1) => world.Step(steps, Step);

    public static PhysicsWorld Physics(this TestWorld world) => PhysicsWorld.Of(world.World);

    public static RigidBody Body(this TestWorld world, string name, Vector3 position, float mass = 1f, bool gravity = false,
        Action<RigidBody>? configure = null)
    {
        var obj = world.Create(name);
        obj.Transform.Position = position;
        return obj.AddComponent<RigidBody>(b =>
        {
            b.Mass = mass;
            b.UseGravity = gravity;
            b.AngularDrag = 0f;
            // Runs last so that a test can override the mass, gravity and angular drag set above.
            // Angular drag starts at zero to keep expected spins free of damping.
            configure?.Invoke(b);
        });
    }

    public static SceneObject StaticBox(this TestWorld world, string name, Vector3 position, Vector3 size, bool trigger = false, int layer = 0)
    {
        var obj = world.Create(name);
        obj.Layer = layer;
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.IsTrigger = trigger;
        });
        return obj;
    }

    public static SphereCollider Sphere(this SceneObject obj, float radius = 0.5f, bool trigger = false) =>
        obj.AddComponent<SphereCollider>(c =>
        {
            c.Radius = radius;
            c.IsTrigger = trigger;
        });

    /// <summary>
    /// The tolerance bounds the length of the difference vector, not each component on its own.
    /// </summary>
    public static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}

/// <summary>Records the trigger callbacks its object receives as "Enter:other" lines.</summary>
public sealed class TriggerRecorder : Behaviour
{
    public CallLog Log = new();

    protected override void OnTriggerEnter(Collider other) => Log.Add("Enter:" + other.Name);
    protected override void OnTriggerStay(Collider other) => Log.Add("Stay:" + other.Name);
    protected override void OnTriggerExit(Collider other) => Log.Add("Exit:" + other.Name);
}

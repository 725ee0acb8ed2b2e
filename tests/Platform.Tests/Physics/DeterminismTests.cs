/*
 * Drops 24 spheres and capsules in a heap and compares where they end after three seconds, exactly
 * and without tolerance. Each run has its own world and takes its numbers only from that world's
 * seeded random source, so nothing carries over between runs.
 */
using System.Numerics;
using BonkleBrawl.Platform.Physics;
using BonkleBrawl.Platform.Tests.Support;

namespace BonkleBrawl.Platform.Tests.Physics;

/// <summary>A seeded pile-up replays exactly: the same seed gives the same poses, bit for bit.</summary>
public sealed class DeterminismTests
{
    private static List<Vector3> RunPileUp(int seed)
    {
        using var world = new TestWorld(seed);
        world.StaticBox("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        var random = world.World.Random;
        var bodies = new List<RigidBody>();
        for (var i = 0; i < 24; i++)
        {
            // The order of the draws is part of the scenario: an added or moved draw shifts the
            // values of later ones.
            var position = new Vector3(random.Range(-3f, 3f), random.Range(0.5f, 6f), random.Range(-3f, 3f));
            var body = world.Body("Body " + i, position, mass: random.Range(0.5f, 3f), gravity: true);
            if (i % 2 == 0) body.SceneObject.Sphere(random.Range(0.3f, 0.6f));
            else body.SceneObject.AddComponent<CapsuleCollider>(c => { c.Radius = 0.3f; c.Height = 1.2f; });
            body.AddForce(new Vector3(random.Range(-2f, 2f), 0f, random.Range(-2f, 2f)), ForceMode.VelocityChange);
            bodies.Add(body);
        }
        world.Step(180); // three seconds of frames, 150 physics steps
        return bodies.Select(b => b.Transform.Position).ToList();
    }

    [Fact]
    public void The_same_seed_replays_the_same_pile_up_and_another_seed_does_not()
    {
        var first = RunPileUp(42);
        var again = RunPileUp(42);
        var other = RunPileUp(43);

        Assert.Equal(first, again);
        // Guards against a seed that has no effect, with which the check above would pass
        // trivially.
        Assert.NotEqual(first, other);
        Assert.All(first, p => Assert.True(p.Y > -0.1f, $"a body fell through the ground: {p}"));
    }
}

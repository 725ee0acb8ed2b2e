/*
 * Compares the separation part of NavAgent.DesiredVelocity with a brute-force sum over the whole
 * crowd. Random walkers without a destination take one physics step, so the push is the sole
 * source of their desired velocity. Fixed seeds make a failing crowd repeatable.
 */
using System.Numerics;
using BonkleBrawl.Platform.Navigation;
using BonkleBrawl.Platform.Tests.Physics;
using BonkleBrawl.Platform.Tests.Support;

namespace BonkleBrawl.Platform.Tests.Navigation;

public sealed class NavCrowdTests
{
    /// <summary>
    /// A dense, uneven crowd over negative and positive coordinates: each agent's separation push must be exactly
    /// the one a look at every other agent gives, so no neighbour across a cell edge is missed and none counted twice.
    /// </summary>
    [Theory]
    [InlineData(1, 60)]
    [InlineData(2, 200)]
    [InlineData(3, 400)]
    public void Each_agent_is_pushed_by_every_overlapping_neighbour_exactly_once(int seed, int count)
    {
        using var world = new TestWorld();
        world.Ground(Vector3.Zero, 60f, 60f);
        world.Surface();
        var random = new Random(seed);
        var agents = new List<NavAgent>();
        for (var i = 0; i < count; i++)
        {
            var position = new Vector3((float)(random.NextDouble() * 24 - 12), 0f, (float)(random.NextDouble() * 24 - 12));
            var radius = 0.2f + (float)random.NextDouble() * 0.5f;
            agents.Add(world.Walker("agent " + i, position, a =>
            {
                a.Radius = radius;
                a.Speed = 2f;
                a.SeparationWeight = 1f;
            }));
        }
        // Positions are taken before the step, because the step moves the agents and the push is
        // worked out from where they stood.
        var start = agents.Select(a => a.Transform.Position).ToArray();

        world.StepPhysics(1);

        for (var i = 0; i < agents.Count; i++)
        {
            var expected = Vector3.Zero;
            for (var j = 0; j < agents.Count; j++)
            {
                if (j == i) continue;
                var offset = new Vector3(start[i].X - start[j].X, 0f, start[i].Z - start[j].Z);
                var reach = agents[i].Radius + agents[j].Radius;
                var distance = offset.Length();
                if (distance >= reach) continue;
                // With radii 0.4 and 0.5 the reach is 0.9; at distance 0.45 the weight is 0.45 /
                // 0.9 = 0.5, which speed 2 and separation weight 1 turn into a push of 1. The sum
                // is not capped at the agent's speed.
                expected += offset / distance * ((reach - distance) / reach);
            }
            expected *= agents[i].Speed * agents[i].SeparationWeight;
            Assert.True(Vector3.Distance(expected, agents[i].DesiredVelocity) < 1e-3f,
                $"agent {i}: expected {expected}, got {agents[i].DesiredVelocity}");
        }
    }
}

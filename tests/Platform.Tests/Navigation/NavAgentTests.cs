/*
 * Drives NavAgent through whole physics steps on small levels and checks where it ends up, how
 * fast it goes and who moves its body. The tests lay ground and walls, build the surface, add an
 * agent, set its destination and then step the world; the last test adds the agent before the
 * surface. Walkers have no rigid body, while the enemies carry one with a capsule, so that forces
 * and steering can compete. Step counts stand for time: a first step that reaches 0.1 at an
 * acceleration of 5 implies steps of 0.02 s.
 */
using System.Numerics;
using BonkleBrawl.Platform.Navigation;
using BonkleBrawl.Platform.Physics;
using BonkleBrawl.Platform.Tests.Physics;
using BonkleBrawl.Platform.Tests.Support;

namespace BonkleBrawl.Platform.Tests.Navigation;

public sealed class NavAgentTests
{
    [Fact]
    public void An_agent_accelerates_to_its_speed_and_stops_short_of_the_destination()
    {
        using var world = new TestWorld();
        world.Ground(Vector3.Zero, 20f, 20f);
        world.Surface();
        var agent = world.Walker("walker", new Vector3(-5f, 0f, 0f), a =>
        {
            a.Speed = 2f;
            a.Acceleration = 5f;
            a.StoppingDistance = 1f;
        });
        agent.Destination = new Vector3(5f, 0f, 0f);

        // From rest, one step gives 5 × 0.02 = 0.1 of speed, while the desired velocity is already
        // the full 2 towards the goal.
        world.StepPhysics();
        Assert.Equal(0.1f, agent.Velocity.Length(), 4);
        PhysicsFixture.AssertClose(new Vector3(2f, 0f, 0f), agent.DesiredVelocity);

        var fastest = 0f;
        for (var i = 0; i < 500; i++)
        {
            world.StepPhysics();
            fastest = MathF.Max(fastest, agent.Velocity.Length());
        }
        Assert.Equal(2f, fastest, 3);
        // The agent halts one stopping distance before the goal: 5 - 1 = 4.
        Assert.Equal(4f, agent.Transform.Position.X, 1);
        Assert.Equal(1f, agent.RemainingDistance, 1);
        Assert.True(agent.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void An_agent_walks_round_a_wall_and_keeps_off_it()
    {
        using var world = new TestWorld();
        world.Ground(Vector3.Zero, 20f, 10f);
        // The wall spans z from -5 to 3 on ground that ends at z = 5, so the way round is the
        // strip beyond z = 3.
        world.Wall(new Vector3(0f, 0f, -1f), new Vector3(1f, 2f, 8f));
        var grid = world.Surface().Grid!;
        var agent = world.Walker("walker", new Vector3(-5f, 0f, -4f), a => a.Speed = 4f);
        agent.Destination = new Vector3(5f, 0f, -4f);

        for (var i = 0; i < 400; i++)
        {
            world.StepPhysics();
            Assert.True(grid.IsWalkable(agent.Transform.Position), $"stepped off at {agent.Transform.Position}");
        }
        Assert.True(Vector3.Distance(agent.Transform.Position, agent.Destination) < 0.2f, $"ended at {agent.Transform.Position}");
    }

    [Fact]
    public void A_chasing_agent_follows_a_moving_destination()
    {
        using var world = new TestWorld();
        world.Ground(Vector3.Zero, 20f, 20f);
        world.Surface();
        var agent = world.Walker("chaser", new Vector3(-6f, 0f, -6f), a => a.Speed = 5f);
        var target = new Vector3(5f, 0f, 5f);

        for (var i = 0; i < 300; i++)
        {
            // The goal slides from z = 5 to about -4 at 0.03 a step, or 1.5 per second against the
            // agent's 5, so steering at an old goal for long would miss the 0.6 limit.
            target = new Vector3(5f, 0f, 5f - i * 0.03f);
            agent.Destination = target;
            world.StepPhysics();
        }
        Assert.True(Vector3.Distance(agent.Transform.Position, target) < 0.6f, $"{agent.Transform.Position} vs {target}");
    }

    [Fact]
    public void A_crowd_sent_to_one_point_keeps_apart()
    {
        using var world = new TestWorld();
        world.Ground(Vector3.Zero, 20f, 20f);
        world.Surface();
        var agents = new List<NavAgent>();
        for (var i = 0; i < 6; i++)
        {
            var agent = world.Walker("agent " + i, new Vector3(-6f + i * 2f, 0f, -6f), a => a.Radius = 0.4f);
            agent.Destination = Vector3.Zero;
            agents.Add(agent);
        }

        world.StepPhysics(600);

        for (var i = 0; i < agents.Count; i++)
            for (var j = i + 1; j < agents.Count; j++)
            {
                // Radii of 0.4 touch at 0.8, so the 0.55 limit allows neighbours to be squeezed
                // into each other by up to 0.25.
                var gap = Vector3.Distance(agents[i].Transform.Position, agents[j].Transform.Position);
                Assert.True(gap > 0.55f, $"agents {i} and {j} are {gap} apart");
            }
        Assert.All(agents, a => Assert.True(a.Transform.Position.Length() < 2.5f));
    }

    [Fact]
    public void A_disabled_agent_lets_physics_carry_its_body_and_takes_over_again()
    {
        using var world = new TestWorld();
        world.Ground(Vector3.Zero, 30f, 30f);
        world.Surface();
        var enemy = world.Body("enemy", new Vector3(0f, 0.5f, 0f), gravity: true,
            configure: b => b.Constraints = RigidBodyConstraints.FreezeRotation);
        enemy.SceneObject.AddComponent<CapsuleCollider>(c => { c.Radius = 0.3f; c.Height = 1f; });
        var agent = enemy.SceneObject.AddComponent<NavAgent>(a => a.Speed = 2f);
        agent.Destination = new Vector3(10f, 0f, 0f);
        world.StepPhysics(100);
        Assert.Equal(2f, agent.Velocity.X, 3);
        Assert.InRange(enemy.Velocity.X, 1.9f, 2f);

        agent.Enabled = false;
        // Added to the walking speed of about 2, the push leaves roughly -4, and five steps later
        // more than 3 of it must remain.
        enemy.AddForce(new Vector3(-6f, 0f, 0f), ForceMode.VelocityChange);
        world.StepPhysics(5);
        Assert.True(enemy.Velocity.X < -3f, "physics, not the agent, moves a body whose agent is off");
        Assert.Equal(Vector3.Zero, agent.Velocity);

        agent.Enabled = true;
        // Read before any further step: switching on must itself take up the body's velocity, or
        // the agent would restart from zero and wipe out the push.
        Assert.True(agent.Velocity.X < -3f, "the agent takes over from the body's motion");
        world.StepPhysics(150);
        Assert.Equal(2f, agent.Velocity.X, 3);
        Assert.Equal(0f, enemy.Transform.Position.Y - 0.5f, 1);
    }

    /// <summary>
    /// Left free, a push of 5 for 25 steps (0.5 s) would carry the body 2.5 aside. Under
    /// SetVelocity the limit is 0.05, less than the 0.1 covered by a single step at that speed, so
    /// the push must be overwritten before it moves the body.
    /// </summary>
    [Theory]
    [InlineData(NavSteering.Accelerate, 1f, float.PositiveInfinity)]
    [InlineData(NavSteering.SetVelocity, 0f, 0.05f)]
    public void A_shove_carries_a_chasing_enemy_aside_unless_it_sets_its_velocity(NavSteering steering, float leastAside, float mostAside)
    {
        using var world = new TestWorld();
        world.Ground(Vector3.Zero, 40f, 40f);
        world.Surface();
        var enemy = world.Body("enemy", new Vector3(-12f, 0.5f, 0f), gravity: true,
            configure: b => b.Constraints = RigidBodyConstraints.FreezeRotation);
        enemy.SceneObject.AddComponent<CapsuleCollider>(c => { c.Radius = 0.3f; c.Height = 1f; });
        var agent = enemy.SceneObject.AddComponent<NavAgent>(a =>
        {
            a.Speed = 3f;
            a.Steering = steering;
            a.StoppingDistance = 0.5f;
        });
        // The target walks slowly away along x; the enemy re-aims at it every step, as a chaser does.
        var target = new Vector3(4f, 0f, 0f);
        void Chase(int steps)
        {
            for (var i = 0; i < steps; i++)
            {
                target.X += 0.5f * PhysicsFixture.Step;
                agent.Destination = target;
                world.StepPhysics();
            }
        }

        Chase(50);
        var before = enemy.Position;
        enemy.AddForce(new Vector3(0f, 0f, 5f), ForceMode.VelocityChange);
        Chase(25);
        var aside = enemy.Position.Z - before.Z;
        Assert.InRange(aside, leastAside, mostAside);
        Assert.True(enemy.Position.X - before.X > 0.5f, "it kept chasing while it was carried");

        Chase(500);
        // Height is dropped because the body's centre rides 0.5 above the target; 0.7 is the
        // stopping distance of 0.5 plus some slack.
        var gap = Vector3.Distance(new Vector3(enemy.Position.X, 0f, enemy.Position.Z), target);
        Assert.InRange(gap, 0f, 0.7f);
    }

    [Fact]
    public void A_shove_over_the_edge_is_not_held_back_by_the_walkable_area()
    {
        using var world = new TestWorld();
        world.Ground(Vector3.Zero, 10f, 10f);
        world.Surface();
        var enemy = world.Body("enemy", new Vector3(3.5f, 0.5f, 0f), gravity: true,
            configure: b => b.Constraints = RigidBodyConstraints.FreezeRotation);
        enemy.SceneObject.AddComponent<CapsuleCollider>(c => { c.Radius = 0.3f; c.Height = 1f; });
        var agent = enemy.SceneObject.AddComponent<NavAgent>();
        // The goal is the agent's own spot, so its steering works to hold it there against the
        // push. The edge lies at x = 5, 1.5 away.
        agent.Destination = new Vector3(3.5f, 0f, 0f);
        world.StepPhysics(10);

        enemy.AddForce(new Vector3(8f, 0f, 0f), ForceMode.VelocityChange);
        world.StepPhysics(50);
        Assert.True(enemy.Position.Y < -1f, $"the enemy should have fallen off the edge, it is at {enemy.Position}");
    }

    [Fact]
    public void Agents_created_before_the_surface_join_it_and_a_rebuild_replans()
    {
        using var world = new TestWorld();
        world.Ground(Vector3.Zero, 20f, 20f);
        var agent = world.Walker("early", new Vector3(-5f, 0f, 0f));
        agent.Destination = new Vector3(5f, 0f, 0f);
        var surface = world.Surface();
        Assert.Contains(agent, surface.Agents);

        world.StepPhysics(20);
        // The new wall covers z from -3 to 3 across the straight route at z = 0. The destination
        // is not set again, so the bend has to come from the rebuild.
        world.Wall(new Vector3(0f, 0f, 0f), new Vector3(1f, 2f, 6f));
        surface.BuildNavMesh();
        world.StepPhysics();
        Assert.True(agent.Corners.Count > 1, "the path should bend round the new wall");
    }
}

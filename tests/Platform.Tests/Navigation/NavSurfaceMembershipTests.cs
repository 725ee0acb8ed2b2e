/*
 * Follows which NavSurface holds an agent by toggling Enabled on both and reading surface.Agents.
 * Joining and leaving take effect at the toggle itself, so most checks need no physics step in
 * between. Order matters twice: agents are listed in the order they last joined, and surfaces are
 * chosen in the order they were last enabled.
 */
using System.Numerics;
using BonkleBrawl.Platform.Navigation;
using BonkleBrawl.Platform.Tests.Physics;
using BonkleBrawl.Platform.Tests.Support;

namespace BonkleBrawl.Platform.Tests.Navigation;

/// <summary>Which surface an agent walks on, and the agent set's order as agents are switched off and on.</summary>
public class NavSurfaceMembershipTests
{
    [Fact]
    public void Agents_switched_off_and_on_stay_once_each_in_joining_order()
    {
        using var world = new TestWorld();
        world.Ground(Vector3.Zero, 20f, 20f);
        var surface = world.Surface();
        var agents = Enumerable.Range(0, 5).Select(i => world.Walker($"a{i}", new Vector3(i, 0f, 0f))).ToArray();

        agents[1].Enabled = false;
        agents[3].Enabled = false;
        agents[1].Enabled = true;
        agents[1].Enabled = false;
        world.StepPhysics();
        agents[1].Enabled = true;

        // a1 left and came back, so it goes to the end; a3 was never switched on again.
        Assert.Equal(["a0", "a2", "a4", "a1"], surface.Agents.Select(a => a.Name));
        world.StepPhysics();
        Assert.Equal(["a0", "a2", "a4", "a1"], surface.Agents.Select(a => a.Name));
    }

    [Fact]
    public void An_agent_switched_on_takes_the_earliest_enabled_surface_and_a_disabled_surface_hands_its_agents_on()
    {
        using var world = new TestWorld();
        world.Ground(Vector3.Zero, 20f, 20f);
        var first = world.Surface();
        var second = world.Surface();
        var walker = world.Walker("walker", Vector3.Zero);
        Assert.Equal((1, 0), (first.Agents.Count, second.Agents.Count));

        first.Enabled = false;
        Assert.Equal((0, 1), (first.Agents.Count, second.Agents.Count));

        // Re-enabled, the first surface now ranks behind the second, so the toggled walker goes
        // back to the second.
        first.Enabled = true;
        walker.Enabled = false;
        walker.Enabled = true;
        Assert.Same(walker, second.Agents.Single());
        Assert.Empty(first.Agents);
    }

    [Fact]
    public void Agents_switched_on_while_no_surface_is_enabled_join_the_next_one()
    {
        using var world = new TestWorld();
        world.Ground(Vector3.Zero, 20f, 20f);
        var surface = world.Surface();
        surface.Enabled = false;
        // With no surface to join, the agent has to wait and be picked up when one is enabled.
        var walker = world.Walker("walker", Vector3.Zero);

        surface.Enabled = true;
        Assert.Same(walker, surface.Agents.Single());
    }
}

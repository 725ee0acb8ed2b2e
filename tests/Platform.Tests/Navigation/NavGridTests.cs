/*
 * Checks navigation at three levels: the grid sampled from physics geometry, the pathfinder that
 * searches it, and the surface that holds the grid and can be rebuilt. Levels are laid with the
 * NavFixture helpers, the surface is built, and then its Grid is queried directly or handed to a
 * NavPathfinder. Paths leave the start out of the corner list and end it with the goal. Cells are
 * 0.25 wide, as a 10 by 6 ground giving 40 by 24 cells shows.
 */
using System.Numerics;
using BonkleBrawl.Platform.Navigation;
using BonkleBrawl.Platform.Physics;
using BonkleBrawl.Platform.Tests.Physics;
using BonkleBrawl.Platform.Tests.Support;

namespace BonkleBrawl.Platform.Tests.Navigation;

public sealed class NavGridTests
{
    [Fact]
    public void Build_samples_walkable_ground_and_leaves_out_obstacles_and_edges()
    {
        using var world = new TestWorld();
        world.Ground(Vector3.Zero, 10f, 6f);
        world.Wall(new Vector3(2f, 0f, 0f), new Vector3(1f, 2f, 1f));
        world.StaticBox("trigger zone", new Vector3(-2f, 0.5f, 0f), Vector3.One, trigger: true);
        var crate = world.Body("crate", new Vector3(-3f, 0.5f, 1f));
        crate.SceneObject.AddComponent<BoxCollider>();
        world.StepPhysics();

        var grid = world.Surface().Grid!;

        Assert.Equal((40, 24), (grid.Width, grid.Depth));
        Assert.Equal(-5f, grid.OriginX, 4);
        Assert.True(grid.IsWalkable(new Vector3(0f, 0f, 0f)));
        Assert.True(grid.IsWalkable(new Vector3(-2f, 0f, 0f)), "triggers do not block");
        Assert.True(grid.IsWalkable(new Vector3(-3f, 0f, 1f)), "bodies do not block");
        Assert.False(grid.IsWalkable(new Vector3(2f, 0f, 0f)), "the wall blocks");
        // The wall's face is at x = 1.5. The point 1.45 is 0.05 from it, inside the 0.25 agent
        // radius, while 1.2 is 0.3 away and stays walkable.
        Assert.False(grid.IsWalkable(new Vector3(1.45f, 0f, 0f)), "the agent radius keeps agents off the wall");
        Assert.True(grid.IsWalkable(new Vector3(1.2f, 0f, 0f)));
        Assert.False(grid.IsWalkable(new Vector3(-4.9f, 0f, 0f)), "the agent radius keeps agents off the edge");
        Assert.True(grid.IsWalkable(new Vector3(-4.6f, 0f, 0f)));
        Assert.False(grid.IsWalkable(new Vector3(0f, 0f, 8f)));
        Assert.True(grid.TryGetCell(Vector3.Zero, out var x, out var z));
        Assert.Equal(0f, grid.HeightAt(x, z), 4);
    }

    [Fact]
    public void Raised_ground_is_walkable_at_its_height_and_cut_off_by_a_tall_step()
    {
        using var world = new TestWorld();
        world.Ground(Vector3.Zero, 8f, 8f);
        world.Ground(new Vector3(10f, 2f, 0f), 8f, 8f);
        var grid = world.Surface().Grid!;

        // The query starts 3 above the ground with a range of 1, so the height difference must not
        // count against the range.
        Assert.True(grid.SamplePosition(new Vector3(10f, 5f, 0f), 1f, out var high));
        Assert.Equal(2f, high.Y, 4);
        Assert.False(grid.AreConnected(Vector3.Zero, new Vector3(10f, 0f, 0f)));
        Assert.True(grid.AreConnected(Vector3.Zero, new Vector3(2f, 0f, 3f)));
    }

    [Fact]
    public void Build_without_walkable_ground_says_what_is_missing()
    {
        using var world = new TestWorld();
        world.Wall(Vector3.Zero, Vector3.One);
        // Built by hand because the Surface helper would call BuildNavMesh itself and throw
        // outside the assertion.
        var surface = world.Create("navigation").AddComponent<NavSurface>(s => s.WalkableLayers = 1 << NavFixture.GroundLayer);

        var error = Assert.Throws<InvalidOperationException>(surface.BuildNavMesh);
        Assert.Contains("walkable layers", error.Message);
    }

    [Fact]
    public void Paths_go_round_walls_through_the_gap_with_pulled_corners()
    {
        using var world = new TestWorld();
        world.Ground(Vector3.Zero, 20f, 10f);
        world.Wall(new Vector3(0f, 0f, -1f), new Vector3(1f, 2f, 8f));
        var grid = world.Surface().Grid!;
        var finder = new NavPathfinder(grid);
        var corners = new List<Vector3>();
        var start = new Vector3(-5f, 0f, -4f);
        var goal = new Vector3(5f, 0f, -4f);

        Assert.True(finder.FindPath(start, goal, corners));

        PhysicsFixture.AssertClose(goal, corners[^1]);
        Assert.True(corners.Count is >= 2 and <= 4, string.Join(" ", corners));
        // The turn has to happen at the wall's open end, past z = 3 and close to its half
        // thickness of 0.5 plus the agent radius.
        Assert.Contains(corners, c => c.Z > 3f && MathF.Abs(c.X) < 1.2f);
        var previous = start;
        var length = 0f;
        foreach (var corner in corners)
        {
            Assert.True(grid.HasLineOfSight(previous, corner), $"no straight walk from {previous} to {corner}");
            length += Vector3.Distance(previous, corner);
            previous = corner;
        }
        // Around the wall's end at z = 3 and back: a little over 2 × √(5² + 7.5²).
        Assert.InRange(length, 18f, 18.8f);
    }

    [Fact]
    public void Unreachable_goals_give_no_path_and_open_ground_a_straight_one()
    {
        using var world = new TestWorld();
        world.Ground(Vector3.Zero, 10f, 10f);
        world.Ground(new Vector3(20f, 0f, 0f), 4f, 4f);
        var finder = new NavPathfinder(world.Surface().Grid!);
        var corners = new List<Vector3>();

        // The first ground ends at x = 5 and the second begins at x = 18, so there is no route;
        // the list must stay empty and not hold a partial path.
        Assert.False(finder.FindPath(Vector3.Zero, new Vector3(20f, 0f, 0f), corners));
        Assert.Empty(corners);
        Assert.True(finder.FindPath(Vector3.Zero, new Vector3(3f, 0f, 2f), corners));
        Assert.Equal([new Vector3(3f, 0f, 2f)], corners);
    }

    /// <summary>
    /// The sizes cover a grid that stays 80 cells wide, one that shrinks from 96 to 64 and one that
    /// grows from 48 to 96, so leftover buffer contents are tried against each kind of resize.
    /// </summary>
    [Theory]
    [InlineData(20f, 20f)]
    [InlineData(24f, 16f)]
    [InlineData(12f, 24f)]
    public void A_surface_built_again_over_another_level_plans_exactly_as_one_built_fresh_over_it(float firstSize, float secondSize)
    {
        var start = new Vector3(-5f, 0f, -4f);
        var goal = new Vector3(5f, 0f, -4f);
        using var fresh = new TestWorld();
        SecondLevel(fresh);
        var expected = new List<Vector3>();
        Assert.True(fresh.Surface().FindPath(start, goal, expected));

        using var reloaded = new TestWorld();
        reloaded.Ground(Vector3.Zero, firstSize, 10f);
        // This wall leaves its gap at z below -3, the opposite side from the second level, so
        // anything kept from the first searches could pull the path the wrong way.
        reloaded.Wall(new Vector3(1f, 0f, 1f), new Vector3(1f, 2f, 8f));
        var surface = reloaded.Surface();
        var corners = new List<Vector3>();
        // Searches on the first level leave their marks in the buffers a rebuild keeps.
        surface.FindPath(start, goal, corners);
        surface.FindPath(goal, start, corners);
        foreach (var level in reloaded.World.Scenes.ActiveScene!.RootObjects.Where(o => o.Name is "ground" or "wall").ToList())
            reloaded.World.Destroy(level);
        reloaded.Step();
        SecondLevel(reloaded);
        reloaded.StepPhysics();
        surface.BuildNavMesh();

        Assert.True(surface.FindPath(start, goal, corners));
        // The list held earlier corners before the last search, so FindPath must replace its
        // contents; the comparison has no tolerance.
        Assert.Equal(expected, corners);

        void SecondLevel(TestWorld world)
        {
            world.Ground(Vector3.Zero, secondSize, 10f);
            world.Wall(new Vector3(0f, 0f, -1f), new Vector3(1f, 2f, 8f));
        }
    }
}

/*
 * Checks splines by themselves and through the components that place them in a world. Projection
 * is compared with a dense walk along the curve, and lengths and positions with hand-worked
 * numbers. Much of the rest concerns freshness: control points are a plain list that callers may
 * change, and a path's ancestors may move, so answers must match the present state even after
 * earlier queries. Tests therefore query once, change something and query again.
 */
using System.Numerics;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Splines;
using BonkleBrawl.Platform.Tests.Support;

namespace BonkleBrawl.Platform.Tests.Splines;

public class SplineTests
{
    /// <summary>An uneven arena outline: long and short sides, one sharp bend.</summary>
    private static Spline Outline(bool closed) => new(
    [
        new Vector3(-6f, 0f, -4f), new Vector3(0f, 0f, -5f), new Vector3(7f, 0f, -3f),
        new Vector3(5f, 0f, 4f), new Vector3(4.5f, 0f, 4.2f), new Vector3(-5f, 0f, 3f),
    ], closed);

    /// <summary>The true nearest distance, from a dense walk along the curve parameter.</summary>
    private static float BruteForceDistance(Spline spline, Vector3 position)
    {
        var best = float.PositiveInfinity;
        const int steps = 50_000;
        // Both ends are included, so the parameter runs from 0 to SegmentCount. Samples lie on the
        // curve, so apart from rounding the result can only be slightly above the true distance,
        // not below it.
        for (var i = 0; i <= steps; i++)
            best = MathF.Min(best, Vector3.Distance(position, spline.Evaluate(spline.SegmentCount * (i / (float)steps))));
        return best;
    }

    [Fact]
    public void A_spline_whose_points_move_answers_from_where_they_are_now_as_a_new_one_would()
    {
        var spline = Outline(closed: true);
        var probe = new Vector3(1f, 0f, 9f);
        // Queried once before the moves, so that anything the spline works out from its points
        // exists and could go stale.
        spline.Project(probe);
        // The moves build on one another: shift, scale, cut from 6 points to 4, then grow to 5.
        // Changes of count matter as much as changes of place.
        var moves = new Func<List<Vector3>, List<Vector3>>[]
        {
            points => points.Select(p => p + new Vector3(3f, 0f, 1f)).ToList(),
            points => points.Select(p => p * 1.5f).ToList(),
            points => points.Take(4).ToList(),
            points => [.. points, new Vector3(-8f, 0f, 0f)],
        };
        foreach (var move in moves)
        {
            // The moved points are a list of their own, so clearing the spline's points on the
            // next line does not empty them.
            var moved = move(spline.Points);
            spline.Points.Clear();
            spline.Points.AddRange(moved);
            var fresh = new Spline(moved, closed: true);
            // Equality is exact: after a change the spline must compute just what a new one does,
            // not something close.
            Assert.Equal(fresh.Project(probe), spline.Project(probe));
            Assert.Equal(fresh.Length, spline.Length);
            Assert.Equal(fresh.EvaluateAtPercent(0.3f), spline.EvaluateAtPercent(0.3f));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_nearest_point_is_within_one_percent_of_the_true_distance(bool closed)
    {
        var spline = Outline(closed);
        // The fixed seed gives the same 40 positions on each run, so a failure can be repeated.
        var random = new EngineRandom(7);
        for (var i = 0; i < 40; i++)
        {
            var position = new Vector3(random.Range(-10f, 10f), random.Range(-1f, 1f), random.Range(-8f, 8f));

            var sample = spline.Project(position);

            var truth = BruteForceDistance(spline, position);
            // The small constant keeps the bound usable when the position lies almost on the curve
            // and one percent of the distance is next to nothing.
            Assert.True(sample.Distance <= truth * 1.01f + 1e-4f, $"{position}: found {sample.Distance}, true {truth}");
            Assert.Equal(sample.Distance, Vector3.Distance(position, sample.Position), 4);
        }
    }

    [Fact]
    public void The_curve_runs_through_its_control_points_and_a_closed_one_returns_to_the_first()
    {
        var open = Outline(closed: false);
        var closed = Outline(closed: true);
        for (var i = 0; i < open.Points.Count; i++)
        {
            // The parameter grows by one per segment, so a whole number i falls on control point
            // i.
            Assert.True(Vector3.Distance(open.Points[i], open.Evaluate(i)) < 1e-4f);
            Assert.True(open.Project(open.Points[i]).Distance < 1e-3f);
        }
        // Six points make five segments when open; closing adds one from the last point back to
        // the first, so parameter 6 is point 0 again.
        Assert.Equal(5, open.SegmentCount);
        Assert.Equal(6, closed.SegmentCount);
        Assert.True(Vector3.Distance(closed.Points[0], closed.Evaluate(6f)) < 1e-4f);
        Assert.True(closed.Length > open.Length);
    }

    [Fact]
    public void Beyond_the_end_of_an_open_curve_the_nearest_point_is_its_end()
    {
        var spline = new Spline([Vector3.Zero, new Vector3(5f, 0f, 0f), new Vector3(10f, 0f, 0f)], closed: false);

        var sample = spline.Project(new Vector3(14f, 0f, 3f));

        Assert.True(Vector3.Distance(new Vector3(10f, 0f, 0f), sample.Position) < 1e-3f);
        Assert.Equal(1f, sample.Percent, 3);
        // From (10,0,0) to (14,0,3) the offsets are 4 and 3, hence a distance of 5.
        Assert.Equal(5f, sample.Distance, 3);
        Assert.Equal(0.5f, spline.Project(new Vector3(5f, 0f, 2f)).Percent, 2);
    }

    [Fact]
    public void Moving_a_control_point_is_seen_by_the_next_query()
    {
        var spline = new Spline([Vector3.Zero, new Vector3(10f, 0f, 0f)], closed: false);
        Assert.Equal(10f, spline.Length, 3);

        // A write through the list's indexer tells the spline nothing, so it has to notice the
        // change itself at the next query.
        spline.Points[1] = new Vector3(20f, 0f, 0f);

        Assert.Equal(20f, spline.Length, 3);
    }

    [Fact]
    public void A_spline_path_answers_in_world_space_and_follows_its_object()
    {
        using var world = new TestWorld();
        var path = world.Create("Bounds").AddComponent<SplinePath>(p =>
            p.Spline = new Spline([new Vector3(-5f, 0f, 0f), new Vector3(5f, 0f, 0f)], closed: false));
        var projector = world.Create("Rival").AddComponent<SplineProjector>(p => p.Path = path);

        // Moved after the spline was assigned: the points stay local, and the line now lies at z =
        // 10, straight across from (2,0,0) at a distance of 10.
        path.Transform.Position = new Vector3(0f, 0f, 10f);
        var sample = projector.Project(new Vector3(2f, 0f, 0f));

        Assert.True(Vector3.Distance(new Vector3(2f, 0f, 10f), sample.Position) < 1e-3f, $"at {sample.Position}");
        Assert.Equal(10f, sample.Distance, 3);
    }

    [Fact]
    public void A_spline_path_follows_ancestors_that_move_more_than_once_between_its_reads()
    {
        using var world = new TestWorld();
        var grandparent = world.Create("Level").Transform;
        var parent = world.Create("Arena").Transform;
        var path = world.Create("Bounds").AddComponent<SplinePath>(p =>
            p.Spline = new Spline([new Vector3(-5f, 0f, 0f), new Vector3(5f, 0f, 0f)], closed: false));
        parent.SetParent(grandparent, worldPositionStays: false);
        path.Transform.SetParent(parent, worldPositionStays: false);
        // Asks for the world spline afresh at each call; holding on to one result would not show
        // whether it is renewed.
        Vector3 Start() => path.WorldSpline.Points[0];

        Assert.Equal(new Vector3(-5f, 0f, 0f), Start());
        // The second move finds the parent still waiting to be placed again.
        parent.LocalPosition = new Vector3(0f, 0f, 1f);
        parent.LocalPosition = new Vector3(0f, 0f, 2f);
        Assert.Equal(new Vector3(-5f, 0f, 2f), Start());
        // The parent is read between two moves of the grandparent, the path only after both.
        grandparent.LocalPosition = new Vector3(0f, 3f, 0f);
        // This read brings the parent up to date while the path below it is still behind, so the
        // next moves must reach the path through a parent that has already been refreshed.
        _ = parent.Position;
        grandparent.LocalPosition = new Vector3(0f, 4f, 0f);
        grandparent.LocalPosition = new Vector3(0f, 5f, 0f);
        Assert.Equal(new Vector3(-5f, 5f, 2f), Start());
        // The inverse must be renewed too: the path stands at (0,5,2), so the world origin is
        // (0,-5,-2) from it.
        Assert.Equal(new Vector3(0f, -5f, -2f), path.Transform.InverseTransformPoint(Vector3.Zero));
    }

    /// <summary>
    /// A spline without points and a projector without a path both throw rather than return a
    /// made-up sample; the projector's message names its object.
    /// </summary>
    [Fact]
    public void Queries_without_points_or_a_path_fail_with_a_message()
    {
        Assert.Throws<InvalidOperationException>(() => new Spline().Project(Vector3.Zero));
        using var world = new TestWorld();
        var projector = world.Create("Rival").AddComponent<SplineProjector>();
        var error = Assert.Throws<InvalidOperationException>(() => projector.Project(Vector3.Zero));
        Assert.Contains("Rival", error.Message);
    }
}

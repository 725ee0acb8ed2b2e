/*
 * Checks how TrailRenderer lays, ages and drops its points, using a runner object that is moved by
 * hand between world steps. Run moves the object before each step, so the step sees the new
 * position. The expected counts follow from the frame length, the trail time and the minimum
 * distance between points, so changing one of these means working them out again.
 */
using System.Numerics;
using BonkleBrawl.Platform.Effects;
using BonkleBrawl.Platform.Tests.Support;

namespace BonkleBrawl.Platform.Tests.Effects;

public class TrailRendererTests
{
    private const float Frame = 0.1f;

    private static TrailRenderer Trail(TestWorld test, float seconds = 0.35f) =>
        test.Create("runner").AddComponent<TrailRenderer>(t =>
        {
            t.Time = seconds;
            t.MinVertexDistance = 0.5f;
        });

    private static void Run(TestWorld test, TrailRenderer trail, int frames, float step)
    {
        for (var i = 0; i < frames; i++)
        {
            trail.Transform.Position += new Vector3(step, 0f, 0f);
            test.Step(1, Frame);
        }
    }

    [Fact]
    public void Points_are_laid_as_the_object_moves_and_live_for_the_trail_time()
    {
        using var test = new TestWorld();
        var trail = Trail(test);
        Run(test, trail, 10, 1f);

        // Points were laid at x = 1 to 10. At the last frame those at 10, 9, 8 and 7 are 0, 0.1,
        // 0.2 and 0.3 s old, while the one at 6 has reached 0.4 s and passed the 0.35 s limit.
        // Index 0 is the oldest point left.
        Assert.Equal(4, trail.PointCount);
        Assert.Equal(10f, trail.GetPoint(trail.PointCount - 1).Position.X);
        Assert.Equal(7f, trail.GetPoint(0).Position.X);
    }

    [Fact]
    public void Small_moves_lay_no_point_and_stopping_lets_the_trail_run_out()
    {
        using var test = new TestWorld();
        var trail = Trail(test);
        Run(test, trail, 3, 0.1f);
        // The first step lays a point wherever the object is; the later moves stay within 0.5 of
        // it and add none.
        Assert.Equal(1, trail.PointCount);

        Run(test, trail, 3, 1f);
        trail.Emitting = false;
        // Four frames are 0.4 s, just longer than the 0.35 s even the newest point may live.
        test.Step(4, Frame);
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void Clear_removes_every_point_and_a_point_ages_from_new_to_gone()
    {
        using var test = new TestWorld();
        var trail = Trail(test, seconds: 1f);
        Run(test, trail, 1, 1f);
        var point = trail.GetPoint(0);
        Assert.Equal(0f, trail.AgeOf(point));
        trail.Emitting = false;
        test.Step(5, Frame);
        // Five frames of 0.1 s against a trail time of one second give 0.5.
        Assert.Equal(0.5f, trail.AgeOf(point), 3);

        trail.Clear();
        Assert.Equal(0, trail.PointCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => trail.GetPoint(0));
    }
}

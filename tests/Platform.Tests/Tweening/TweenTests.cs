/*
 * Runs tweens and sequences in a headless world and checks the values they write, frame by frame,
 * and the callbacks they raise. Tests build a tween over a `Box` or a scene component, advance the
 * world in quarter-second frames, and then read back the value, a log or a completion count. A
 * tween is set up before its first frame and moves only while the world is stepped, unless it is
 * completed by hand.
 */
using System.Numerics;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Tests.Support;
using BonkleBrawl.Platform.Tweening;
using BonkleBrawl.Platform.UI;

namespace BonkleBrawl.Platform.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// A quarter second is exact in binary, so summed frames can be compared without tolerance, and
    /// it stays under the clock's 1/3 s frame cap. A one-second tween takes four such frames.
    /// </summary>
    private const float Frame = 0.25f;

    /// <summary>
    /// A class, so that the getter and setter lambdas of a tween and the test itself share one
    /// value.
    /// </summary>
    private sealed class Box
    {
        public float Value;
    }

    /// <summary>
    /// Linear easing makes the expected value a plain fraction: start + (end - start) * elapsed /
    /// duration. The tween can still be configured further until it starts.
    /// </summary>
    private static Tweener<float> Linear(TestWorld world, Box box, float end, float duration) =>
        world.World.Tweens.To(() => box.Value, v => box.Value = v, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void A_tween_starts_on_the_next_frame_and_follows_its_ease_to_the_end_then_calls_back_once()
    {
        using var world = new TestWorld();
        var box = new Box();
        var completions = 0;
        var tween = world.World.Tweens.To(() => box.Value, v => box.Value = v, 8f, 1f).OnComplete(() => completions++);
        var seen = new List<float>();

        // Four frames finish the tween; the two extra ones show that the value stays put and the
        // callback does not run again.
        for (var i = 0; i < 6; i++)
        {
            world.Step(1, Frame);
            seen.Add(box.Value);
        }

        // Default ease (out-quad) at 0.25, 0.5, 0.75 and 1.
        Assert.Equal([8f * 0.4375f, 6f, 8f * 0.9375f, 8f, 8f, 8f], seen);
        Assert.Equal(1, completions);
        Assert.True(tween.IsComplete);
        Assert.Equal(0, world.World.Tweens.ActiveCount);
    }

    [Fact]
    public void A_tween_made_during_a_frame_first_moves_in_the_next_frame()
    {
        using var world = new TestWorld();
        var box = new Box();
        var recorder = world.Create("Starter").AddComponent<Recorder>();
        recorder.OnUpdateHook = r =>
        {
            // The hook runs on each update, so the frame check limits it to one tween. That tween
            // is made in the middle of frame 1, and the value is still 0 when the frame ends.
            if (world.World.Time.FrameCount == 1) Linear(world, box, 1f, 1f);
        };

        world.Step(1, Frame);
        Assert.Equal(0f, box.Value);
        world.Step(1, Frame);
        Assert.Equal(0.25f, box.Value);
    }

    /// <summary>
    /// Two frames bring the value to 0.5. A plain kill leaves it there without a callback, while
    /// completion writes 1 and calls back once. The four frames after the kill would expose a tween
    /// that was still running.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, 0)]
    [InlineData(true, 1f, 1)]
    public void Killing_stops_where_it_is_while_killing_with_completion_jumps_to_the_end_and_calls_back(
        bool complete, float expectedValue, int expectedCompletions)
    {
        using var world = new TestWorld();
        var box = new Box();
        var id = new object();
        var completions = 0;
        Linear(world, box, 1f, 1f).SetId(id).OnComplete(() => completions++);
        world.Step(2, Frame);

        var killed = world.World.Tweens.Kill(id, complete);
        world.Step(4, Frame);

        Assert.Equal(1, killed);
        Assert.Equal(expectedValue, box.Value);
        Assert.Equal(expectedCompletions, completions);
        Assert.False(world.World.Tweens.IsTweening(id));
    }

    /// <summary>
    /// Completing skips both the one-second delay and the two-second run. The second call must do
    /// nothing, or the callback would be counted twice.
    /// </summary>
    [Fact]
    public void Complete_at_once_jumps_before_the_tween_has_even_started()
    {
        using var world = new TestWorld();
        var box = new Box { Value = 3f };
        var completions = 0;
        var tween = Linear(world, box, 10f, 2f).SetDelay(1f).OnComplete(() => completions++);

        tween.Complete();
        tween.Complete();

        Assert.Equal(10f, box.Value);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Kill_by_target_stops_every_tween_a_shortcut_made_on_that_object_and_no_other()
    {
        using var world = new TestWorld();
        var canvas = world.PixelCanvas();
        var first = UiFactory.CreateImage(canvas.Transform, "Fill", Vector2.Zero, Vector2.Zero, Vector2.One, Color.White);
        var second = UiFactory.CreateImage(canvas.Transform, "Other", Vector2.Zero, Vector2.Zero, Vector2.One, Color.White);
        first.FillAmount = 0f;
        second.FillAmount = 0f;
        first.FillTo(1f, 1f).SetEase(Ease.Linear);
        first.FadeTo(0f, 1f).SetEase(Ease.Linear);
        second.FillTo(1f, 1f).SetEase(Ease.Linear);
        world.Step(1, Frame);

        // The shortcuts mark their tweens with the component they act on, so killing by `first`
        // finds its fill and its fade. The fill of `second` keeps going and reaches 0.5 a frame
        // later.
        Assert.Equal(2, world.World.Tweens.Kill(first));
        world.Step(1, Frame);

        Assert.Equal(0.25f, first.FillAmount);
        Assert.Equal(0.75f, first.Alpha);
        Assert.Equal(0.5f, second.FillAmount);
    }

    [Fact]
    public void Back_and_forth_loops_alternate_direction_and_end_where_the_last_loop_ends()
    {
        using var world = new TestWorld();
        var box = new Box();
        var completions = 0;
        Linear(world, box, 10f, 1f).SetLoops(3, LoopType.Yoyo).OnComplete(() => completions++);
        var seen = new List<float>();

        // Each loop takes four frames: up to 10, down to 0, up to 10. An odd number of loops
        // therefore ends at the end value, and the last two frames check that it rests there.
        for (var i = 0; i < 14; i++)
        {
            world.Step(1, Frame);
            seen.Add(box.Value);
        }

        Assert.Equal([2.5f, 5f, 7.5f, 10f, 7.5f, 5f, 2.5f, 0f, 2.5f, 5f, 7.5f, 10f, 10f, 10f], seen);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Restart_loops_jump_back_to_the_start_and_endless_loops_complete_at_the_end_of_the_current_loop()
    {
        using var world = new TestWorld();
        var box = new Box();
        var tween = Linear(world, box, 4f, 1f).SetLoops(Tween.InfiniteLoops);
        // Five frames are 1.25 s, a quarter into the second loop: 4 * 0.25 = 1. An endless tween
        // has no last loop, so completing it uses the end of the current one.
        world.Step(5, Frame);
        Assert.Equal(1f, box.Value);
        Assert.True(tween.IsActive);

        tween.Complete();
        Assert.Equal(4f, box.Value);

        // The box holds 4 by now, so this tween runs between 4 and 8, not from 0.
        var yoyo = Linear(world, box, 8f, 1f).SetLoops(Tween.InfiniteLoops, LoopType.Yoyo);
        world.Step(6, Frame); // second loop, on its way back
        yoyo.Complete();
        Assert.Equal(4f, box.Value); // back at the start value, where a backward loop ends
    }

    [Fact]
    public void A_delay_holds_the_value_and_the_start_is_taken_when_the_delay_is_over()
    {
        using var world = new TestWorld();
        var box = new Box();
        Linear(world, box, 10f, 1f).SetDelay(0.5f);
        world.Step(1, Frame);
        Assert.Equal(0f, box.Value);

        // Changed while the delay is still running. After two more frames the tween is 0.25 s past
        // its delay, so it stands at 6 + (10 - 6) * 0.25 = 7; a start taken at creation would give
        // 2.5.
        box.Value = 6f;
        world.Step(2, Frame);

        Assert.Equal(7f, box.Value);
    }

    [Fact]
    public void Tweens_run_on_scaled_time_unless_set_to_real_time()
    {
        using var world = new TestWorld();
        var scaled = new Box();
        var real = new Box();
        world.World.Time.TimeScale = 0.5f;
        Linear(world, scaled, 1f, 1f);
        Linear(world, real, 1f, 1f).SetRealTime();

        // Half a second of real time passes, which is 0.25 s on the scaled clock.
        world.Step(2, Frame);

        Assert.Equal(0.25f, scaled.Value);
        Assert.Equal(0.5f, real.Value);
    }

    [Fact]
    public void A_sequence_runs_appended_and_joined_tweens_and_callbacks_on_one_timeline()
    {
        using var world = new TestWorld();
        var a = new Box();
        var b = new Box();
        var log = new List<string>();
        var tweens = world.World.Tweens;
        // The timeline: `a` rises from 0 to 0.5 s while `b` runs from 0 to 1 s. The callback waits
        // for the longer of the two, at 1 s; the pause lasts until 1.25 s, and `a` falls back
        // until 1.75 s.
        tweens.Sequence()
            .Append(Linear(world, a, 1f, 0.5f).OnComplete(() => log.Add("a")))
            .Join(Linear(world, b, 2f, 1f))
            .AppendCallback(() => log.Add($"cue {a.Value} {b.Value}"))
            .AppendInterval(0.25f)
            .Append(Linear(world, a, 0f, 0.5f))
            .SetId("seq")
            .OnComplete(() => log.Add("done"));

        world.Step(1, Frame);
        Assert.Equal((0.5f, 0.5f), (a.Value, b.Value));
        world.Step(3, Frame);
        Assert.Equal(["a", "cue 1 2"], log);
        // At 1.25 s the pause has just ended, so `a` has not moved yet. Two more frames reach 1.75
        // s, the end of the sequence.
        world.Step(1, Frame);
        Assert.Equal(1f, a.Value);
        world.Step(2, Frame);
        Assert.Equal(0f, a.Value);
        Assert.Equal(["a", "cue 1 2", "done"], log);
        Assert.Equal(0, world.World.Tweens.ActiveCount);
    }

    /// <summary>
    /// The sequence is a quarter second in when it is completed, so parts that have not started
    /// must still run to their ends, in order. `b` makes two back-and-forth loops and so finishes
    /// at its start value, 0.
    /// </summary>
    [Fact]
    public void Completing_a_sequence_at_once_ends_every_tween_in_it_and_calls_back_in_timeline_order()
    {
        using var world = new TestWorld();
        var a = new Box();
        var b = new Box();
        var log = new List<string>();
        var sequence = world.World.Tweens.Sequence()
            .Append(Linear(world, a, 3f, 1f).OnComplete(() => log.Add("a")))
            .AppendCallback(() => log.Add("cue"))
            .Append(Linear(world, b, 5f, 1f).SetLoops(2, LoopType.Yoyo).OnComplete(() => log.Add("b")))
            .OnComplete(() => log.Add("sequence"));
        world.Step(1, Frame);

        sequence.Complete();

        Assert.Equal((3f, 0f), (a.Value, b.Value));
        Assert.Equal(["a", "cue", "b", "sequence"], log);
        // A finished sequence can no longer be placed inside another.
        Assert.Throws<InvalidOperationException>(() => world.World.Tweens.Sequence().Append(sequence));
    }

    [Fact]
    public void A_completion_callback_may_kill_by_identifier_and_start_new_tweens_with_that_identifier()
    {
        using var world = new TestWorld();
        var box = new Box();
        const string id = "window";
        var tweens = world.World.Tweens;
        // The order inside the callback matters: the kill comes first, so it catches the tweens
        // already under the identifier but not the one started after it. It also changes the set
        // of tweens while they are being advanced.
        Linear(world, box, 1f, 0.25f).SetId(id).OnComplete(() =>
        {
            tweens.Kill(id);
            Linear(world, box, 0f, 0.5f).SetId(id);
        });
        // Lasts 5 s, so it is still running when the callback kills it. The count of 1 below is
        // then the new tween alone.
        Linear(world, new Box(), 1f, 5f).SetId(id);

        world.Step(1, Frame);
        Assert.Equal(1f, box.Value);
        Assert.Equal(1, tweens.ActiveCount);
        world.Step(2, Frame);
        Assert.Equal(0f, box.Value);
    }

    [Fact]
    public void A_tween_whose_target_was_destroyed_is_dropped_without_error()
    {
        using var world = new TestWorld();
        var canvas = world.PixelCanvas();
        var image = UiFactory.CreateImage(canvas.Transform, "Fill", Vector2.Zero, Vector2.Zero, Vector2.One, Color.White);
        var completed = false;
        image.FillTo(0f, 1f).OnComplete(() => completed = true);

        world.World.Destroy(image.SceneObject);
        // Eight frames are 2 s, twice the duration, so a tween that had survived its target would
        // have completed by now.
        world.Step(8, Frame);

        Assert.False(completed);
        Assert.Equal(0, world.World.Tweens.ActiveCount);
    }

    [Fact]
    public void Shortcuts_move_scale_and_slide_anchored_positions()
    {
        using var world = new TestWorld();
        var canvas = world.PixelCanvas();
        var rect = UiFactory.CreateRect(canvas.Transform, "Panel", new Vector2(0.5f, 0.5f), new Vector2(0f, 700f), new Vector2(10f, 10f));
        var cube = world.Create("Cube");
        rect.AnchorPosYTo(0f, 0.5f).SetEase(Ease.Linear);
        // This curve overshoots on its way, so the exact zero scale below shows that the last
        // frame lands on the end value.
        rect.Transform.ScaleTo(0f, 0.5f).SetEase(Ease.OutBack);
        cube.Transform.MoveTo(new Vector3(4f, 0f, 0f), 1f).SetEase(Ease.Linear);

        world.Step(1, Frame);
        Assert.Equal(new Vector2(0f, 350f), rect.AnchoredPosition);
        world.Step(1, Frame);

        Assert.Equal(new Vector2(0f, 0f), rect.AnchoredPosition);
        Assert.Equal(Vector3.Zero, rect.Transform.LocalScale);
        // The move lasts twice as long as the other two tweens, so it is only halfway to 4.
        Assert.Equal(new Vector3(2f, 0f, 0f), cube.Transform.Position);
    }

    [Fact]
    public void Bad_settings_fail_with_a_message_that_says_what()
    {
        using var world = new TestWorld();
        var box = new Box();
        // A negative duration is refused when the tween is made, before any frame runs.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => Linear(world, box, 1f, -1f));
        Assert.Contains("duration", error.Message);
        var started = Linear(world, box, 1f, 1f);
        // One frame starts the tween. From then on its ease is fixed and it cannot be handed to a
        // sequence.
        world.Step(1, Frame);
        Assert.Throws<InvalidOperationException>(() => started.SetEase(Ease.OutBack));
        Assert.Throws<InvalidOperationException>(() => world.World.Tweens.Sequence().Append(started));
    }
}

/*
 * Checks when objects and components given a destroy delay really go. The tests ask for a delay,
 * advance the TestWorld in frames of a quarter second and look at the object before and after the
 * frame in which it is due. Delays run in game time, so TimeScale stretches them, and a Counter
 * shows that OnDestroy is called once even when several requests overlap.
 */
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.Tests.Support;

namespace BonkleBrawl.Platform.Tests.Scene;

public sealed class DelayedDestroyTests : IDisposable
{
    /// <summary>
    /// A quarter second is exact in binary, so sums of frames hit a delay exactly and the frame
    /// counts below need no tolerance.
    /// </summary>
    private const float Frame = 0.25f;
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private sealed class Counter : Behaviour
    {
        public int DestroyCalls;
        protected override void OnDestroy() => DestroyCalls++;
    }

    /// <summary>
    /// A 1 s delay takes 1 / 0.25 = 4 frames at full speed and 1 / 0.125 = 8 at half speed. With
    /// time stopped it never runs out, which int.MaxValue stands for.
    /// </summary>
    [Theory]
    [InlineData(1f, 4)]
    [InlineData(0.5f, 8)]
    [InlineData(0f, int.MaxValue)]
    public void An_object_lasts_its_delay_in_game_time(float timeScale, int framesToGo)
    {
        _world.World.Time.TimeScale = timeScale;
        var doomed = _world.Create("spark");
        var counter = doomed.AddComponent<Counter>();
        doomed.Destroy(1f);

        // Caps the endless case at 12 frames. The loop runs all but the last of them, and the step
        // after it must destroy the object only if it was due by then.
        var frames = Math.Min(framesToGo, 12);
        for (var frame = 1; frame < frames; frame++)
        {
            _world.Step(1, Frame);
            Assert.False(doomed.IsDestroyed || doomed.IsDestroyPending, $"destroyed early, at frame {frame}");
        }
        _world.Step(1, Frame);
        Assert.Equal(framesToGo <= 12, doomed.IsDestroyed);
        Assert.Equal(doomed.IsDestroyed ? 1 : 0, counter.DestroyCalls);
    }

    [Fact]
    public void A_delay_asked_for_inside_a_frame_counts_from_that_frame()
    {
        // Two frames go by first, so the hook's request comes in frame 3. Two frames of delay then
        // make it due in frame 5: alive after frame 4, gone after the next.
        _world.Step(2, Frame);
        var doomed = _world.Create("trail");
        doomed.AddComponent<Recorder>(r => r.OnUpdateHook = self =>
        {
            if (self.World.Time.FrameCount == 3) self.World.Destroy(self.SceneObject, 0.5f);
        });

        _world.Step(2, Frame);
        Assert.False(doomed.IsDestroyed);
        _world.Step(1, Frame);
        Assert.True(doomed.IsDestroyed);
    }

    [Fact]
    public void An_earlier_destroy_wins_and_nothing_is_destroyed_twice()
    {
        var parent = _world.Create("fighter");
        var trail = _world.Create("trail", parent.Transform);
        var parentCounter = parent.AddComponent<Counter>();
        var trailCounter = trail.AddComponent<Counter>();
        trail.Destroy(0.5f);
        parent.Destroy(2f);
        parent.Destroy(1f);

        _world.Step(1, Frame);
        // Overrides both pending delays of the parent, so it goes in frame 2, the same frame in
        // which the trail's own 0.5 s run out.
        parent.Destroy();
        _world.Step(1, Frame);
        Assert.True(trail.IsDestroyed);
        Assert.True(parent.IsDestroyed);

        // Three more seconds carry the world past the parent's old 1 s and 2 s delays, which must
        // find nothing left to destroy.
        _world.Step(12, Frame);
        Assert.Equal(1, parentCounter.DestroyCalls);
        Assert.Equal(1, trailCounter.DestroyCalls);
    }

    [Fact]
    public void The_earliest_of_two_delays_decides()
    {
        var doomed = _world.Create("spark");
        // The longer delay is asked for first, so a rule of "first request wins" would fail here.
        doomed.Destroy(2f);
        doomed.Destroy(0.5f);
        _world.Step(2, Frame);
        Assert.True(doomed.IsDestroyed);
    }

    [Fact]
    public void A_component_can_be_removed_after_a_delay_and_its_object_stays()
    {
        var holder = _world.Create("pickup");
        var counter = holder.AddComponent<Counter>();
        _world.World.Destroy(counter, 0.5f);

        _world.Step(1, Frame);
        Assert.Same(counter, holder.GetComponent<Counter>());
        _world.Step(1, Frame);
        Assert.Null(holder.GetComponent<Counter>());
        Assert.Equal(1, counter.DestroyCalls);
        Assert.False(holder.IsDestroyed);
    }

    [Fact]
    public void No_delay_destroys_at_the_end_of_this_frame_and_a_delay_that_is_no_number_is_refused()
    {
        var doomed = _world.Create("spark");
        // A negative delay counts as none: the object is pending straight away and gone when the
        // frame ends.
        doomed.Destroy(-1f);
        Assert.True(doomed.IsDestroyPending);
        _world.Step(1, Frame);
        Assert.True(doomed.IsDestroyed);

        var other = _world.Create("other");
        Assert.Throws<ArgumentOutOfRangeException>(() => other.Destroy(float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => other.Destroy(float.PositiveInfinity));
    }
}

/*
 * Checks how frames of real time become fixed physics steps, scaled time and real time. Each test
 * sets the clock of a headless world, runs frames through it, and then compares step counts and
 * clock readings. xUnit builds a new instance for each case, so `_world` starts with zeroed
 * counters and the default scale each time.
 */
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.Tests.Support;

namespace BonkleBrawl.Platform.Tests.Time;

public sealed class PhysicsStepTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Counts the steps a scene object sees and keeps the delta of the last one, so that object
    /// callbacks can be compared with the physics stepper and the clock's own count.
    /// </summary>
    private sealed class StepCounter : Behaviour
    {
        public int Steps;
        public float LastDelta;
        protected override void FixedUpdate()
        {
            Steps++;
            LastDelta = World.Time.DeltaTime;
        }
    }

    private sealed class CountingStepper : IPhysicsStepper
    {
        public int Steps;
        public void Step(float deltaTime) => Steps++;
    }

    /// <summary>
    /// Leftover time that does not fill a step is not rounded up: at scale 0.25, one second gives
    /// 0.25 / 0.02 = 12.5, so 12 steps.
    /// </summary>
    [Theory]
    [InlineData(1f, 50)]
    [InlineData(0.5f, 25)]
    [InlineData(0.25f, 12)]
    [InlineData(0f, 0)]
    public void One_second_of_frames_takes_steps_in_proportion_to_the_time_scale(float scale, int expectedSteps)
    {
        var counter = _world.Create("c").AddComponent<StepCounter>();
        var stepper = new CountingStepper();
        _world.World.Physics = stepper;
        _world.World.Time.TimeScale = scale;

        _world.Step(60);

        Assert.Equal(expectedSteps, counter.Steps);
        Assert.Equal(expectedSteps, stepper.Steps);
        Assert.Equal(expectedSteps, _world.World.Time.PhysicsStepCount);
        // Within a fixed update the clock's delta is the step length, not the 1/60 s frame. At
        // scale 0 no step ran, so there is no delta to check.
        if (expectedSteps > 0) Assert.Equal(0.02f, counter.LastDelta);
    }

    [Fact]
    public void A_long_frame_is_capped_at_the_maximum_frame_time()
    {
        var counter = _world.Create("c").AddComponent<StepCounter>();
        _world.Step(1, 5f);

        Assert.Equal(16, counter.Steps); // 1/3 s of 0.02 s steps
        Assert.Equal(5.0, _world.World.Time.RealSinceStart, 6);
        // The cap holds back scaled time only: the real clock above takes the whole 5 s.
        Assert.Equal(1.0 / 3.0, _world.World.Time.SinceStart, 5);
    }

    [Fact]
    public void Scaled_and_real_clocks_advance_apart()
    {
        var time = _world.World.Time;
        time.TimeScale = 0.5f;
        _world.Step(30);
        time.TimeScale = 2f;
        _world.Step(30);

        Assert.Equal(60, time.FrameCount);
        Assert.Equal(1.0, time.RealSinceStart, 5);
        // Thirty frames are 0.5 s, which count as 0.25 s at scale 0.5 and as 1 s at scale 2.
        Assert.Equal(0.25 + 1.0, time.SinceStart, 5);
        Assert.Equal(1f / 60f, time.UnscaledDeltaTime, 6);
        Assert.Equal(2f / 60f, time.DeltaTime, 6);
    }

    [Fact]
    public void A_paused_clock_stops_scaled_time_and_keeps_the_scale_it_was_given_meanwhile()
    {
        var counter = _world.Create("c").AddComponent<StepCounter>();
        var time = _world.World.Time;
        time.TimeScale = 0.5f;
        time.IsPaused = true;
        _world.Step(30);
        time.TimeScale = 1f;
        _world.Step(30);

        Assert.Equal(0, counter.Steps);
        Assert.Equal(0.0, time.SinceStart);
        Assert.Equal(1.0, time.RealSinceStart, 5);

        time.IsPaused = false;
        _world.Step(60);

        // Fifty steps show that the scale of 1 set during the pause is in force; the earlier 0.5
        // would give 25.
        Assert.Equal(50, counter.Steps);
        Assert.Equal(1.0, time.SinceStart, 5);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Invalid_time_scales_are_refused(float scale) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => _world.World.Time.TimeScale = scale);
}

/*
 * Compares a ReusableRoutine, an object that can be run again and again, with an ordinary iterator
 * routine on the same host. Recording and Iterator walk through the same list of waits and note
 * the frame of each step, so equal lists mean equal timing. A test calls Run, moves the shared
 * TestWorld on with Step and then reads the recorded frames. StepFrames is kept from run to run,
 * so a test that compares one run clears it before calling Run. The last test checks plain
 * iterator routines instead, stopped in mixed order.
 */
using System.Collections;
using BonkleBrawl.Platform.Routines;
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.Tests.Support;

namespace BonkleBrawl.Platform.Tests.Routines;

public sealed class ReusableRoutineTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly Host _host;

    public ReusableRoutineTests()
    {
        _host = _world.Create("host").AddComponent<Host>();
        // Physics steps still come and still end a WaitPhysicsStep, but nothing is simulated in
        // them.
        _world.World.Physics = new NoSimulation();
    }

    public void Dispose() => _world.Dispose();

    private sealed class Host : Behaviour;

    private sealed class NoSimulation : IPhysicsStepper
    {
        public void Step(float deltaTime)
        {
        }
    }

    private int Frame => _world.World.Time.FrameCount;

    /// <summary>Yields the given waits in turn, writing down the frame each step runs in.</summary>
    private sealed class Recording(Behaviour host, Func<int> frame, params object?[] waits) : ReusableRoutine(host)
    {
        private int _next;

        public List<int> StepFrames { get; } = new();

        protected override bool Step(out object? wait)
        {
            StepFrames.Add(frame());
            // Once the waits are used up, one more call notes its frame and ends the run, so n
            // waits give n + 1 entries: three nulls give four.
            if (_next == waits.Length)
            {
                wait = null;
                return false;
            }
            wait = waits[_next++];
            return true;
        }

        /// <summary>
        /// Without this a second run would find _next at the end of the waits and finish on its
        /// first step. StepFrames is left alone.
        /// </summary>
        protected override void Rewind() => _next = 0;
    }

    /// <summary>
    /// Notes a frame before each wait and once after the last, as Recording.Step does, so both
    /// lists come out equally long.
    /// </summary>
    private static IEnumerator Iterator(Func<int> frame, List<int> stepFrames, object?[] waits)
    {
        foreach (var wait in waits)
        {
            stepFrames.Add(frame());
            yield return wait;
        }
        stepFrames.Add(frame());
    }

    public static TheoryData<string> Waits => new() { "next frame", "physics step", "seconds", "mixed" };

    private static object?[] WaitsOf(string name) => name switch
    {
        "next frame" => [null, null, null],
        "physics step" => [WaitPhysicsStep.Instance, WaitPhysicsStep.Instance, WaitPhysicsStep.Instance],
        "seconds" => [new WaitSeconds(0.05f), new WaitSeconds(0.1f)],
        _ => [null, WaitPhysicsStep.Instance, new WaitSeconds(0.05f), WaitPhysicsStep.Instance, null],
    };

    /// <summary>The frames a run's steps came in, counted from the frame it started in.</summary>
    private static List<int> FromStart(List<int> frames, int start) => frames.ConvertAll(frame => frame - start);

    [Theory]
    [MemberData(nameof(Waits))]
    public void Each_run_steps_in_the_same_frames_as_an_iterator_started_with_it(string waits)
    {
        // WaitsOf builds a new array per call, so the two sides share no WaitSeconds object, while
        // the reusable routine goes through its own ones again in all three runs.
        var reusable = new Recording(_host, () => Frame, WaitsOf(waits));
        for (var run = 0; run < 3; run++)
        {
            var iteratorFrames = new List<int>();
            var start = Frame;
            _host.StartRoutine(Iterator(() => Frame, iteratorFrames, WaitsOf(waits)));
            reusable.StepFrames.Clear();
            reusable.Run();
            // Long enough for the longest list: 0.05 s and 0.1 s take about 9 frames at 60 a
            // second.
            _world.Step(20);

            Assert.False(reusable.IsRunning);
            Assert.Equal(FromStart(iteratorFrames, start), FromStart(reusable.StepFrames, start));
        }
    }

    [Theory]
    [MemberData(nameof(Waits))]
    public void Run_again_while_running_starts_over_and_the_earlier_run_steps_no_more(string waits)
    {
        var reusable = new Recording(_host, () => Frame, WaitsOf(waits));
        reusable.Run();
        // One frame leaves the first run part way through its waits, so a step left over from it
        // would show up as an extra entry below.
        _world.Step();
        // Started over in the middle of its first run, it must step exactly as a fresh one started now.
        var iteratorFrames = new List<int>();
        var start = Frame;
        _host.StartRoutine(Iterator(() => Frame, iteratorFrames, WaitsOf(waits)));
        reusable.StepFrames.Clear();
        reusable.Run();
        _world.Step(20);

        Assert.Equal(FromStart(iteratorFrames, start), FromStart(reusable.StepFrames, start));
    }

    /// <summary>
    /// Four waits give five steps. With the restarter first, frame 1 resumes it before the old run,
    /// whose step there is lost: 0, then 1 to 5. With the restarter second, the old run has already
    /// stepped in frame 1, so that frame appears twice.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Run_again_from_inside_another_routine_steps_once_a_frame_from_then_on(bool restarterFirst)
    {
        var reusable = new Recording(_host, () => Frame, null, null, null, null);
        if (restarterFirst) _host.StartRoutine(Restart());
        reusable.Run();
        if (!restarterFirst) _host.StartRoutine(Restart());
        _world.Step(10);

        // Restarted on the frame after it began: the new run's first step comes that frame, then one a frame.
        var restartFrame = restarterFirst ? new[] { 0, 1 } : [0, 1, 1];
        Assert.Equal([.. restartFrame, 2, 3, 4, 5], FromStart(reusable.StepFrames, reusable.StepFrames[0]));

        IEnumerator Restart()
        {
            yield return null;
            reusable.Run();
        }
    }

    [Fact]
    public void A_run_stops_with_its_object_and_runs_again_once_it_is_back()
    {
        var reusable = new Recording(_host, () => Frame, null, null);
        reusable.Run();
        _host.SceneObject.SetActive(false);
        Assert.False(reusable.IsRunning);
        _world.Step(3);
        // The one entry was made inside Run, which takes the first step before it returns; the
        // three frames after the stop added none.
        Assert.Single(reusable.StepFrames);

        _host.SceneObject.SetActive(true);
        reusable.StepFrames.Clear();
        reusable.Run();
        Assert.True(reusable.IsRunning);
        _world.Step(3);
        // Two waits make three steps: one inside Run and one in each of the next two frames.
        Assert.Equal(3, reusable.StepFrames.Count);
        Assert.False(reusable.IsRunning);
    }

    [Fact]
    public void A_run_allocates_nothing_once_the_routine_has_run_before()
    {
        var reusable = new Recording(_host, () => Frame, null, WaitPhysicsStep.Instance, null);
        var allocated = SteadyAllocation.Of(() =>
        {
            reusable.Run();
            _world.Step(4);
        });

        Assert.False(reusable.IsRunning);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Stopping_routines_in_any_order_leaves_the_others_to_stop_all()
    {
        // ToArray forces the lazy Select, so all four routines start here, in index order.
        var routines = Enumerable.Range(0, 4).Select(_ => _host.StartRoutine(Forever())).ToArray();
        _host.StopRoutine(routines[1]);
        _host.StopRoutine(routines[3]);
        _world.Step();
        Assert.True(routines[0].IsRunning);
        Assert.True(routines[2].IsRunning);

        _host.StopAllRoutines();
        Assert.All(routines, routine => Assert.False(routine.IsRunning));
        // A host whose routines were all stopped must still accept and run a new one.
        var later = _host.StartRoutine(Forever());
        _world.Step();
        Assert.True(later.IsRunning);

        static IEnumerator Forever()
        {
            while (true) yield return null;
        }
    }
}

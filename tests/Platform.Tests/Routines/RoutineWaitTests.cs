/*
 * Checks when a routine waiting on each kind of wait resumes, and what ends a routine early. The
 * tests start iterators on a Host behaviour, move the TestWorld on by whole frames and compare
 * what the iterators recorded with the expected clock time, frame number or log order.
 * StartRoutine runs an iterator up to its first yield before it returns, and several expected
 * counts below include that first part. The later tests cover stopping by handle, by host, by
 * deactivation and by destruction.
 */
using System.Collections;
using BonkleBrawl.Platform.Routines;
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.Tests.Support;

namespace BonkleBrawl.Platform.Tests.Routines;

public sealed class RoutineWaitTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly Host _host;

    public RoutineWaitTests() => _host = _world.Create("host").AddComponent<Host>();

    public void Dispose() => _world.Dispose();

    private sealed class Host : Behaviour
    {
        /// <summary>
        /// Counts the fixed updates so that the stepper and a routine can tell which physics step
        /// they are in.
        /// </summary>
        public int FixedSteps;
        protected override void FixedUpdate() => FixedSteps++;
    }

    /// <summary>
    /// Notes the host's count at the moment of simulation; a count that already includes the
    /// current step shows that FixedUpdate ran first.
    /// </summary>
    private sealed class Stepper(Host host) : IPhysicsStepper
    {
        public readonly List<int> FixedStepsSeenBySimulation = new();
        public void Step(float deltaTime) => FixedStepsSeenBySimulation.Add(host.FixedSteps);
    }

    /// <summary>
    /// Real time, which TimeScale does not stretch, so scaled and real waits are measured on the
    /// same clock.
    /// </summary>
    private double Now => _world.World.Time.RealSinceStart;

    private static IEnumerator WaitThenRecord(object wait, Action done)
    {
        yield return wait;
        done();
    }

    [Fact]
    public void Scaled_waits_stretch_with_the_time_scale_but_real_time_waits_do_not()
    {
        // -1 stands for "not finished yet", a value the clock cannot give.
        double scaledDoneAt = -1, realDoneAt = -1;
        _host.StartRoutine(WaitThenRecord(new WaitSeconds(1f), () => scaledDoneAt = Now));
        _host.StartRoutine(WaitThenRecord(new WaitRealSeconds(1f), () => realDoneAt = Now));

        // Set after both waits have begun. 60 frames are 1 real second but only 0.5 scaled ones,
        // so only the real wait is over; 60 more bring the scaled time to 1.
        _world.World.Time.TimeScale = 0.5f;
        _world.Step(60);
        Assert.Equal(1.0, realDoneAt, 2);
        Assert.Equal(-1, scaledDoneAt);

        _world.Step(60);
        Assert.Equal(2.0, scaledDoneAt, 2);
    }

    [Fact]
    public void Time_scale_change_during_a_scaled_wait_changes_when_it_ends()
    {
        double doneAt = -1;
        _host.StartRoutine(WaitThenRecord(new WaitSeconds(1f), () => doneAt = Now));
        _world.Step(30); // 0.5 scaled seconds
        _world.World.Time.TimeScale = 0.25f;
        // The remaining 0.5 scaled seconds take 2 real seconds at a quarter speed, which is 120
        // frames. 119 fall just short and 121 are just past, which leaves a frame of room for
        // rounding. The end comes about 150 frames in, at 2.5 s.
        _world.Step(119);
        Assert.Equal(-1, doneAt);
        _world.Step(2);
        Assert.Equal(2.5, doneAt, 1);
    }

    [Fact]
    public void Physics_step_wait_resumes_after_the_step_is_simulated()
    {
        var stepper = new Stepper(_host);
        _world.World.Physics = stepper;
        var seenAtResume = new List<int>();
        _host.StartRoutine(Loop());

        IEnumerator Loop()
        {
            for (var i = 0; i < 3; i++)
            {
                yield return WaitPhysicsStep.Instance;
                seenAtResume.Add(_host.FixedSteps);
            }
        }

        // A frame of 0.02 s holds one physics step here. Equal lists mean that the routine resumes
        // after the FixedUpdate of its own step and before that of the next.
        _world.Step(3, 0.02f);

        Assert.Equal([1, 2, 3], stepper.FixedStepsSeenBySimulation);
        Assert.Equal([1, 2, 3], seenAtResume);
    }

    [Fact]
    public void A_wait_for_the_next_frame_started_in_update_resumes_in_the_next_frame()
    {
        var frames = new List<int>();
        var starter = _world.Create("starter").AddComponent<StartsInUpdate>();
        starter.Frames = frames;
        // Body notes frame 1 within Update itself. Resuming in that same frame would give [1, 1];
        // the third frame shows that nothing else is added.
        _world.Step(3);
        Assert.Equal([1, 2], frames);
    }

    private sealed class StartsInUpdate : Behaviour
    {
        public List<int> Frames = new();
        private bool _started;

        protected override void Update()
        {
            if (_started) return;
            _started = true;
            StartRoutine(Body());
        }

        private IEnumerator Body()
        {
            Frames.Add(World.Time.FrameCount);
            yield return null;
            Frames.Add(World.Time.FrameCount);
        }
    }

    [Fact]
    public void Until_while_nested_and_awaited_routines_resume_in_order()
    {
        var log = new List<string>();
        var flag = false;
        // Inner is started on its own and awaited through its handle, whereas Outer yields Nested
        // as a bare iterator, which then runs as part of Outer.
        var inner = _host.StartRoutine(Inner());
        _host.StartRoutine(Outer());

        IEnumerator Inner()
        {
            yield return new WaitUntil(() => flag);
            log.Add("inner done");
        }

        IEnumerator Nested()
        {
            log.Add("nested start");
            yield return null;
            log.Add("nested end");
        }

        IEnumerator Outer()
        {
            yield return Nested();
            log.Add("after nested");
            yield return inner;
            log.Add("after inner");
            yield return new WaitWhile(() => flag);
            log.Add("after while");
        }

        _world.Step(3);
        Assert.Equal(["nested start", "nested end", "after nested"], log);
        // Ends Inner's WaitUntil, and at the same time makes Outer's later WaitWhile hold until
        // the flag is cleared again.
        flag = true;
        _world.Step(1);
        Assert.Equal("inner done", log[3]);
        _world.Step(1);
        Assert.Equal("after inner", log[4]);
        flag = false;
        _world.Step(1);
        Assert.Equal("after while", log[5]);
        Assert.False(inner.IsRunning);
    }

    [Fact]
    public void Routines_stop_with_their_host_but_not_when_it_is_only_disabled()
    {
        var ticks = 0;
        IEnumerator Tick()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        var handle = _host.StartRoutine(Tick());
        _host.Enabled = false;
        _world.Step(2);
        // One tick inside StartRoutine and one for each of the two frames, although the component
        // is disabled.
        Assert.Equal(3, ticks);
        Assert.True(handle.IsRunning);

        // Deactivating the object, unlike disabling the component, ends the routine at once,
        // before any frame is run.
        _host.SceneObject.SetActive(false);
        Assert.False(handle.IsRunning);
        _world.Step(2);
        Assert.Equal(3, ticks);

        _host.SceneObject.SetActive(true);
        _host.Enabled = true;
        var second = _host.StartRoutine(Tick());
        // Destruction is carried out during the next frame, so the handle is checked only after a
        // step.
        _world.World.Destroy(_host.SceneObject);
        _world.Step();
        Assert.False(second.IsRunning);
    }

    [Fact]
    public void Stop_routine_and_stop_all_end_only_the_hosts_routines()
    {
        var other = _world.Create("other").AddComponent<Host>();
        var a = _host.StartRoutine(Forever());
        var b = _host.StartRoutine(Forever());
        var c = other.StartRoutine(Forever());

        _host.StopRoutine(a);
        Assert.False(a.IsRunning);
        Assert.True(b.IsRunning);
        other.StopRoutine(b); // not its routine: ignored
        Assert.True(b.IsRunning);
        _host.StopAllRoutines();
        Assert.False(b.IsRunning);
        Assert.True(c.IsRunning);

        static IEnumerator Forever()
        {
            while (true) yield return null;
        }
    }

    [Fact]
    public void Starting_a_routine_on_an_inactive_object_fails_with_its_name()
    {
        _host.SceneObject.SetActive(false);
        var error = Assert.Throws<InvalidOperationException>(() => _host.StartRoutine(Empty()));
        Assert.Contains("'host'", error.Message);

        // The body has nothing in it that can throw, so the exception must come from StartRoutine.
        static IEnumerator Empty()
        {
            yield break;
        }
    }
}

/*
 * Checks how the executor runs a job's routines and when it reports the outcome: true once all
 * have ended, false on a cancel, and one report per job. Tests build routines with Frames, wrap
 * them with Job, then step the world by hand. Two lists hold the evidence: _steps for the order in
 * which routines ran and _reports for the outcomes. xUnit makes a new instance for each test, so
 * both start empty.
 */
using System.Collections;
using BonkleBrawl.Platform.Tests.Support;
using QBK.Kit.BaseKit.Async;

namespace QBK.Kit.BaseKit.Tests.Async;

public sealed class AsyncJobTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly List<bool> _reports = new();
    private readonly List<string> _steps = new();
    private readonly AsyncJobExecutorBehaviour _executor;

    public AsyncJobTests() => _executor = _world.Create("executor").AddComponent<AsyncJobExecutorBehaviour>();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Logs a step before each yield, so "a" with 2 frames leaves a0 and a1 and ends on the resume
    /// after that. With 0 frames it ends without yielding.
    /// </summary>
    private IEnumerator Frames(string name, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _steps.Add($"{name}{i}");
            yield return null;
        }
    }

    private AsyncJob Job(params IEnumerator[] tasks) => new(tasks, _reports.Add);

    [Fact]
    public void Two_routines_that_finish_report_true_once_after_the_second()
    {
        _executor.Execute(Job(Frames("a", 1), Frames("b", 3)));

        // By now "a" has ended but "b", with three yields, has not, so an empty list shows that
        // one finished routine is not enough.
        _world.Step(2);
        Assert.Empty(_reports);

        _world.Step(5);
        Assert.Equal([true], _reports);
        Assert.Equal(["a0", "b0", "b1", "b2"], _steps);
    }

    [Fact]
    public void Cancelling_with_one_routine_finished_reports_false_once()
    {
        var job = Job(Frames("a", 1), Frames("b", 10));
        _executor.Execute(job);
        _world.Step(2);

        _executor.Cancel(job);
        _world.Step(20);

        Assert.Equal([false], _reports);
        // Twenty more frames would have carried "b" past b5 had the cancel not stopped it.
        Assert.DoesNotContain("b5", _steps);
    }

    [Fact]
    public void Cancelling_with_every_routine_running_reports_false_once()
    {
        var job = Job(Frames("a", 10), Frames("b", 10));
        _executor.Execute(job);

        _executor.Cancel(job);
        _world.Step(20);

        Assert.Equal([false], _reports);
    }

    [Fact]
    public void Cancelling_an_unknown_job_or_twice_does_nothing()
    {
        var job = Job(Frames("a", 10));
        // The job is not yet known to the executor here. A report from this call would show up as
        // a second entry in the final check.
        _executor.Cancel(job);
        _executor.Execute(job);
        _executor.Cancel(job);

        _executor.Cancel(job);
        _world.Step(12);

        Assert.Equal([false], _reports);
    }

    [Fact]
    public void Executing_the_same_job_twice_runs_its_routines_once()
    {
        var job = Job(Frames("a", 2));

        _executor.Execute(job);
        _executor.Execute(job);
        _world.Step(5);

        Assert.Equal(["a0", "a1"], _steps);
        Assert.Equal([true], _reports);
    }

    [Fact]
    public void A_routine_that_ends_without_yielding_reports_at_once_and_a_later_cancel_adds_nothing()
    {
        var job = Job(Frames("a", 0), Frames("b", 0));

        _executor.Execute(job);
        // No frame has been stepped yet, so the report must come from within Execute itself.
        Assert.Equal([true], _reports);

        _executor.Cancel(job);
        Assert.Equal([true], _reports);
    }

    [Fact]
    public void Routines_interleave_frame_by_frame()
    {
        _executor.Execute(Job(Frames("a", 3), Frames("b", 3)));

        _world.Step(4);

        // Within a frame the routines advance in the order they were given to the job.
        Assert.Equal(["a0", "b0", "a1", "b1", "a2", "b2"], _steps);
    }

    [Fact]
    public void Construction_checks_its_arguments()
    {
        var empty = Assert.Throws<ArgumentException>(() => new AsyncJob(new List<IEnumerator>(), _reports.Add));
        Assert.Equal("AsyncJob : Must be at least one Task", empty.Message);

        // The casts on null choose between the constructor that takes a list and the one that
        // takes routines directly.
        Assert.Equal("Object is null",
            Assert.Throws<InvalidOperationException>(() => new AsyncJob((IList<IEnumerator>)null!, _reports.Add)).Message);
        Assert.Equal("Object is null",
            Assert.Throws<InvalidOperationException>(() => new AsyncJob(Frames("a", 1), null!)).Message);
        Assert.Equal("Object is null",
            Assert.Throws<InvalidOperationException>(() => new AsyncJob((IEnumerator)null!, _reports.Add)).Message);
    }
}

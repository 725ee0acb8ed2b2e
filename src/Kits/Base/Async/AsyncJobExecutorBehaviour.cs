using System.Collections;
using BonkleBrawl.Platform.Routines;
using BonkleBrawl.Platform.Scene;
using QBK.Kit.BaseKit.Utils;

namespace QBK.Kit.BaseKit.Async;

/// <summary>Runs each routine of a job on this component's scheduler and reports to the job as each ends or is cancelled.</summary>
public sealed class AsyncJobExecutorBehaviour : Behaviour, AsyncJobExecutor
{
    private readonly Dictionary<RunningJob, Routine> _startedRoutines = new();
    private readonly Dictionary<AsyncJob, List<RunningJob>> _asyncJobLinker = new();

    /// <summary>Starts every routine of the job; a job this executor already knows is ignored.</summary>
    public void Execute(AsyncJob asyncJob)
    {
        Precondition.CheckNotNull(asyncJob);
        if (_asyncJobLinker.ContainsKey(asyncJob)) return;
        var records = new List<RunningJob>();
        foreach (var task in asyncJob.GetTasks())
        {
            var record = new RunningJob(task, asyncJob.NotifyCallback);
            var routine = StartRoutine(RunTask(record));
            // A routine that ended inside StartRoutine has already reported.
            if (routine.IsRunning) _startedRoutines[record] = routine;
            records.Add(record);
        }
        _asyncJobLinker[asyncJob] = records;
    }

    /// <summary>Stops what still runs of the job, reporting false for each; an unknown job is ignored.</summary>
    public void Cancel(AsyncJob asyncJob)
    {
        Precondition.CheckNotNull(asyncJob);
        if (!_asyncJobLinker.Remove(asyncJob, out var records)) return;
        foreach (var record in records)
        {
            if (!_startedRoutines.Remove(record, out var routine)) continue;
            StopRoutine(routine);
            record.callback(false);
        }
    }

    private IEnumerator RunTask(RunningJob record)
    {
        yield return record.task;
        _startedRoutines.Remove(record);
        record.callback(true);
    }
}

using System.Collections;

namespace QBK.Kit.BaseKit.Async;

/// <summary>One routine of a job being run, and the job's report operation.</summary>
public sealed class RunningJob(IEnumerator task, Action<bool> callback)
{
    public IEnumerator task { get; } = task;
    public Action<bool> callback { get; } = callback;
}

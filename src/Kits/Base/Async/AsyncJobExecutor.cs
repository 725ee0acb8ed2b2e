namespace QBK.Kit.BaseKit.Async;

/// <summary>Runs async jobs and cancels them.</summary>
public interface AsyncJobExecutor
{
    void Execute(AsyncJob asyncJob);
    void Cancel(AsyncJob asyncJob);
}

using System.Collections;
using QBK.Kit.BaseKit.Utils;

namespace QBK.Kit.BaseKit.Async;

/// <summary>
/// Joins several routines behind a single "done" signal, so a caller that starts a handful of
/// downloads or loads waits for one callback instead of counting answers itself.
/// </summary>
public sealed class AsyncJob
{
    public const string EmptyTasksMessage = "AsyncJob : Must be at least one Task";

    private readonly IEnumerator[] _tasks;
    private readonly Action<bool> _callback;
    private int _answerReceived;

    public AsyncJob(IEnumerator task, Action<bool> callback) : this(Single(task), callback)
    {
    }

    public AsyncJob(IList<IEnumerator> tasks, Action<bool> callback)
    {
        Precondition.CheckNotNull(tasks);
        Precondition.CheckNotNull(callback);
        if (tasks.Count == 0) throw new ArgumentException(EmptyTasksMessage);
        foreach (var task in tasks) Precondition.CheckNotNull(task);
        _tasks = tasks.ToArray();
        _callback = callback;
    }

    public IReadOnlyList<IEnumerator> GetTasks() => _tasks;

    /// <summary>
    /// Each routine calls this once. Beware: only the last report's value reaches the callback, so an
    /// earlier failure is not remembered; a caller that needs "all succeeded" must track it itself.
    /// </summary>
    public void NotifyCallback(bool success)
    {
        _answerReceived++;
        if (_answerReceived == _tasks.Length) _callback(success);
    }

    private static IEnumerator[] Single(IEnumerator task)
    {
        Precondition.CheckNotNull(task);
        return [task];
    }
}

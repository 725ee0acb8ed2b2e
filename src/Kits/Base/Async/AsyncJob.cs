using System.Collections;
using QBK.Kit.BaseKit.Utils;

namespace QBK.Kit.BaseKit.Async;

/// <summary>Routines run together that report once, through one callback, when all have reported.</summary>
public sealed class AsyncJob
{
    public const string EmptyTasksMessage = "AsyncJob : Must be at least one Task";

    private readonly IReadOnlyList<IEnumerator> _tasks;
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

    /// <summary>Counts one report; the report that completes the count calls the callback with its value.</summary>
    public void NotifyCallback(bool success)
    {
        _answerReceived++;
        if (_answerReceived == _tasks.Count) _callback(success);
    }

    private static IEnumerator[] Single(IEnumerator task)
    {
        Precondition.CheckNotNull(task);
        return [task];
    }
}

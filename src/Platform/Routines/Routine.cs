using System.Collections;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Platform.Routines;

/// <summary>
/// Handle of a running routine. Yield <c>null</c> for the next frame, a <see cref="WaitSeconds"/>,
/// <see cref="WaitRealSeconds"/>, <see cref="WaitPhysicsStep"/>, <see cref="WaitUntil"/> or
/// <see cref="WaitWhile"/>, a nested <see cref="IEnumerator"/> (run at once, resumed when it ends) or
/// another routine's handle (resumed when that routine ends).
/// </summary>
public sealed class Routine
{
    private readonly List<IEnumerator> _stack = new(1);

    internal Routine(Behaviour host, IEnumerator body)
    {
        Host = host;
        _stack.Add(body);
    }

    public Behaviour Host { get; }
    public bool IsRunning { get; private set; } = true;

    internal RoutineWait Wait { get; set; }
    internal int WaitFrame { get; set; }
    internal double ResumeAt { get; set; }
    internal Func<bool>? Condition { get; set; }
    internal Routine? Awaited { get; set; }

    internal IEnumerator Top => _stack[^1];
    internal int Depth => _stack.Count;

    internal void Push(IEnumerator nested) => _stack.Add(nested);

    internal void Pop() => _stack.RemoveAt(_stack.Count - 1);

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Condition = null;
        Awaited = null;
        _stack.Clear();
        Host.ForgetRoutine(this);
    }
}

internal enum RoutineWait
{
    NextFrame,
    ScaledSeconds,
    RealSeconds,
    PhysicsStep,
    Until,
    While,
    OtherRoutine,
}

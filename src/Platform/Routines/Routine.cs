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
    // The routine's own body, and the nested ones it runs (most routines never nest, so that list is made on the
    // first nesting only: starting a routine makes its handle and nothing more).
    private IEnumerator? _body;
    private List<IEnumerator>? _nested;

    internal Routine(Behaviour host, IEnumerator body)
    {
        Host = host;
        _body = body;
    }

    /// <summary>A handle made ahead, stopped, for a routine to <see cref="Restart"/> on later.</summary>
    internal Routine(Behaviour host)
    {
        Host = host;
        IsRunning = false;
    }

    public Behaviour Host { get; }
    public bool IsRunning { get; private set; } = true;

    /// <summary>Counts the runs of a handle used again (<see cref="Restart"/>), so a scheduler entry left from an earlier run is known as stale.</summary>
    internal int Run { get; private set; }

    // The host's running routines are linked through their handles, so starting one adds no list to the host.
    internal Routine? Previous { get; set; }
    internal Routine? Next { get; set; }

    internal RoutineWait Wait { get; set; }
    internal int WaitFrame { get; set; }
    internal double ResumeAt { get; set; }
    internal Func<bool>? Condition { get; set; }
    internal Routine? Awaited { get; set; }

    internal IEnumerator Top =>
        _nested is { Count: > 0 } nested ? nested[^1] : _body ?? throw new InvalidOperationException("The routine has stopped.");

    internal int Depth => _body is null ? 0 : 1 + (_nested?.Count ?? 0);

    internal void Push(IEnumerator nested) => (_nested ??= new List<IEnumerator>(2)).Add(nested);

    internal void Pop() => _nested!.RemoveAt(_nested.Count - 1);

    /// <summary>Makes a stopped handle a fresh one running <paramref name="body"/>, as if it had just been made for it.</summary>
    internal void Restart(IEnumerator body)
    {
        if (IsRunning) throw new InvalidOperationException("A running routine cannot be restarted.");
        Run++;
        IsRunning = true;
        _body = body;
        Wait = RoutineWait.NextFrame;
        WaitFrame = 0;
        ResumeAt = 0;
    }

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Condition = null;
        Awaited = null;
        _body = null;
        _nested?.Clear();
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

using System.Collections;
using BonkleBrawl.Platform.Time;

namespace BonkleBrawl.Platform.Routines;

/// <summary>
/// Resumes routines: those waiting for a physics step right after each step, all others once per frame
/// after the updates. A wait that begins in a frame never ends in that same frame. Each entry remembers the run of
/// its handle it was made for, so a handle stopped and started again (<see cref="Routine.Restart"/>) is resumed
/// only through its new entry, exactly as a new handle would be.
/// </summary>
internal sealed class RoutineScheduler
{
    private readonly World _world;
    private readonly WorldTime _time;
    private List<Entry> _frameRoutines = new();
    private List<Entry> _physicsRoutines = new();
    private List<Entry> _spare = new();

    public RoutineScheduler(World world)
    {
        _world = world;
        _time = world.Time;
    }

    public int Count => _frameRoutines.Count + _physicsRoutines.Count;

    public void Start(Routine routine)
    {
        Advance(routine);
        if (routine.IsRunning) ListFor(routine).Add(new Entry(routine, routine.Run));
    }

    /// <summary>Room for <paramref name="more"/> routines beyond those running, in whichever list they wait.</summary>
    public void MakeRoom(int more)
    {
        var room = Count + more;
        _frameRoutines.EnsureCapacity(room);
        _physicsRoutines.EnsureCapacity(room);
        _spare.EnsureCapacity(room);
    }

    public void ResumeAfterPhysicsStep() => Resume(ref _physicsRoutines, physicsPhase: true);

    public void ResumeFrame() => Resume(ref _frameRoutines, physicsPhase: false);

    private List<Entry> ListFor(Routine routine) =>
        routine.Wait == RoutineWait.PhysicsStep ? _physicsRoutines : _frameRoutines;

    private void Resume(ref List<Entry> list, bool physicsPhase)
    {
        // Routines started while this runs go to the live list; the snapshot is walked and rebuilt.
        var current = list;
        list = _spare;
        for (var i = 0; i < current.Count; i++)
        {
            var (routine, run) = current[i];
            if (run != routine.Run) continue;
            if (routine.IsRunning && IsDue(routine, physicsPhase)) Advance(routine);
            if (routine.IsRunning && run == routine.Run) ListFor(routine).Add(current[i]);
        }
        current.Clear();
        _spare = current;
    }

    private bool IsDue(Routine routine, bool physicsPhase)
    {
        if (physicsPhase) return routine.Wait == RoutineWait.PhysicsStep;
        if (routine.WaitFrame >= _time.FrameCount) return false;
        return routine.Wait switch
        {
            RoutineWait.NextFrame => true,
            RoutineWait.ScaledSeconds => _time.SinceStart + 1e-9 >= routine.ResumeAt,
            RoutineWait.RealSeconds => _time.RealSinceStart + 1e-9 >= routine.ResumeAt,
            RoutineWait.Until => Evaluate(routine, expected: true),
            RoutineWait.While => Evaluate(routine, expected: false),
            RoutineWait.OtherRoutine => routine.Awaited is not { IsRunning: true },
            _ => false,
        };
    }

    private bool Evaluate(Routine routine, bool expected)
    {
        try
        {
            return routine.Condition!() == expected;
        }
        catch (Exception e)
        {
            _world.ReportCallbackError(e, routine.Host, "routine condition");
            routine.Stop();
            return false;
        }
    }

    private void Advance(Routine routine)
    {
        while (routine.IsRunning)
        {
            var top = routine.Top;
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                _world.ReportCallbackError(e, routine.Host, "routine");
                routine.Stop();
                return;
            }
            if (!routine.IsRunning) return;
            if (!moved)
            {
                if (routine.Depth == 1)
                {
                    routine.Stop();
                    return;
                }
                routine.Pop();
                continue;
            }
            if (Park(routine, top.Current)) return;
        }
    }

    /// <summary>Records what the routine waits for; false when it should go on at once.</summary>
    private bool Park(Routine routine, object? yielded)
    {
        routine.WaitFrame = _time.FrameCount;
        routine.Condition = null;
        routine.Awaited = null;
        switch (yielded)
        {
            case null:
                routine.Wait = RoutineWait.NextFrame;
                return true;
            case WaitSeconds wait:
                routine.Wait = RoutineWait.ScaledSeconds;
                routine.ResumeAt = _time.SinceStart + wait.Seconds;
                return true;
            case WaitRealSeconds wait:
                routine.Wait = RoutineWait.RealSeconds;
                routine.ResumeAt = _time.RealSinceStart + wait.Seconds;
                return true;
            case WaitPhysicsStep:
                routine.Wait = RoutineWait.PhysicsStep;
                return true;
            case WaitUntil until:
                routine.Wait = RoutineWait.Until;
                routine.Condition = until.Condition;
                return true;
            case WaitWhile whileWait:
                routine.Wait = RoutineWait.While;
                routine.Condition = whileWait.Condition;
                return true;
            case Routine other:
                if (!other.IsRunning) return false;
                routine.Wait = RoutineWait.OtherRoutine;
                routine.Awaited = other;
                return true;
            case IEnumerator nested:
                routine.Push(nested);
                return false;
            default:
                routine.Wait = RoutineWait.NextFrame;
                return true;
        }
    }

    private readonly record struct Entry(Routine Routine, int Run);
}

using System.Collections;
using BonkleBrawl.Platform.Physics;
using BonkleBrawl.Platform.Routines;

namespace BonkleBrawl.Platform.Scene;

/// <summary>
/// A component with per-frame callbacks and routines. Beyond <see cref="Component"/>'s lifecycle:
/// <list type="bullet">
/// <item><c>Start</c> once, before the first FixedUpdate, Update or LateUpdate it receives, at the start of the
/// next pass of the frame (<see cref="World.Frame"/> lists the passes); a behaviour enabled during a pass joins
/// the loops at the next pass.</item>
/// <item><c>FixedUpdate</c> each physics step, <c>Update</c> each frame, <c>LateUpdate</c> after the frame's routines.</item>
/// <item><c>OnTriggerEnter/Stay/Exit</c> from the physics step; <c>OnApplicationQuit</c> when the application quits.</item>
/// </list>
/// Only overridden per-frame callbacks are called. Routines keep running while the behaviour is disabled and
/// stop when its object is deactivated or destroyed.
/// </summary>
public abstract class Behaviour : Component
{
    internal readonly int[] LoopSlots = [BehaviourLoop.NotListed, BehaviourLoop.NotListed, BehaviourLoop.NotListed];
    private Routine? _lastRoutine;
    private bool _resting;

    internal bool Started { get; set; }
    internal bool StartQueued { get; set; }
    internal BehaviourTraits Traits { get; }

    protected Behaviour() => Traits = BehaviourTraits.Of(GetType());

    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>
    /// While true the behaviour stays enabled but sits out the per-frame passes (FixedUpdate, Update, LateUpdate):
    /// for one that knows it has nothing to do until it is woken, such as a spent effect among hundreds. Set back
    /// to false it takes part again from the next pass of the frame, as a behaviour enabled then would.
    /// </summary>
    protected internal bool Resting
    {
        get => _resting;
        set
        {
            if (_resting == value) return;
            _resting = value;
            World.Lifecycle.RestingChanged(this);
        }
    }

    /// <summary>Runs <paramref name="routine"/> at once up to its first yield, then resumes it as its yields say.</summary>
    public Routine StartRoutine(IEnumerator routine) => StartRoutine(routine, reuse: null);

    /// <summary>
    /// As <see cref="StartRoutine(IEnumerator)"/>, on <paramref name="reuse"/> made fresh when it is a stopped handle of
    /// this behaviour, so a routine run again and again needs one handle only.
    /// </summary>
    internal Routine StartRoutine(IEnumerator routine, Routine? reuse)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (IsDestroyed || !SceneObject.ActiveInHierarchy)
            throw new InvalidOperationException(
                $"Cannot start a routine on '{SceneObject.Name}' ({GetType().Name}): the object is inactive or destroyed.");
        Routine handle;
        if (reuse is not null && ReferenceEquals(reuse.Host, this) && !reuse.IsRunning)
        {
            handle = reuse;
            handle.Restart(routine);
        }
        else handle = new Routine(this, routine);
        handle.Previous = _lastRoutine;
        if (_lastRoutine is not null) _lastRoutine.Next = handle;
        _lastRoutine = handle;
        World.Routines.Start(handle);
        return handle;
    }

    public void StopRoutine(Routine? handle)
    {
        if (handle is null || !ReferenceEquals(handle.Host, this)) return;
        handle.Stop();
    }

    public void StopAllRoutines()
    {
        // Newest first; each stop unlinks its handle.
        while (_lastRoutine is not null) _lastRoutine.Stop();
    }

    internal void ForgetRoutine(Routine routine)
    {
        if (routine.Next is not null) routine.Next.Previous = routine.Previous;
        else if (ReferenceEquals(_lastRoutine, routine)) _lastRoutine = routine.Previous;
        if (routine.Previous is not null) routine.Previous.Next = routine.Next;
        routine.Previous = null;
        routine.Next = null;
    }
}

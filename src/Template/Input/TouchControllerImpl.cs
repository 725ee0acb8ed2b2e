using System.Collections;
using BonkleBrawl.Platform.Routines;
using BonkleBrawl.Platform.Scene;
using QBK.Kit.BaseKit.Utils;

namespace QBK.PrototypeTemplate;

/// <summary>
/// Turns the pointer into a touch cycle on a routine of its host, once per frame (or per physics step with
/// <see cref="IsPhysicsStep"/>): a touch that starts over the interface is ignored for its whole life; one
/// that started on the game still ends over the interface.
/// </summary>
public abstract class TouchControllerImpl : ITouchController
{
    private bool _touching;

    /// <summary>Starts the update routine on <paramref name="host"/>; it runs as long as the host runs routines.</summary>
    protected TouchControllerImpl(Behaviour host)
    {
        Precondition.CheckNotNull(host);
        Host = host;
        host.StartRoutine(UpdateRoutine());
    }

    public event TouchEvent? OnTouchStart;
    public event TouchEvent? OnTouching;
    public event TouchEvent? OnTouchEnd;

    /// <summary>Read at the end of each pass: changing it takes effect from the next wait.</summary>
    public bool IsPhysicsStep { get; set; }

    protected Behaviour Host { get; }

    protected abstract void DoOnTouchStart();
    protected abstract void DoOnTouching();
    protected abstract void DoOnTouchEnd();

    protected virtual IEnumerator UpdateRoutine()
    {
        while (true)
        {
            if (InputWrapper.NonUiTouchStart)
            {
                _touching = true;
                DoOnTouchStart();
            }
            if (_touching) DoOnTouching();
            if (InputWrapper.TouchEnd && _touching)
            {
                _touching = false;
                DoOnTouchEnd();
            }
            yield return IsPhysicsStep ? WaitPhysicsStep.Instance : null;
        }
    }

    protected void CallOnTouchStart() => OnTouchStart?.Invoke();
    protected void CallOnTouching() => OnTouching?.Invoke();
    protected void CallOnTouchEnd() => OnTouchEnd?.Invoke();
}

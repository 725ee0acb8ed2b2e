using System.Collections;
using BonkleBrawl.Platform.Routines;
using BonkleBrawl.Platform.Scene;
using QBK.Kit.BaseKit.Utils;

namespace QBK.PrototypeTemplate;

/// <summary>
/// Shared plumbing of the controllers: it polls the pointer on a routine of its host (once a frame, or once
/// a physics step when <see cref="IsPhysicsStep"/> asks for input in step with physics). A press on a button
/// must not also steer, so a touch that begins over the interface is never tracked; a drag begun on the
/// game still gets its end when the finger lifts over a button, so no controller is left stuck "down". A press
/// that goes without a release (the system cancelled the touch, say when the window lost focus mid-drag) ends
/// the cycle too, but without a last input: the pointer's position then is not one the player chose.
/// </summary>
public abstract class TouchControllerImpl : ITouchController
{
    private bool _touching;

    /// <summary>There is no stop: the polling ends with the host's routines, so tie a controller to the object that uses it.</summary>
    protected TouchControllerImpl(Behaviour host)
    {
        Precondition.CheckNotNull(host);
        Host = host;
        host.StartRoutine(UpdateRoutine());
    }

    public event TouchEvent? OnTouchStart;
    public event TouchEvent? OnTouching;
    public event TouchEvent? OnTouchEnd;

    /// <summary>Checked only when the loop yields, so a switch applies from the following wait, never mid-pass.</summary>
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
            if (_touching && !InputWrapper.TouchEnd && (InputWrapper.TouchCancelled || !InputWrapper.Touching))
            {
                _touching = false;
                DoOnTouchEnd();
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

using BonkleBrawl.Platform.Scene;

namespace QBK.PrototypeTemplate;

/// <summary>
/// Reports sideways drags relative to the screen width, not in pixels, so that steering feels the same
/// on a small phone and a large tablet; the per-frame deltas of one swipe add up to its share of the width.
/// </summary>
public sealed class SwerveControllerImpl(Behaviour host) : TouchControllerImpl(host), ISwerveController
{
    private float _previousPositionX;
    private float _positionX;
    private float _deltaPercentage;

    public event SwerveEvent? OnSwerveInputReceived;

    public float DeltaPercentage => _deltaPercentage;

    protected override void DoOnTouchStart()
    {
        _previousPositionX = InputWrapper.Position.X;
        CallOnTouchStart();
    }

    protected override void DoOnTouching()
    {
        _positionX = InputWrapper.Position.X;
        _deltaPercentage = (_positionX - _previousPositionX) / Host.World.Screen.Width;
        OnSwerveInputReceived?.Invoke(_deltaPercentage);
        _previousPositionX = _positionX;
        CallOnTouching();
    }

    protected override void DoOnTouchEnd() => CallOnTouchEnd();
}

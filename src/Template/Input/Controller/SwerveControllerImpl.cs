using BonkleBrawl.Platform.Scene;

namespace QBK.PrototypeTemplate;

/// <summary>Horizontal finger movement as a fraction of the screen width: a swipe across the whole width sums to 1.</summary>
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

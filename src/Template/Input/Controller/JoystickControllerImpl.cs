using System.Numerics;
using BonkleBrawl.Platform.Scene;

namespace QBK.PrototypeTemplate;

/// <summary>A floating joystick without visuals: centred where the touch began, trailing the finger at one radius.</summary>
public sealed class JoystickControllerImpl(Behaviour host, float radius) : TouchControllerImpl(host), IJoystickController
{
    // Initialised before the base constructor starts the routine.
    private readonly float _radius = radius;
    private Vector2 _centerPosition;
    private Vector2 _joystickPosition;

    /// <summary>Radius 0.1 × the screen width at construction.</summary>
    public JoystickControllerImpl(Behaviour host) : this(host, 0.1f * (host?.World.Screen.Width ?? 0))
    {
    }

    public event JoystickEvent? OnJoystickInputReceived;

    public Vector2 JoystickPosition => _joystickPosition;

    protected override void DoOnTouchStart()
    {
        _centerPosition = InputWrapper.Position;
        CallOnTouchStart();
    }

    protected override void DoOnTouching()
    {
        var pointer = InputWrapper.Position;
        var v = (pointer - _centerPosition) / _radius;
        if (v.Length() > 1f)
        {
            v = Vector2.Normalize(v);
            _centerPosition = pointer - v * _radius;
        }
        _joystickPosition = v;
        OnJoystickInputReceived?.Invoke(v);
        CallOnTouching();
    }

    protected override void DoOnTouchEnd()
    {
        _joystickPosition = Vector2.Zero;
        CallOnTouchEnd();
    }
}

using System.Numerics;
using BonkleBrawl.Platform.Scene;

namespace QBK.PrototypeTemplate;

/// <summary>
/// A joystick that appears wherever the thumb lands, so the player never has to find a fixed pad. When
/// the finger moves past the radius the centre is dragged along behind it: a reversal then answers at
/// once instead of after the thumb travels back across the whole pad. Drawing it is left to the game.
/// </summary>
public sealed class JoystickControllerImpl(Behaviour host, float radius) : TouchControllerImpl(host), IJoystickController
{
    // Initialised before the base constructor starts the routine.
    private readonly float _radius = radius;
    private Vector2 _centerPosition;
    private Vector2 _joystickPosition;

    /// <summary>Sized from the screen once, at construction: a later resize keeps the old radius.</summary>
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

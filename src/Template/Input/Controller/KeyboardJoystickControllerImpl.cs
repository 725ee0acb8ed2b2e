using System.Collections;
using System.Numerics;
using BonkleBrawl.Platform.Input;
using BonkleBrawl.Platform.Scene;

namespace QBK.PrototypeTemplate;

/// <summary>
/// Lets a developer play without a touch screen: holding any arrow key counts as a finger being down,
/// so the game sees the same start, move and end events as on a phone. Diagonals are normalised so they
/// are not faster than straight moves. Unlike the touch joystick, the position keeps its last direction
/// after the keys are let go; listeners should stop on the touch-end event.
/// </summary>
public sealed class KeyboardJoystickControllerImpl(Behaviour host) : TouchControllerImpl(host), IJoystickController
{
    private bool _touching;
    private Vector2 _joystickPosition;
    private bool _left, _right, _up, _down, _any;

    public event JoystickEvent? OnJoystickInputReceived;

    public Vector2 JoystickPosition => _joystickPosition;

    protected override void DoOnTouchStart() => CallOnTouchStart();
    protected override void DoOnTouching() => CallOnTouching();
    protected override void DoOnTouchEnd() => CallOnTouchEnd();

    protected override IEnumerator UpdateRoutine()
    {
        while (true)
        {
            var input = Host.World.Input;
            _left = input.GetKey(Key.LeftArrow);
            _right = input.GetKey(Key.RightArrow);
            _up = input.GetKey(Key.UpArrow);
            _down = input.GetKey(Key.DownArrow);
            _any = _left || _right || _up || _down;

            if (_any && !_touching)
            {
                _touching = true;
                DoOnTouchStart();
            }
            if (_touching) DoOnTouching();
            if (!_any && _touching)
            {
                _touching = false;
                DoOnTouchEnd();
            }

            var direction = new Vector2((_left ? -1f : 0f) + (_right ? 1f : 0f), (_up ? 1f : 0f) + (_down ? -1f : 0f));
            if (direction != Vector2.Zero)
            {
                _joystickPosition = Vector2.Normalize(direction);
                OnJoystickInputReceived?.Invoke(_joystickPosition);
            }
            yield return null;
        }
    }
}

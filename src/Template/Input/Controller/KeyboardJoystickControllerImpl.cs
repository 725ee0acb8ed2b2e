using System.Collections;
using System.Numerics;
using BonkleBrawl.Platform.Input;
using BonkleBrawl.Platform.Scene;

namespace QBK.PrototypeTemplate;

/// <summary>The joystick driven by the arrow keys, for testing on a desktop; a held arrow key stands for a touch.</summary>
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

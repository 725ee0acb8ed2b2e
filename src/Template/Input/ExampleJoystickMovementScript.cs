/*
 * Turns joystick input into movement: Awake creates a controller hosted by this behaviour, and the
 * controller's polling then calls Move through its event.
 */
using System.Numerics;
using BonkleBrawl.Platform.Scene;

namespace QBK.PrototypeTemplate;

/// <summary>Moves its object with a floating joystick: the stick's up moves it forward.</summary>
public sealed class ExampleJoystickMovementScript : Behaviour
{
    public float _speed = 3f;
    [NotCopied] private JoystickControllerImpl? _joystickController;

    protected override void Awake()
    {
        _joystickController = new JoystickControllerImpl(this);
        _joystickController.OnJoystickInputReceived += Move;
        ExampleLogListeners.Attach(_joystickController, World);
    }

    public void Move(Vector2 direction)
    {
        var step = _speed * World.Time.DeltaTime;
        // The stick's Y becomes Z, and TransformDirection makes the step follow the object's own
        // facing.
        Transform.Position += Transform.TransformDirection(new Vector3(direction.X * step, 0f, direction.Y * step));
    }
}

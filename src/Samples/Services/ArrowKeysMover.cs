using System.Numerics;
using BonkleBrawl.Platform.Scene;
using QBK.PrototypeTemplate;

namespace BonkleBrawl.Samples.Services;

/// <summary>Lets the arrow keys drive the same mover as the floating joystick.</summary>
internal sealed class ArrowKeysMover : Behaviour
{
    public ExampleJoystickMovementScript? Follow;
    [NotCopied] private KeyboardJoystickControllerImpl? _keyboard;

    protected override void Awake()
    {
        _keyboard = new KeyboardJoystickControllerImpl(this);
        _keyboard.OnJoystickInputReceived += Move;
    }

    private void Move(Vector2 direction) => Follow?.Move(direction);
}

/*
 * Adds a steering event, carrying a direction or a sideways delta, to touch controllers.
 */
using System.Numerics;

namespace QBK.PrototypeTemplate;

public delegate void JoystickEvent(Vector2 joystickInput);

public delegate void SwerveEvent(float swerveInput);

public interface IJoystickController : ITouchController
{
    event JoystickEvent OnJoystickInputReceived;
}

public interface ISwerveController : ITouchController
{
    /// <summary>
    /// Carries a per-frame share of screen width: 54 of 1080 pixels gives 0.05.
    /// </summary>
    event SwerveEvent OnSwerveInputReceived;
}

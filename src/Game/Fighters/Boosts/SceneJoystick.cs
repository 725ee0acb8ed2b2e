using System.Numerics;
using BonkleBrawl.Game.Flow;

namespace BonkleBrawl.Game.Fighters.Boosts;

/// <summary>The scene's on-screen joystick, found through the registry each time it is read (none: a stick at rest).</summary>
public sealed class SceneJoystick : IJoystickInput
{
    public static readonly SceneJoystick Instance = new();

    private SceneJoystick()
    {
    }

    public Vector2 InputDirection => ReferencesManager.virtualJoystick?.InputDirection ?? Vector2.Zero;
}

using System.Numerics;

namespace BonkleBrawl.Game.Fighters;

/// <summary>The on-screen stick as the spin boost reads it: right and up on screen, of length at most 1.</summary>
public interface IJoystickInput
{
    Vector2 InputDirection { get; }
}

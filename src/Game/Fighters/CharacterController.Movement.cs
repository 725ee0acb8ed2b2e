using System.Numerics;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Physics;

namespace BonkleBrawl.Game.Fighters;

public sealed partial class CharacterController
{
    /// <summary>Below this height a stunned fighter is no longer pulled down.</summary>
    private const float StunnedHoverHeight = 0.2f;

    /// <summary>
    /// One physics step of steering: <paramref name="direction"/> is on the ground plane (x is world x, y is
    /// world z) and its length scales the force. A stunned fighter is only pulled back to the ground.
    /// </summary>
    public void Move(Vector2 direction)
    {
        var body = RigidBody;
        if (remainingStunDuration > 0f)
        {
            if (Transform.Position.Y > StunnedHoverHeight) body.AddForce(-Vector3.UnitY * (FallSpeed * 0.25f), ForceMode.Force);
            return;
        }
        TimeSinceLevelStarted += World.Time.FixedDeltaTime;
        var strength = _speed * SpeedMultiplier * AccelerationOnLevelStart.Evaluate(TimeSinceLevelStarted)
                       * EnemysSpeedMulti.Evaluate(EnemysOnContact);
        body.AddForce(new Vector3(direction.X * strength, 0f, direction.Y * strength), ForceMode.Force);
        lastDirection = direction;
        var velocity = body.Velocity;
        // Steering never lifts a fighter: it would climb its rivals or hop off bumps.
        if (velocity.Y > 0f && Transform.Position.Y > 0f) body.Velocity = velocity with { Y = 0f };
        RotateToDirection();
    }

    /// <summary>
    /// Eases the body round towards its heading: the stick's direction for the player (so its eyes show where the
    /// thumb points even while it slides), the way it moves for a rival (which keeps its facing at rest).
    /// </summary>
    public void RotateToDirection()
    {
        var body = RigidBody;
        var heading = isPlayer ? new Vector3(lastDirection.X, 0f, lastDirection.Y) : body.Velocity with { Y = 0f };
        if (heading == Vector3.Zero) return;
        var angle = MathF.Atan2(heading.X, heading.Z) * Rotations.Rad2Deg;
        var target = Rotations.AngleAxis(angle, Vector3.UnitY);
        var turned = Quaternion.Lerp(body.Rotation, target, World.Time.FixedDeltaTime * _rotationSpeed);
        body.MoveRotation(turned);
    }
}

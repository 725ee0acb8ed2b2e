using System.Numerics;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Physics;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Samples;

/// <summary>
/// Drives a fighter's body in bursts: after <see cref="FirstDelay"/> it dashes for <see cref="DashSeconds"/> at
/// <see cref="Target"/> (or the next of its <see cref="Waypoints"/>), then brakes and rests. The body is steered by
/// velocity changes of bounded size, never placed, so whatever stands in the way is shoved and shoves back, and each
/// start and stop makes the spring stack on it wobble.
/// </summary>
internal sealed class FighterDash : Behaviour
{
    public Transform? Target;
    public Vector3[] Waypoints = [];
    public float Speed = 7f;
    public float Acceleration = 45f;
    public float DashSeconds = 0.75f;
    public float RestSeconds = 0.9f;
    public float FirstDelay = 0.3f;

    /// <summary>Degrees per second the fighter turns to face where it goes.</summary>
    public float TurnSpeed = 540f;

    private const float ArrivalDistance = 0.3f;

    private RigidBody _body = null!;
    private float _clock;

    protected override void Awake() => _body = GetComponent<RigidBody>()
        ?? throw new InvalidOperationException($"{nameof(FighterDash)} on '{SceneObject.Name}' needs a {nameof(RigidBody)}.");

    protected override void FixedUpdate()
    {
        var step = World.Time.DeltaTime;
        _clock += step;
        var desired = Vector3.Zero;
        if (_clock >= FirstDelay && CurrentGoal() is { } goal)
        {
            var offset = goal - _body.Position;
            offset.Y = 0f;
            if (offset.Length() > ArrivalDistance) desired = Vector3.Normalize(offset) * Speed;
        }
        var velocity = _body.Velocity;
        var horizontal = new Vector3(velocity.X, 0f, velocity.Z);
        var change = desired - horizontal;
        var most = Acceleration * step;
        if (change.Length() > most) change = Vector3.Normalize(change) * most;
        if (change != Vector3.Zero) _body.AddForce(change, ForceMode.VelocityChange);
        if (desired != Vector3.Zero) Face(desired, step);
    }

    /// <summary>Where the current dash goes, or null while resting.</summary>
    private Vector3? CurrentGoal()
    {
        var leg = DashSeconds + RestSeconds;
        var sinceStart = _clock - FirstDelay;
        var index = (int)(sinceStart / leg);
        if (sinceStart - index * leg > DashSeconds) return null;
        if (Target is not null) return Target.Position;
        return Waypoints.Length > 0 ? Waypoints[index % Waypoints.Length] : null;
    }

    private void Face(Vector3 direction, float step)
    {
        var facing = Rotations.LookRotation(direction);
        var angle = Rotations.Angle(_body.Rotation, facing);
        if (angle < 0.5f) return;
        var share = MathX.Clamp01(TurnSpeed * step / angle);
        _body.MoveRotation(Quaternion.Slerp(_body.Rotation, facing, share));
    }
}

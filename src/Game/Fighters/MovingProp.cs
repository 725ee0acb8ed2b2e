using System.Numerics;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Physics;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Game.Fighters;

/// <summary>
/// A platform or bar of the level that travels back and forth along its waypoints (in its parent's space) and
/// spins about its own up axis, carrying and sweeping whatever stands in its way.
/// </summary>
public sealed class MovingProp : Behaviour
{
    public List<Vector3> Waypoints = new();
    public float Speed = 2f;
    public float SpinDegreesPerSecond;
    [NotCopied] private int _target;
    [NotCopied] private int _step = 1;
    [NotCopied] private RigidBody? _body;

    protected override void Awake() => _body = GetComponent<RigidBody>();

    protected override void FixedUpdate()
    {
        var dt = World.Time.DeltaTime;
        var position = Transform.Position;
        if (Waypoints.Count > 1)
        {
            var parent = Transform.Parent;
            var goal = parent is null ? Waypoints[_target] : parent.TransformPoint(Waypoints[_target]);
            var toGoal = goal - position;
            var distance = toGoal.Length();
            var travel = Speed * dt;
            if (distance <= travel)
            {
                position = goal;
                if (_target + _step < 0 || _target + _step >= Waypoints.Count) _step = -_step;
                _target += _step;
            }
            else
            {
                position += toGoal / distance * travel;
            }
        }
        var rotation = SpinDegreesPerSecond == 0f
            ? Transform.Rotation
            : Rotations.AngleAxis(SpinDegreesPerSecond * dt, Vector3.UnitY) * Transform.Rotation;
        if (_body is null)
        {
            Transform.SetPositionAndRotation(position, rotation);
            return;
        }
        _body.MovePosition(position);
        _body.MoveRotation(rotation);
    }
}

using System.Numerics;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Physics;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Game.Fighters.Props;

/// <summary>
/// Spins its object at a steady rate about its own axes, every frame, in play or not: sweeping bars, turning
/// platforms, the stars circling a stunned head. A kinematic body on the object is turned through the physics
/// step so that it sweeps what it meets.
/// </summary>
public sealed class PropsRotator : Behaviour
{
    /// <summary>Turn rate in degrees per second, per local axis (x, y, z).</summary>
    public Vector3 _speed;
    [NotCopied] private RigidBody? _body;
    [NotCopied] private Quaternion _rotation;

    protected override void Start()
    {
        _body = GetComponent<RigidBody>();
        _rotation = Transform.Rotation;
    }

    protected override void Update()
    {
        var turn = Rotations.Euler(_speed * World.Time.DeltaTime);
        if (_body is { IsKinematic: true })
        {
            _rotation = Quaternion.Normalize(_rotation * turn);
            _body.MoveRotation(_rotation);
            return;
        }
        Transform.LocalRotation = Transform.LocalRotation * turn;
    }
}

using System.Numerics;
using BonkleBrawl.Platform.Navigation;
using BonkleBrawl.Platform.Physics;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Game.Fighters.Enemies;

/// <summary>
/// Rolls an enemy's model along the ground while a knock carries it (its agent let go), as a ball would roll at
/// that speed, and sets it upright again once it walks. The body itself never turns over; only the look does.
/// </summary>
public sealed class EnemyTumble : Behaviour
{
    public Transform? Model;
    public NavAgent? Agent;
    public RigidBody? Body;
    public float Radius = 0.3f;
    public float UprightDegreesPerSecond = 360f;
    [NotCopied] private Quaternion _roll = Quaternion.Identity;
    [NotCopied] private Quaternion _rest = Quaternion.Identity;

    protected override void Awake() => _rest = Model!.LocalRotation;

    protected override void LateUpdate()
    {
        var dt = World.Time.DeltaTime;
        if (Agent!.Enabled)
        {
            if (_roll == Quaternion.Identity) return;
            var angle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(_roll.W), 0f, 1f));
            var step = UprightDegreesPerSecond * MathF.PI / 180f * dt;
            _roll = angle <= step ? Quaternion.Identity : Quaternion.Slerp(_roll, Quaternion.Identity, step / angle);
        }
        else
        {
            var velocity = Body!.Velocity;
            var flat = new Vector3(velocity.X, 0f, velocity.Z);
            var speed = flat.Length();
            if (speed > 1e-3f)
            {
                var axis = Vector3.Cross(Vector3.UnitY, flat / speed);
                _roll = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(axis, speed / Radius * dt) * _roll);
            }
        }
        Model!.Rotation = _roll * Model.Parent!.Rotation * _rest;
    }
}

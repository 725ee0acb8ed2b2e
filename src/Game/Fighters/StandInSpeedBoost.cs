/*
 * Kicks a fighter that enters the ring along its horizontal motion, then ignores entries until the
 * recharge time has passed, which Update shows by spinning the ring slower.
 */
using System.Numerics;
using BonkleBrawl.Platform.Physics;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Game.Fighters;

/// <summary>A speed ring's stand-in: a fighter passing through it is flung along its way, then the ring recharges.</summary>
public sealed class StandInSpeedBoost : Behaviour
{
    public float Kick = 9f;
    public float RechargeSeconds = 3f;
    public MeshRenderer? Ring;
    [NotCopied] private float _readyAt;

    protected override void OnTriggerEnter(Collider other)
    {
        // _readyAt starts at zero, so a new ring is ready at once.
        if (World.Time.SinceStart < _readyAt) return;
        var body = other.AttachedRigidBody;
        // Leaving before _readyAt is set means other bodies don't use up the charge.
        if (body?.GetComponent<CharacterController>() is null) return;
        var along = new Vector3(body.Velocity.X, 0f, body.Velocity.Z);
        // Below 0.01 units per second the motion gives no reliable direction, so the body's facing
        // is used.
        var direction = along.LengthSquared() > 1e-4f ? Vector3.Normalize(along) : body.Transform.Forward;
        body.AddForce(direction * Kick, ForceMode.VelocityChange);
        _readyAt = (float)World.Time.SinceStart + RechargeSeconds;
    }

    protected override void Update()
    {
        if (Ring is null) return;
        var ready = World.Time.SinceStart >= _readyAt;
        Ring.Transform.Rotate(new Vector3(0f, (ready ? 180f : 45f) * World.Time.DeltaTime, 0f));
    }
}

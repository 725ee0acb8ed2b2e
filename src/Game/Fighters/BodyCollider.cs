using System.Numerics;
using BonkleBrawl.Platform.Effects;
using BonkleBrawl.Platform.Physics;
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.Sdk;

namespace BonkleBrawl.Game.Fighters;

/// <summary>
/// One segment of a fighter's body. Its trigger volume meets the world: another fighter's segment starts a body
/// hit, a pushable object is knocked away on first touch and leaned on while touching. The segment objects of
/// one fighter share a parent, and each one's "ShaftCollider" collider sits on a child of it; that is how a
/// contact tells its own fighter from another.
/// </summary>
public sealed class BodyCollider : Behaviour
{
    public const string ShaftTag = "ShaftCollider";
    public const string PushableTag = "Pushable";

    /// <summary>A squared displacement per step above this is fast enough to push along the motion itself.</summary>
    private const float FastPushSquared = 0.5f;

    public CharacterController? CharacterController;
    public ParticleEffect? OnHit;
    public RigidBody? Body;
    public Collider? Trigger;
    public Vector3 lastPosition;
    public Vector3 artificialVelocity;

    protected override void FixedUpdate()
    {
        if (Body is null) return;
        var position = Body.Position;
        artificialVelocity = position - lastPosition;
        lastPosition = position;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (ReferenceEquals(other, Trigger) || IsOwnFighter(other)) return;
        if (other.CompareTag(ShaftTag))
        {
            CharacterController?.OnBodyHit(other);
        }
        else if (other.CompareTag(PushableTag))
        {
            other.GetComponent<Pushable>()?.StartPush(artificialVelocity, false);
        }
        else
        {
            return;
        }
        if (CharacterController is { isPlayer: true }) World.Sdks.Haptics.PlayPreset(HapticTypes.LightImpact);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.CompareTag(PushableTag) || other.GetComponent<Pushable>() is not { } pushable) return;
        var push = artificialVelocity;
        if (push.LengthSquared() < FastPushSquared)
        {
            var from = Body?.Position ?? Transform.Position;
            var away = other.Transform.Position - from;
            push = away.LengthSquared() > 0f ? Vector3.Normalize(away) : Vector3.Zero;
        }
        pushable.Push(push);
    }

    /// <summary>Puts the contact puff on <paramref name="collider"/> where it is nearest this fighter's base segment, and plays it.</summary>
    public void Hit(Collider collider)
    {
        if (OnHit is null) return;
        var fighter = CharacterController;
        var basePosition = fighter is { ShaftCollider.Count: > 0 } ? fighter.ShaftCollider[0].Transform.Position : Transform.Position;
        OnHit.Transform.Position = collider.ClosestPoint(basePosition);
        OnHit.Play();
    }

    private bool IsOwnFighter(Collider other)
    {
        var shaft = Transform.Parent;
        return shaft is not null && ReferenceEquals(other.Transform.Parent?.Parent, shaft);
    }
}

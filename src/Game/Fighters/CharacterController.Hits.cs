using System.Numerics;
using BonkleBrawl.Game.Content;
using BonkleBrawl.Game.Fighters.Cameras;
using BonkleBrawl.Game.Flow;
using BonkleBrawl.Platform.Physics;
using BonkleBrawl.Platform.Sdk;

namespace BonkleBrawl.Game.Fighters;

public sealed partial class CharacterController
{
    /// <summary>
    /// One of this fighter's segments touched a segment of another fighter. A tip on a rear is a critical hit that
    /// shoves the victim alone; otherwise both respond, each along the other's velocity. Every processed contact
    /// restarts both fighters' immunity, so the second report of the same collision (the other fighter's segments
    /// see it too) and the other segment pairs change nothing. An immune fighter is hit by nothing, not even on its
    /// rear: a critical hit needs a victim that could also take an ordinary one.
    /// </summary>
    public void OnBodyHit(Collider otherCollider)
    {
        if (isImmune) return;
        var other = otherCollider.Transform.Parent?.SceneObject.GetComponent<BodyCollider>()?.CharacterController;
        if (other is null || ReferenceEquals(other, this)) return;
        var ownVelocity = RigidBody.Velocity;
        var otherVelocity = other.RigidBody.Velocity;
        lastAttacker = other;
        other.lastAttacker = this;
        if (!other.isImmune && other.IsInTheButt(this)) CriticalExchange(other, this);
        else if (IsInTheButt(other)) CriticalExchange(this, other);
        else
        {
            OnBodyHit(otherVelocity, other);
            if (!other.isImmune) other.OnBodyHit(ownVelocity, this);
            PlayBump(other, ownVelocity - otherVelocity);
        }
        if (ShaftCollider.Count > 0) ShaftCollider[0].Hit(otherCollider);
    }

    // The hitter takes no push from its own critical hit, but its immunity restarts like the victim's, so the
    // rest of the same collision is not traded again as an ordinary shove.
    private static void CriticalExchange(CharacterController victim, CharacterController hitter)
    {
        victim.OnButtHit();
        hitter.timerSinceLastHit = 0f;
    }

    /// <summary>
    /// The boink of a shove between this fighter and <paramref name="other"/>: louder and higher the harder they
    /// met, deeper the bigger they are, from the point between them.
    /// </summary>
    private void PlayBump(CharacterController other, Vector3 closingVelocity)
    {
        var strength = Math.Clamp(closingVelocity.Length() / FullBumpSpeed, 0f, 1f);
        var size = MathF.Sqrt(0.5f * (ScaleByLevel.Evaluate(currentLevel) + other.ScaleByLevel.Evaluate(other.currentLevel)));
        var pitch = (0.8f + 0.4f * strength) / MathF.Max(0.5f, size);
        var at = (Transform.Position + other.Transform.Position) * 0.5f;
        World.Audio.PlayAt(GameCues.Bump, at, 0.3f + 0.7f * strength, pitch);
    }

    /// <summary>
    /// This fighter's share of a hit by <paramref name="hitter"/>: a critical hit when the hitter's tip is on its
    /// rear, else a push along the difference of the velocities, halved for the faster of the two by default,
    /// capped, lightened by weight and strengthened by the hitter's damage.
    /// </summary>
    public void OnBodyHit(Vector3 otherBodyVelocity, CharacterController hitter)
    {
        if (IsInTheButt(hitter))
        {
            OnButtHit();
            return;
        }
        var body = RigidBody;
        var ownVelocity = body.Velocity;
        var damping = ownVelocity.LengthSquared() > hitter.RigidBody.Velocity.LengthSquared() ? HitterDamping : 1f;
        var push = (otherBodyVelocity - ownVelocity) * (_onBodyHitForce * damping);
        var length = MathF.Min(push.Length(), maxPushForce) / Weight;
        var direction = push.LengthSquared() > 0f ? Vector3.Normalize(push) : Vector3.Zero;
        var defence = Inputs?.ErectionDefenceMultiplier ?? 1f;
        body.AddForce(direction * (length * hitter.Damage * defence), ForceMode.Impulse);
        timerSinceLastHit = 0f;
    }

    /// <summary>
    /// Whether <paramref name="hitter"/>'s blow lands on this fighter's rear: not during critical immunity, only
    /// when the hitter faces about the way the rear does (it comes from behind), and only when the hitter's tip
    /// volume overlaps the rear sphere.
    /// </summary>
    public bool IsInTheButt(CharacterController hitter)
    {
        if (isCriticalImmune || ButtCollider?.Collider is not { } rear || hitter.tip?.Trigger is not { } hitterTip) return false;
        var hitterFacing = hitter.Transform.Forward;
        var rearFacing = rear.Transform.Forward;
        var tempVec1 = FlatDirection(hitterFacing);
        var tempVec2 = FlatDirection(rearFacing);
        if (Vector2.Dot(tempVec1, tempVec2) < ButtAngleTolerance) return false;
        return rear.Bounds.Intersects(hitterTip.Bounds);
    }

    /// <summary>A critical hit received: shoved forward whatever the hitter did, sliding on lost drag for a while.</summary>
    public void OnButtHit()
    {
        var shove = Transform.Forward * (_onButtHitForce * CritDamageReceivedMultiplierByLevel.Evaluate(currentLevel));
        RigidBody.AddForce(shove, ForceMode.Impulse);
        timerSinceLastHit = 0f;
        timerSinceLastCrit = 0f;
        dragLossTimer = 0f;
        criticalTrailLeft = CriticalTrailSeconds;
        ButtCollider?.OnButtHurtFx?.Play();
        World.Audio.PlayAt(GameCues.CriticalHit, Transform.Position);
        if (lastAttacker is { isPlayer: true } attacker)
        {
            ReferencesManager.slowDownManager?.SlowDown(SlowType.Critical);
            ReferencesManager.gameUIManager?.CriticalHitFlash?.Play();
            attacker.Vibrate(HapticTypes.MediumImpact);
        }
    }

    /// <summary>Bumps the fighter up and keeps it from steering for at least <paramref name="stunDuration"/> seconds.</summary>
    public void Stun(float stunDuration)
    {
        var body = RigidBody;
        body.Velocity = body.Velocity with { Y = 0f };
        body.AddForce(Vector3.UnitY * StunBump, ForceMode.VelocityChange);
        remainingStunDuration = MathF.Max(remainingStunDuration, stunDuration);
        CharacterVisualBehaviour?.StunFx?.Play();
    }

    private static Vector2 FlatDirection(Vector3 facing)
    {
        var flat = new Vector2(facing.X, facing.Z);
        return flat.LengthSquared() > 0f ? Vector2.Normalize(flat) : Vector2.Zero;
    }
}

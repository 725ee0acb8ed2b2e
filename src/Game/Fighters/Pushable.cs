using System.Numerics;
using BonkleBrawl.Game.Fighters.Enemies;
using BonkleBrawl.Game.Fighters.Health;
using BonkleBrawl.Game.Flow;
using BonkleBrawl.Platform.Content;
using BonkleBrawl.Platform.Effects;
using BonkleBrawl.Platform.Physics;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Game.Fighters;

/// <summary>
/// The receiving end of a shove, on props and enemies. The first touch of a contact knocks the body away with a
/// velocity change held between a floor and a ceiling (a fighter's segment reports only its motion per step,
/// so the floor is what usually sends things off); while the touch lasts, the fighter leans on it. Horizontal
/// motion dies away on its own. While the player's fire mode is on, a first touch also cuts an enemy down.
/// </summary>
public sealed class Pushable : Behaviour
{
    public RigidBody? Body;
    public BaseEnemyBehaviour? EnemyBehaviour;
    public ParticleEffect? OnHit;
    [Tunable(Minimum = 0)]
    public float Force = 1f;
    [Tunable(Minimum = 0)]
    public float ImpulseForce = 1f;
    [Tunable(Minimum = 0)]
    public float MaxImpulseForce = 100f;
    [Tunable(Minimum = 0)]
    public float MinImpulseForce = 5f;
    [Tunable]
    public Vector3 AddedForce;
    [NotCopied] public FireModeBehaviour? _playerFireMode;
    [Tunable(Minimum = 0)]
    public float HorizontalDrag = 1f;
    [Tunable(Minimum = 0)]
    public float InvulnerabilityTime = 0.1f;
    public float TimeSinceLastHit;

    public bool invulnerable => TimeSinceLastHit < InvulnerabilityTime;

    protected override void Awake() => _playerFireMode = (ReferencesManager.player as CharacterController)?.FireModeBehaviour;

    protected override void FixedUpdate()
    {
        if (Body is null) return;
        var keep = 1f - World.Time.FixedDeltaTime * HorizontalDrag;
        var velocity = Body.Velocity;
        Body.Velocity = new Vector3(velocity.X * keep, velocity.Y, velocity.Z * keep);
    }

    protected override void Update() => TimeSinceLastHit += World.Time.DeltaTime;

    /// <summary>The steady lean of a fighter in contact, mass-independent.</summary>
    public void Push(Vector3 force)
    {
        if (Enabled) Body?.AddForce(force * Force, ForceMode.Acceleration);
    }

    /// <summary>The knock of a first contact; ignored for a moment after the last one and once the level has ended.</summary>
    public void StartPush(Vector3 force, bool overrideVelocity)
    {
        if (!Enabled || invulnerable || ReferencesManager.myGameManager is { _GameState: GameState.EndScreen }) return;
        if (_playerFireMode is { IsFireModeEnabled: true }) FireModeKill();
        var knock = ClampedKnock(force * (Force * ImpulseForce), MinImpulseForce, MaxImpulseForce) + AddedForce;
        if (Body is not null)
        {
            if (overrideVelocity) Body.Velocity = Vector3.Zero;
            Body.AddForce(knock, ForceMode.VelocityChange);
        }
        ReferencesManager.myGameManager?.StartPlaying();
        TimeSinceLastHit = 0f;
        EnemyBehaviour?.OnHit();
        if (OnHit is { IsPlaying: false } effect)
        {
            effect.Transform.LookAt(Transform.Position - force);
            effect.Play();
        }
    }

    /// <summary>Fire mode cut the enemy down: no more pushes, drag or hit timing for this body.</summary>
    public void FireModeKill()
    {
        Enabled = false;
        EnemyBehaviour?.FireModeKill();
    }

    /// <summary><paramref name="knock"/> cut to <paramref name="max"/>, then raised to <paramref name="min"/>; a zero knock stays zero.</summary>
    public static Vector3 ClampedKnock(Vector3 knock, float min, float max)
    {
        var length = knock.Length();
        if (length > max) knock *= max / length;
        length = knock.Length();
        if (length > 0f && length < min) knock *= min / length;
        return knock;
    }
}

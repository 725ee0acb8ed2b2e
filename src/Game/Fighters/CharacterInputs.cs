using BonkleBrawl.Game.Flow;
using BonkleBrawl.Platform.Content;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Physics;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Game.Fighters;

/// <summary>
/// The driver of one fighter: once per physics step in play it decides where the fighter steers. It also holds
/// the erection level, whose defence curve softens every body hit, and the slam, an area stun around the tip.
/// </summary>
public abstract class CharacterInputs : Behaviour
{
    public CharacterController? CharacterController;
    public float ErectionUpSpeed;
    public float ErectionDownSpeed;
    [Tunable]
    public Curve DefenseByErectionLevel = new();
    public float _erectionLevel;
    public Curve SlamChargeGeneration = new();
    [Tunable]
    public Curve SlamScaleByCharge = new();
    [Tunable]
    public Curve SlamStunByCharge = new();
    [Tunable]
    public float SlamCharge;
    public float slamChargeTime;
    public bool isSlaming;
    public int BodySlamLayer;

    [NotCopied] private readonly Collider[] _slamHits = new Collider[32];

    /// <summary>The share of a body-hit push that gets through, by erection level (1 with a zero defence curve).</summary>
    public float ErectionDefenceMultiplier => 1f - DefenseByErectionLevel.Evaluate(_erectionLevel);

    public bool IsFullyErected => _erectionLevel >= 1f;

    protected CharacterController Fighter =>
        CharacterController ?? throw new InvalidOperationException($"{Name}: the driver has no fighter.");

    protected override void FixedUpdate()
    {
        if (CharacterController is { Enabled: true } && MyGameManager.isGamePlaying) CustomFixedUpdate();
    }

    /// <summary>One step of steering while the fighter stands and the level is in play.</summary>
    public virtual void CustomFixedUpdate()
    {
    }

    /// <summary>A new level has loaded: forget whatever the last one's plan was.</summary>
    public virtual void EnterLevel()
    {
    }

    /// <summary>Called by the fighter's reset.</summary>
    public virtual void ReloadLevel()
    {
    }

    /// <summary>The erection hook: kept for controls that may use it, it changes nothing yet.</summary>
    public void SetErection(bool isErecting, bool canSlam)
    {
    }

    /// <summary>Stuns every fighter within the charge's reach of the tip, except this one.</summary>
    public void Slam()
    {
        World.Log.Info(FormattableString.Invariant($"Slam at {slamChargeTime} secondes, converting to {SlamCharge} charge"));
        var radius = SlamScaleByCharge.Evaluate(SlamCharge);
        var stun = SlamStunByCharge.Evaluate(SlamCharge);
        var centre = Fighter.CharacterVisualBehaviour?.Slam(radius) ?? Fighter.Transform.Position;
        slamChargeTime = 0f;
        isSlaming = false;
        var count = PhysicsWorld.Of(World).OverlapSphereNonAlloc(centre, radius, _slamHits, BodySlamLayer);
        for (var i = 0; i < count; i++)
        {
            var hit = _slamHits[i];
            if (ReferenceEquals(hit, Fighter.BodyCollider)) continue;
            var victim = StunTarget(hit);
            victim?.Stun(stun);
        }
        Array.Clear(_slamHits, 0, count);
    }

    private static CharacterController? StunTarget(Collider hit)
    {
        if (ReferencesManager.player is CharacterController player && ReferenceEquals(hit, player.BodyCollider)) return player;
        if (ReferencesManager.enemiesManager is not { } roster) return null;
        foreach (var rival in roster.Rivals)
            if (rival is CharacterController fighter && ReferenceEquals(hit, fighter.BodyCollider)) return fighter;
        return null;
    }
}

using System.Numerics;
using BonkleBrawl.Game.Fighters.Boosts;
using BonkleBrawl.Game.Fighters.Cameras;
using BonkleBrawl.Game.Fighters.Health;
using BonkleBrawl.Game.Fighters.Visuals;
using BonkleBrawl.Game.Flow;
using BonkleBrawl.Platform.Content;
using BonkleBrawl.Platform.Effects;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Physics;
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.Sdk;

namespace BonkleBrawl.Game.Fighters;

/// <summary>
/// One fighter, the player's or a rival's: it turns its driver's steering into forces on its body, grows through
/// size levels, trades shoves with other fighters (or takes a critical hit on its rear), and notices when it has
/// been pushed out of the arena. Steering and turning live in the movement part, contacts in the hits part, size
/// levels and the fall in the levels part. The values below are code defaults; the fighter file sets them all.
/// </summary>
public sealed partial class CharacterController : Behaviour, IFighter
{
    /// <summary>Below this height a fighter counts as pushed out.</summary>
    public const float FallOutHeight = -0.5f;

    /// <summary>Closing speed (metres per second) at which a bump sounds at its loudest and highest.</summary>
    public const float FullBumpSpeed = 8f;

    /// <summary>Seconds a critically hit fighter trails its streak.</summary>
    public const float CriticalTrailSeconds = 0.8f;

    public RigidBody? Body;
    public SpeedBoostRecolter? SpeedBoostRecolter;
    public RotationBoost? RotationBoost;
    public CharacterInputs? Inputs;
    public List<BodyCollider> ShaftCollider = new();
    public BodyCollider? tip;
    public ButtCollider? ButtCollider;
    public Collider? BodyCollider;
    public CharacterVisualBehaviour? CharacterVisualBehaviour;
    public CharacterHealthBehaviour? CharacterHealthBehaviour;
    public FireModeBehaviour? FireModeBehaviour;

    public float _speed = 3f;
    [Tunable(Minimum = 0)]
    public float _rotationSpeed = 3f;
    [Tunable(Minimum = 0)]
    public float _onBodyHitForce = 3f;
    [Tunable(Minimum = 0)]
    public float _onButtHitForce = 3f;
    [Tunable(Minimum = 0)]
    public float maxPushForce = 10f;
    [Tunable(Minimum = 0)]
    public float HitterDamping = 0.5f;
    [Tunable]
    public float ButtAngleTolerance;
    [Tunable]
    public Curve OnHitDragLoss = Curve.Linear((0f, 1f));
    /// <summary>The layers of the arena's floor; rivals heading for the edge look for floor on them.</summary>
    public int GroundLayer;
    [Tunable]
    public Curve WeightByLevel = Curve.Linear((0f, 1f));
    [Tunable]
    public Curve DamageMultiplierByLevel = Curve.Linear((0f, 1f));
    [Tunable]
    public Curve ScaleByLevel = Curve.Linear((0f, 1f));
    [Tunable]
    public Curve CritDamageReceivedMultiplierByLevel = Curve.Linear((0f, 1f));
    [Tunable]
    public Curve AccelerationOnLevelStart = Curve.Linear((0f, 1f));
    public float EnemysOnContact;
    [Tunable("enemiesSpeedMultiplier")]
    public Curve EnemysSpeedMulti = Curve.Linear((0f, 1f));
    [Tunable(Minimum = 0)]
    public float _hitImmunityTime = 0.5f;
    [Tunable(Minimum = 0)]
    public float _CritImmunityTime = 0.5f;
    [Tunable(Minimum = 0)]
    public float _StartImmunityTime = 1f;
    public float dragLossTimer;
    public float timerSinceLastHit;
    public float timerSinceLastCrit;

    /// <summary>Seconds the critical hit's streak still draws behind this fighter.</summary>
    public float criticalTrailLeft;
    [Tunable(Minimum = 0)]
    public float FallSpeed = 20f;
    public float TimeSinceLevelStarted;
    public Vector2 lastDirection = new(0f, 1f);
    public bool isPlayer;
    public float BaseDrag = -1f;
    public int currentLevel;
    [NotCopied] public CharacterController? lastAttacker;
    public FollowTarget? FollowTip;
    public ParticleEffect? OnDeathFx;
    public float remainingStunDuration;
    [Tunable(Minimum = 0)]
    public float StunBump = 3f;

    public bool isImmune => timerSinceLastHit < _hitImmunityTime;

    public bool isCriticalImmune => timerSinceLastCrit < _CritImmunityTime || (Inputs?.IsFullyErected ?? false);

    public float Weight => WeightByLevel.Evaluate(currentLevel) * (RotationBoost?.Weight ?? 1f);

    public float Damage => DamageMultiplierByLevel.Evaluate(currentLevel) * (RotationBoost?.Damage ?? 1f);

    public float ButtDistance => ButtCollider?.Collider is SphereCollider sphere ? sphere.WorldRadius : 0f;

    /// <summary>The factor on the steering force from speed pickups; 1 while none is collected.</summary>
    public float SpeedMultiplier => SpeedBoostRecolter?.boostValue ?? 1f;

    /// <summary>True from the moment the fighter is pushed out until its next reset.</summary>
    public bool IsFallingOut { get; private set; }

    private RigidBody RigidBody => Body ?? throw new InvalidOperationException($"{Name}: the fighter has no rigid body.");

    protected override void Awake()
    {
        BaseDrag = RigidBody.Drag;
        Reset();
    }

    /// <summary>Small again, standing on the level's start marker, ready to steer, briefly ignoring contacts.</summary>
    public void Reset()
    {
        StopAllRoutines();
        IsFallingOut = false;
        CharacterVisualBehaviour?.Reset();
        CharacterHealthBehaviour?.ResetLevel();
        FireModeBehaviour?.ResetLevel();
        if (BodyCollider is not null) BodyCollider.Enabled = true;
        var body = RigidBody;
        body.IsKinematic = false;
        isPlayer = ReferenceEquals(ReferencesManager.player, this);
        if (BaseDrag <= 0f) BaseDrag = body.Drag;
        body.Drag = BaseDrag;
        currentLevel = 0;
        ApplyLevel();
        timerSinceLastHit = -_StartImmunityTime;
        CharacterVisualBehaviour?.Show();
        TimeSinceLevelStarted = 0f;
        remainingStunDuration = 0f;
        criticalTrailLeft = 0f;
        Enabled = true;
        Inputs?.ReloadLevel();
        var start = ReferencesManager.myGameManager?.currentLevel?.BegeningBehaviour?.StartingPosition;
        if (start is not null) Transform.Position = start.Position;
    }

    protected override void Update()
    {
        var frame = World.Time.DeltaTime;
        if (Transform.Position.Y < FallOutHeight) Respawn();
        dragLossTimer += frame * WeightByLevel.Evaluate(currentLevel);
        RigidBody.Drag = BaseDrag * OnHitDragLoss.Evaluate(dragLossTimer);
        timerSinceLastHit += frame;
        timerSinceLastCrit += frame;
        criticalTrailLeft = MathF.Max(0f, criticalTrailLeft - frame);
        CharacterVisualBehaviour?.ShowCriticalTrail(criticalTrailLeft > 0f);
        if (remainingStunDuration > 0f)
        {
            remainingStunDuration -= frame;
            if (remainingStunDuration <= 0f) CharacterVisualBehaviour?.SetStun(false);
        }
    }

    public void OnWin() => CharacterVisualBehaviour?.OnWin();

    /// <summary>
    /// Freezes the body where it stands (a kinematic body ignores every force and no contact moves it), so only
    /// its looks move on the end screen. A fighter already falling out keeps falling.
    /// </summary>
    public void HoldStill()
    {
        if (IsFallingOut) return;
        RigidBody.IsKinematic = true;
    }

    public void SetGrass(bool isGrassVisible) => CharacterVisualBehaviour?.SetGrass(isGrassVisible);

    private void Vibrate(HapticTypes impact)
    {
        if (isPlayer) World.Sdks.Haptics.PlayPreset(impact);
    }
}

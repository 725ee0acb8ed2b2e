using System.Numerics;
using BonkleBrawl.Game.Content;
using BonkleBrawl.Game.Fighters.Health;
using BonkleBrawl.Game.Flow;
using BonkleBrawl.Platform.Effects;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Navigation;
using BonkleBrawl.Platform.Physics;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Routines;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Game.Fighters.Enemies;

/// <summary>
/// One creature of the crowd. It idles until the player comes within its detection range (a squared distance,
/// so the test needs no root), then chases the player over the navigation surface for the rest of its life.
/// Shoved back against the way it wants to go, it lets go of its agent so the shove carries it; it takes the
/// agent back once it has been slow for a while over solid ground. It dies below the level's depth, or is cut
/// in two by a shove during the player's fire mode; either way the player gets the kill.
/// </summary>
public sealed class BaseEnemyBehaviour : Behaviour
{
    public static readonly int SpeedAnimatorParam = AnimationController.StringToHash("Speed");

    /// <summary>Seconds an enemy must stay slow before it looks for ground under it again.</summary>
    public const float SettleSeconds = 2f;

    private const float CarriedAgainstPath = -0.75f;
    private const float SlowSquaredSpeed = 1f;
    private const float GroundProbeLift = 0.5f;
    private const float GroundProbeLength = 50f;
    private const float GroundReach = 1f;
    private const float FallingHeight = -0.1f;
    private const float TopShowSeconds = 1f;
    private const float LastHalfScatterSeconds = 0.5f;
    private const float SpinTorque = 100f;

    private static readonly WaitSeconds TopShow = new(TopShowSeconds);

    public RigidBody? Body;
    public NavAgent? Agent;
    public int groundMask = 1;
    public ParticleEffect? OnDieFx;
    public ParticleEffect? OnDieFx2;
    public AnimationController? RegularEnemy;
    public AnimationController? EnemyCutBase;
    public Transform? EnemyCutTop;

    /// <summary>
    /// What turns to face away from the travel: the looks, not the body. Turning a body in code would move it
    /// outside the simulation every frame; its sphere is the same whichever way it faces. Null turns the whole enemy.
    /// </summary>
    public Transform? Facing;
    [NotCopied] private float _aboveVoidTime;
    public Renderer? DebugRenderer;
    public Color DebugColorON = Color.FromHex("#5BD15B");
    public Color DebugColorOFF = Color.FromHex("#F0555A");
    public int ScoreAmount = 1;
    public TrailRenderer? Trail;
    public Collider? BodyCollider;
    public float DetectionRange { get; set; } = 36f;
    public bool HasSeenTarget;
    public float debugDistPlayer;
    public bool Alive = true;
    public float UpperLimit = 1.5f;
    [NotCopied] private FireModeBehaviour? _playerFireMode;
    [NotCopied] private readonly FireModeDeathRoutine _fireModeDeath;

    public BaseEnemyBehaviour() => _fireModeDeath = new FireModeDeathRoutine(this);

    protected override void Awake() => OnDieFx?.Play();

    protected override void FixedUpdate()
    {
        if (Transform.Position.Y <= UpperLimit) return;
        var velocity = Body!.Velocity;
        Body.Velocity = velocity with { Y = 0f };
    }

    protected override void Update()
    {
        if (DebugRenderer is not null) DebugRenderer.Material.Color = Agent!.Enabled ? DebugColorON : DebugColorOFF;
        Move();
        var depth = ReferencesManager.runtimeAmbient?.LevelDepth ?? FallOut.Depth;
        if (Transform.Position.Y < depth) Die(true);
    }

    public void Move()
    {
        var agent = Agent!;
        RegularEnemy?.SetFloat(SpeedAnimatorParam, agent.Velocity.LengthSquared());
        if (!MyGameManager.isGamePlaying || ReferencesManager.player is not { } player) return;
        var target = player.Transform.Position;
        var position = Transform.Position;
        if (!HasSeenTarget)
        {
            debugDistPlayer = Vector3.DistanceSquared(position, target);
            if (debugDistPlayer > DetectionRange) return;
            HasSeenTarget = true;
        }
        if (position.Y < FallingHeight) return;
        if (!agent.Enabled)
        {
            WaitToReEnableAgent();
            return;
        }
        agent.Destination = target;
        var travel = agent.Velocity;
        // The model is built looking back along the body's forward axis, so facing away from travel shows its eyes ahead.
        // The agent's travel is level, so a turn about up alone is the whole look rotation.
        if (travel.LengthSquared() > 1e-6f) (Facing ?? Transform).Rotation = Rotations.YawTowards(-travel);
        var desired = agent.DesiredVelocity;
        var moving = Body!.Velocity;
        if (desired.LengthSquared() > 1e-8f && moving.LengthSquared() > 1e-8f
            && Vector3.Dot(Vector3.Normalize(desired), Vector3.Normalize(moving)) < CarriedAgainstPath)
            agent.Enabled = false;
    }

    /// <summary>
    /// Called each frame while the agent is off: once the body has stayed slow for <see cref="SettleSeconds"/>, a
    /// ray looks for ground just below. Over the void the wait starts again; with ground close enough the chase resumes.
    /// </summary>
    public void WaitToReEnableAgent()
    {
        if (Body!.Velocity.LengthSquared() >= SlowSquaredSpeed)
        {
            _aboveVoidTime = 0f;
            return;
        }
        _aboveVoidTime += World.Time.DeltaTime;
        if (_aboveVoidTime < SettleSeconds) return;
        var physics = PhysicsWorld.Of(World);
        if (!physics.Raycast(Transform.Position + Vector3.UnitY * GroundProbeLift, -Vector3.UnitY, out var hit, GroundProbeLength, groundMask,
                includeTriggers: false))
        {
            _aboveVoidTime = 0f;
            return;
        }
        if (hit.Distance <= GroundReach) Agent!.Enabled = true;
    }

    /// <summary>The shove of a fighter reaching the enemy; the knock itself is the shover's to give.</summary>
    public void OnHit()
    {
    }

    /// <summary>How many of its parts a dying enemy leaves beside itself under its parent: its puffs and its lower half.</summary>
    public int PartsLeftBehind => (OnDieFx is null ? 0 : 1) + (OnDieFx2 is null ? 0 : 1) + (EnemyCutBase is null ? 0 : 1);

    /// <summary>Credits the kill to the player once; <paramref name="disable"/> also puffs the enemy away at once.</summary>
    public void Die(bool disable)
    {
        if (!Alive) return;
        Alive = false;
        PlayerFireMode()?.OnKillEnemy();
        // A kill before the first touch still counts; once the level has ended, stragglers falling off are not the player's doing.
        if (!MyGameManager.isLevelOver)
        {
            ReferencesManager.scoreManager?.OnKillEnemy(ScoreAmount);
            ReferencesManager.gameUIManager?.OnEnemyDeath();
        }
        if (!disable) return;
        World.Audio.PlayAt(GameCues.EnemyOff, Transform.Position);
        PlayOutside(OnDieFx);
        SceneObject.SetActive(false);
    }

    /// <summary>Cut in two by a shove in fire mode: the lower half stays put, the upper half flies off spinning with the body.</summary>
    public void FireModeKill()
    {
        Die(false);
        World.Audio.PlayAt(GameCues.EnemyCut, Transform.Position);
        RegularEnemy?.SceneObject.SetActive(false);
        EnemyCutBase?.SceneObject.SetActive(true);
        EnemyCutTop?.SceneObject.SetActive(true);
        Agent!.Enabled = false;
        EnemyCutBase?.Transform.SetParent(Transform.Parent, worldPositionStays: true);
        var body = Body!;
        body.Constraints = RigidBodyConstraints.None;
        var spin = World.Random.InsideUnitCircle();
        body.AddTorque(new Vector3(spin.X * SpinTorque, spin.Y * SpinTorque, 0f), ForceMode.Force);
        if (Trail is not null) Trail.Emitting = false;
        if (BodyCollider is not null) BodyCollider.Enabled = false;
        _fireModeDeath.Run();
    }

    private FireModeBehaviour? PlayerFireMode()
    {
        if (_playerFireMode is null || _playerFireMode.IsDestroyed)
            _playerFireMode = ReferencesManager.player?.Transform.SceneObject.GetComponent<FireModeBehaviour>();
        return _playerFireMode;
    }

    private void PlayOutside(ParticleEffect? effect)
    {
        if (effect is null) return;
        effect.Transform.SetParent(Transform.Parent, worldPositionStays: true);
        effect.Play();
    }

    /// <summary>
    /// After a cut: the upper half goes a second later; the lower half waits for the fire to end, then goes after a
    /// random moment of the scatter, so the halves of a fire mode go in a scattered burst. One per enemy.
    /// </summary>
    private sealed class FireModeDeathRoutine : ReusableRoutine
    {
        private readonly BaseEnemyBehaviour _enemy;
        private readonly WaitUntil _scatter;
        private int _step;
        private double _scatterEnd;

        public FireModeDeathRoutine(BaseEnemyBehaviour enemy) : base(enemy)
        {
            _enemy = enemy;
            // Ends as a wait of that many seconds would: the first frame after this one at or past the moment.
            _scatter = new WaitUntil(() => _enemy.World.Time.SinceStart + 1e-9 >= _scatterEnd);
        }

        protected override bool Step(out object? wait)
        {
            var enemy = _enemy;
            switch (_step)
            {
                case 0:
                    _step = 1;
                    wait = TopShow;
                    return true;
                case 1:
                    enemy.PlayOutside(enemy.OnDieFx);
                    enemy.EnemyCutTop?.SceneObject.SetActive(false);
                    _step = 2;
                    goto case 2;
                case 2:
                    if (enemy.PlayerFireMode() is { IsFireModeEnabled: true })
                    {
                        wait = null;
                        return true;
                    }
                    _scatterEnd = enemy.World.Time.SinceStart + enemy.World.Random.Range(0f, LastHalfScatterSeconds);
                    _step = 3;
                    wait = _scatter;
                    return true;
                default:
                    enemy.PlayOutside(enemy.OnDieFx2);
                    enemy.EnemyCutBase?.SceneObject.SetActive(false);
                    wait = null;
                    return false;
            }
        }

        protected override void Rewind() => _step = 0;
    }
}

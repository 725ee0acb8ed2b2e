using System.Numerics;
using BonkleBrawl.Game.Flow;
using BonkleBrawl.Platform.Input;
using BonkleBrawl.Platform.Navigation;
using BonkleBrawl.Platform.Physics;
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.Splines;

namespace BonkleBrawl.Game.Fighters;

/// <summary>
/// A rival's driver. It waits hidden until the roster brings it into play, then keeps picking an objective: a
/// random body near it (the player, another rival, a prop) or, with nothing near, the nearest point of the
/// arena's edge; standing at the edge already, it looks farther and farther for something to go for. It
/// heads for the spot where the target stood when chosen and chooses again on arrival or when its timer ends.
/// The same driver can steer a fighter that is already in play, such as the player under autoplay.
/// </summary>
public sealed class IAInputs : CharacterInputs
{
    /// <summary>Within this squared distance of its objective a rival counts as arrived.</summary>
    public const float ArrivedDistanceSquared = 0.2f;

    /// <summary>Within this squared distance of the edge point a rival counts as standing at the edge.</summary>
    public const float AtBoundDistanceSquared = 1.5f;

    public NavAgent? Agent;
    public Vector3 objective;
    public float BaseSearchRange = 5f;
    public int SearchRangeExtendCount = 5;
    public float timer;
    public int aroundObjectsToCheck;
    public SplineProjector? SplineOnBounds;
    public float RefreshTargetInterval = 2f;
    public bool Pause;

    /// <summary>
    /// How far inside the arena's edge a rival aims when it heads for the edge, so that, running there at speed, it
    /// stops before the drop instead of sliding over it. 0 aims at the edge curve itself.
    /// </summary>
    public float EdgeMargin;

    /// <summary>
    /// A rival signs in with the roster and hides until brought into play. Off for a driver added to a fighter that is
    /// already in play and stays from level to level; it then follows each new level through <see cref="EnterLevel"/>.
    /// </summary>
    public bool WaitsForRoster = true;

    /// <summary>How finely the way in from the edge curve is probed for floor.</summary>
    private const float FloorProbeStep = 0.25f;

    [NotCopied] private readonly Collider[] _found = new Collider[64];

    protected override void Awake()
    {
        EnterLevel();
        if (!WaitsForRoster) return;
        ReferencesManager.enemiesManager?.Register(this);
        SceneObject.SetActive(false);
    }

    /// <summary>Takes the current level's edge curve and forgets the objective chosen on the last one.</summary>
    public override void EnterLevel()
    {
        if (SplineOnBounds is not null) SplineOnBounds.Path = ReferencesManager.myGameManager?.currentLevel?.Spline;
        timer = 0f;
    }

    protected override void Update()
    {
        if (World.Input.GetKeyDown(Key.P) && (ReferencesManager.myGameManager?.DebugKeysActive() ?? true)) Pause = !Pause;
    }

    public override void CustomFixedUpdate()
    {
        base.CustomFixedUpdate();
        if (Pause) return;
        if (timer <= 0f) ChooseNewObjective(BaseSearchRange);
        timer -= World.Time.FixedDeltaTime;
        var offset = objective - Fighter.Transform.Position;
        if (offset.LengthSquared() < ArrivedDistanceSquared) ChooseNewObjective(BaseSearchRange);
        Fighter.Move(SteeringVector(offset));
    }

    /// <summary>
    /// The full-strength steer towards an offset on the ground: the same force whichever way the target lies, so
    /// rivals are as quick along the arena as across it.
    /// </summary>
    public static Vector2 SteeringVector(Vector3 offset)
    {
        var flat = new Vector2(offset.X, offset.Z);
        return flat.LengthSquared() > 0f ? Vector2.Normalize(flat) : Vector2.Zero;
    }

    public void ChooseNewObjective(float distance)
    {
        var target = FindTarget(distance);
        if (target is not null)
        {
            objective = target.Position;
        }
        else
        {
            var position = Fighter.Transform.Position;
            objective = InsideEdge(GetPointNearBound() with { Y = position.Y }, position);
            if (Vector3.DistanceSquared(position, objective) < AtBoundDistanceSquared)
            {
                var widened = 0;
                do
                {
                    distance *= 2f;
                    target = FindTarget(distance);
                    widened++;
                } while (target is null && widened <= SearchRangeExtendCount);
                if (target is not null) objective = target.Position;
            }
        }
        objective.Y = 0f;
        timer = RefreshTargetInterval;
    }

    /// <summary>
    /// A random collider's object within <paramref name="distance"/> on the searched layers, never the fighter's own
    /// body, and never one that has no floor under it: a prop knocked over the edge is not worth following down.
    /// </summary>
    public Transform? FindTarget(float distance)
    {
        var count = PhysicsWorld.Of(World).OverlapSphereNonAlloc(Fighter.Transform.Position, distance, _found, aroundObjectsToCheck);
        var own = Fighter.BodyCollider;
        var kept = 0;
        for (var i = 0; i < count; i++)
            if (!ReferenceEquals(_found[i], own) && HasFloor(_found[i].Transform.Position)) _found[kept++] = _found[i];
        var chosen = kept > 0 ? _found[World.Random.Range(0, kept)].Transform : null;
        Array.Clear(_found, 0, count);
        return chosen;
    }

    /// <summary>
    /// The edge point moved towards the rival until there is floor under it (on the fighter's ground layers: a
    /// smooth edge curve can bulge past a square arena's sides), then by the margin, at most all the way to the rival.
    /// </summary>
    private Vector3 InsideEdge(Vector3 edge, Vector3 position)
    {
        var inward = position - edge;
        var distance = inward.Length();
        if (!(distance > 0f)) return edge;
        var step = inward / distance;
        var along = 0f;
        while (along < distance && !HasFloor(edge + step * along)) along += FloorProbeStep;
        return edge + step * MathF.Min(distance, along + EdgeMargin);
    }

    private bool HasFloor(Vector3 point)
    {
        var ground = Fighter.GroundLayer;
        return ground == 0 || PhysicsWorld.Of(World).Raycast(point + Vector3.UnitY * 2f, -Vector3.UnitY, out _, 6f, ground, includeTriggers: false);
    }

    /// <summary>The nearest point of the level's edge curve.</summary>
    public Vector3 GetPointNearBound()
    {
        var projector = SplineOnBounds ?? throw new InvalidOperationException($"{Name}: the rival has no edge projector.");
        return projector.Project(Fighter.Transform.Position).Position;
    }

    /// <summary>
    /// Brings the rival into play where it was placed, with its appearance puff. The fighter wakes up here for the
    /// first time, and its first reset would stand it on the player's start marker, so its place is put back.
    /// </summary>
    public void Appear()
    {
        var place = Transform.Position;
        var facing = Transform.Rotation;
        SceneObject.SetActive(true);
        Transform.SetPositionAndRotation(place, facing);
        Fighter.OnDeathFx?.Play();
    }
}

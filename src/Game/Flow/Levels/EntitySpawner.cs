using System.Collections;
using System.Numerics;
using BonkleBrawl.Game.Fighters;
using BonkleBrawl.Game.Fighters.Enemies;
using BonkleBrawl.Platform.Routines;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Game.Flow.Levels;

/// <summary>
/// Spawns a grid of copies of one object, centred on itself, after an optional delay and spread over an
/// optional time; a crowd of enemies comes from here. The copies are all made when the group starts (while its
/// level loads) and kept outside the scene until each one is due, and the spawner makes room for them then, as
/// its children and in the world's lists of live things, so a group that comes out during play does not allocate
/// its crowd on the frames it is played in.
/// </summary>
public sealed class EntitySpawner : Behaviour
{
    private const float Lift = 0.5f;

    public bool SpawnAtStart = true;
    public Vector2 GroupDelay;
    public Vector2 IndividualDelay;
    public bool OrdonedSpawn;
    public SceneObject? ObjectToSpawn;
    public int AmountX = 5;
    public int AmountZ = 5;
    public Vector2 Spacing = Vector2.One;
    public bool OverrideDetectionRange;
    public float NewDetectionRange = 10f;
    [NotCopied] private readonly Queue<SceneObject> _prepared = new();
    [NotCopied] private readonly List<Vector3> _positions = new();

    protected override void Start()
    {
        if (SpawnAtStart) Spawn();
    }

    public void Spawn() => StartRoutine(SpawnGroup());

    /// <summary>How many enemies this group puts into play by itself: its whole grid, if it copies an enemy and spawns at start.</summary>
    public int CrowdCount =>
        SpawnAtStart && ObjectToSpawn?.GetComponent<BaseEnemyBehaviour>() is not null && Spacing.X > 0f && Spacing.Y > 0f ? GridPositions().Count : 0;

    /// <summary>The cell centres of the grid in world space, without the lift the copies get.</summary>
    public List<Vector3> GridPositions()
    {
        var positions = new List<Vector3>();
        FillGridPositions(positions);
        return positions;
    }

    private void FillGridPositions(List<Vector3> positions)
    {
        positions.Clear();
        var a = Spacing.X * AmountX / 2f;
        var b = Spacing.Y * AmountZ / 2f;
        var right = Transform.Right;
        var forward = Transform.Forward;
        var scale = Transform.LocalScale;
        var origin = Transform.Position;
        for (var x = -a; x < a; x += Spacing.X)
        {
            for (var z = -b; z < b; z += Spacing.Y)
            {
                positions.Add(origin + right * (x * scale.X) + forward * (z * scale.Z)
                              + right * (Spacing.X / 2f * scale.X) + forward * (Spacing.Y / 2f * scale.Z));
            }
        }
    }

    private IEnumerator SpawnGroup()
    {
        if (ObjectToSpawn is null || Spacing.X <= 0f || Spacing.Y <= 0f) yield break;
        var positions = _positions;
        FillGridPositions(positions);
        for (var i = _prepared.Count; i < positions.Count; i++) _prepared.Enqueue(World.CopyDetached(ObjectToSpawn));
        // Room for the crowd among the children, and for what its members leave beside them as they die.
        var leftBehind = ObjectToSpawn.GetComponent<BaseEnemyBehaviour>()?.PartsLeftBehind ?? 0;
        Transform.ReserveChildren(positions.Count * (1 + leftBehind));
        World.ReserveRoom(this, _prepared);
        if (GroupDelay.LengthSquared() >= 1e-10f) yield return new WaitSeconds(World.Random.Range(GroupDelay.X, GroupDelay.Y));

        // Again after the delay, in case the group was moved meanwhile; the list keeps its room, so this allocates nothing.
        FillGridPositions(positions);
        if (!OrdonedSpawn) Shuffle(positions);
        var singleDelay = World.Random.Range(IndividualDelay.X, IndividualDelay.Y) / positions.Count;
        var timer = 0f;
        for (var i = 0; i < positions.Count; i++)
        {
            SpawnOne(positions[i]);
            while (timer < singleDelay * (i - 1))
            {
                yield return null;
                timer += World.Time.DeltaTime;
            }
        }
    }

    private void SpawnOne(Vector3 position)
    {
        var prepared = _prepared.Count > 0 ? _prepared.Dequeue() : World.CopyDetached(ObjectToSpawn!);
        var copy = World.Place(prepared, position + Vector3.UnitY * Lift, Transform.Rotation, Transform);
        if (OverrideDetectionRange && copy.GetComponent<BaseEnemyBehaviour>() is { } enemy) enemy.DetectionRange = NewDetectionRange;
    }

    private void Shuffle(List<Vector3> positions)
    {
        for (var i = positions.Count - 1; i > 0; i--)
        {
            var j = World.Random.Range(0, i + 1);
            (positions[i], positions[j]) = (positions[j], positions[i]);
        }
    }
}

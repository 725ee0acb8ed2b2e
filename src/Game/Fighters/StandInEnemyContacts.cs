using BonkleBrawl.Platform.Physics;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Game.Fighters;

/// <summary>
/// Counts the enemies pressing against a stand-in fighter, each physics step, into a buffer sized once: the
/// count is capped by that size. The fighters' own contact component takes this over.
/// </summary>
public sealed class StandInEnemyContacts : Behaviour, IEnemyContacts
{
    public float Radius = 0.85f;
    public int LayerMask;
    public int MaxCounted = 6;
    [NotCopied] private Collider[] _nears = [];
    [NotCopied] private int _count;

    public float EnemysOnContact => _count;

    protected override void Awake() => _nears = new Collider[MaxCounted];

    protected override void FixedUpdate() =>
        _count = PhysicsWorld.Of(World).OverlapSphereNonAlloc(Transform.Position + Transform.Up * 0.4f, Radius, _nears, LayerMask, includeTriggers: false);
}

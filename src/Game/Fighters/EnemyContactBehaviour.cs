using BonkleBrawl.Platform.Physics;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Game.Fighters;

/// <summary>
/// Counts the enemies pressing on the fighter each physics step, which slows it down. The count is capped by
/// the last key of the fighter's speed-by-enemies curve: the buffer is sized from it once and never grows.
/// </summary>
public sealed class EnemyContactBehaviour : Behaviour
{
    public float Radius = 1f;
    [NotCopied] public Collider[] nears = [];
    public int nearsCout;
    public CharacterController? CharacterController;
    public int LayerMask;

    protected override void Awake() =>
        nears = new Collider[Math.Max(0, (int)(CharacterController?.EnemysSpeedMulti.LastKeyTime ?? 0f))];

    protected override void FixedUpdate()
    {
        nearsCout = nears.Length == 0 ? 0 : PhysicsWorld.Of(World).OverlapSphereNonAlloc(Transform.Position, Radius, nears, LayerMask);
    }

    protected override void Update()
    {
        if (CharacterController is not null) CharacterController.EnemysOnContact = nearsCout;
    }
}

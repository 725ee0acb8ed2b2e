using BonkleBrawl.Game.Fighters.Enemies;
using BonkleBrawl.Game.Fighters.Health;
using BonkleBrawl.Game.Flow;
using BonkleBrawl.Platform.Physics;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Game.Fighters;

/// <summary>
/// The stand-in fighters' way of cutting enemies down: while the player's fire mode burns, every enemy within
/// reach of the fighter's body is cut in two (the body contact itself knocks it away). It looks only while the
/// fire burns, so the crowd costs nothing here the rest of the time. The fighters' own contact colliders take
/// this over.
/// </summary>
public sealed class StandInShove : Behaviour
{
    public float Reach = 0.8f;
    public float Height = 0.5f;
    public int EnemyMask;
    public int MaxPerStep = 16;
    [NotCopied] private Collider[] _touching = [];
    [NotCopied] private FireModeBehaviour? _playerFireMode;

    protected override void Awake() => _touching = new Collider[MaxPerStep];

    protected override void FixedUpdate()
    {
        if (_playerFireMode is null || _playerFireMode.IsDestroyed)
            _playerFireMode = ReferencesManager.player?.Transform.SceneObject.GetComponent<FireModeBehaviour>();
        if (_playerFireMode is not { IsFireModeEnabled: true }) return;
        var centre = Transform.Position + Transform.Up * Height;
        var count = PhysicsWorld.Of(World).OverlapSphereNonAlloc(centre, Reach, _touching, EnemyMask, includeTriggers: false);
        for (var i = 0; i < count; i++)
        {
            if (_touching[i].GetComponent<BaseEnemyBehaviour>() is { Alive: true } enemy) enemy.FireModeKill();
            _touching[i] = null!;
        }
    }
}

using BonkleBrawl.Game.Fighters.Enemies;
using BonkleBrawl.Game.Fighters.Health;
using BonkleBrawl.Game.Flow;
using BonkleBrawl.Platform.Physics;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Game.Fighters;

/// <summary>
/// The stand-in fighters' way of cutting an enemy down: a stand-in body reaching the enemy's shove volume
/// during the player's fire mode kills it (a dead enemy is not cut twice). The body contact itself already knocks the enemy away. The
/// fighters' own contact colliders take this over.
/// </summary>
public sealed class StandInShove : Behaviour
{
    public BaseEnemyBehaviour? Enemy;
    [NotCopied] private FireModeBehaviour? _playerFireMode;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Enemy!.Alive || other.AttachedRigidBody?.GetComponent<StandInBody>() is null) return;
        _playerFireMode ??= ReferencesManager.player?.Transform.SceneObject.GetComponent<FireModeBehaviour>();
        if (_playerFireMode is not { IsFireModeEnabled: true }) return;
        Enemy.FireModeKill();
    }
}

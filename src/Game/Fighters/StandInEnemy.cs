using System.Numerics;
using BonkleBrawl.Game.Flow;
using BonkleBrawl.Platform.Physics;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Game.Fighters;

/// <summary>
/// An enemy's stand-in: a blob that rolls toward the player once it is within range, and dies when it is pushed off
/// the arena, scoring and advancing the completion gauge when that happens in play.
/// </summary>
public sealed class StandInEnemy : Behaviour, IEnemy
{
    public float DetectionRange { get; set; } = 6f;
    public float Acceleration = 9f;
    [NotCopied] private RigidBody? _body;
    [NotCopied] private bool _dead;

    protected override void Awake() => _body = GetComponent<RigidBody>();

    protected override void FixedUpdate()
    {
        if (!MyGameManager.isGamePlaying || ReferencesManager.player is not { } player) return;
        var toPlayer = player.Transform.Position - Transform.Position;
        toPlayer.Y = 0f;
        var distance = toPlayer.Length();
        if (distance > DetectionRange || distance < 1e-3f) return;
        _body!.AddForce(toPlayer / distance * Acceleration, ForceMode.Acceleration);
    }

    protected override void Update()
    {
        if (_dead || Transform.Position.Y >= (ReferencesManager.runtimeAmbient?.LevelDepth ?? FallOut.Depth)) return;
        _dead = true;
        // Only a death in play is the player's doing; one after the level ended must not reach the score.
        if (MyGameManager.isGamePlaying)
        {
            ReferencesManager.scoreManager?.OnKillEnemy(1);
            ReferencesManager.gameUIManager?.OnEnemyDeath();
        }
        World.Destroy(SceneObject);
    }
}

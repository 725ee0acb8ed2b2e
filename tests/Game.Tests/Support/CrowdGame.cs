using BonkleBrawl.Game.Fighters;
using BonkleBrawl.Game.Fighters.Health;
using BonkleBrawl.Game.Flow;

namespace BonkleBrawl.Game.Tests.Support;

/// <summary>The game on one quiet level (no placed enemies, no rivals, no crowds), for tests that bring their own.</summary>
public static class CrowdGame
{
    public static GameWorld Quiet(string groups = "", string extra = "", int seed = 1) =>
        new(levels: 1, loopFrom: 0, text: i => TestLevels.Level(i, enemies: 0, groups: groups, extra: extra), seed: seed);

    public static CharacterController Player(this GameWorld game) => (CharacterController)ReferencesManager.player!;

    public static CharacterHealthBehaviour Health(this GameWorld game) => game.Player().GetComponent<CharacterHealthBehaviour>()!;

    public static FireModeBehaviour FireMode(this GameWorld game) => game.Player().GetComponent<FireModeBehaviour>()!;

    /// <summary>Keeps the player standing still wherever a test puts it.</summary>
    public static void HoldPlayerStill(this GameWorld game) => game.Player().GetComponent<PlayerInputs>()!.Steering = () => default;

    /// <summary>Sets how many enemies press on the player, in place of its own count of them.</summary>
    public static void PressEnemies(this GameWorld game, float count)
    {
        var player = game.Player();
        player.GetComponent<EnemyContactBehaviour>()!.Enabled = false;
        player.EnemysOnContact = count;
    }
}

/// <summary>Records what fire mode asks of the fighter's looks.</summary>
public sealed class RecordingLook : IFireModeLook
{
    public List<string> Calls { get; } = new();

    public void SetFireMode(bool isFireModeActive) => Calls.Add(isFireModeActive ? "fire on" : "fire off");

    public void ResetColor() => Calls.Add("reset colour");
}

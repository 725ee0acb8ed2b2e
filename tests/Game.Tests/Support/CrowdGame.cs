using BonkleBrawl.Game.Fighters;
using BonkleBrawl.Game.Fighters.Health;
using BonkleBrawl.Game.Flow;

namespace BonkleBrawl.Game.Tests.Support;

/// <summary>The game on one quiet level (no placed enemies, no rivals, no crowds), for tests that bring their own.</summary>
public static class CrowdGame
{
    public static GameWorld Quiet(string groups = "", string extra = "", int seed = 1) =>
        new(levels: 1, loopFrom: 0, text: i => TestLevels.Level(i, enemies: 0, groups: groups, extra: extra), seed: seed);

    public static StandInPlayer Player(this GameWorld game) => (StandInPlayer)ReferencesManager.player!;

    public static CharacterHealthBehaviour Health(this GameWorld game) => game.Player().GetComponent<CharacterHealthBehaviour>()!;

    public static FireModeBehaviour FireMode(this GameWorld game) => game.Player().GetComponent<FireModeBehaviour>()!;

    /// <summary>Keeps the player standing still wherever a test puts it.</summary>
    public static void HoldPlayerStill(this GameWorld game) => game.Player().Steering = () => default;
}

/// <summary>A fighter's enemy contacts as a test sets them.</summary>
public sealed class FixedContacts(float count) : IEnemyContacts
{
    public float EnemysOnContact { get; set; } = count;
}

/// <summary>Records what fire mode asks of the fighter's looks.</summary>
public sealed class RecordingLook : IFireModeLook
{
    public List<string> Calls { get; } = new();

    public void SetFireMode(bool isFireMode) => Calls.Add(isFireMode ? "fire on" : "fire off");

    public void ResetColor() => Calls.Add("reset colour");
}

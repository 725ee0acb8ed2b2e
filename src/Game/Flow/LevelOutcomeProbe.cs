using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Game.Flow;

/// <summary>
/// Watches the level loop from outside and writes down how each level ended, for balance reports and soak
/// runs. It only reads the manager's state: a level ends when play stops, and it was won when the saved
/// counter moved on.
/// </summary>
public sealed class LevelOutcomeProbe : Behaviour
{
    private GameState _lastState = GameState.EndScreen;
    private int _counterAtStart;
    private double _startedAt;

    public event Action<LevelOutcome>? LevelEnded;

    public List<LevelOutcome> Outcomes { get; } = [];

    /// <summary>The level in play as if it ended now, lost: what a run that ran out of time reports.</summary>
    public LevelOutcome Unfinished()
    {
        var manager = ReferencesManager.myGameManager;
        var playing = _lastState == GameState.Game;
        return new LevelOutcome(manager?._currentLevelIndex ?? 0, false, playing ? World.Time.SinceStart - _startedAt : World.Time.SinceStart, Kills());
    }

    protected override void Update()
    {
        var manager = ReferencesManager.myGameManager;
        if (manager is null) return;
        var state = manager._GameState;
        if (state == _lastState) return;
        if (state == GameState.Game)
        {
            _counterAtStart = manager._currentLevelIndex;
            _startedAt = World.Time.SinceStart;
        }
        else if (_lastState == GameState.Game)
        {
            var outcome = new LevelOutcome(_counterAtStart, manager._currentLevelIndex > _counterAtStart, World.Time.SinceStart - _startedAt, Kills());
            Outcomes.Add(outcome);
            LevelEnded?.Invoke(outcome);
        }
        _lastState = state;
    }

    private static int Kills() =>
        ReferencesManager.gameUIManager is { } hud ? Math.Max(0, hud.totalEnemys - hud.EnemyRemaining) : 0;
}

/*
 * Checks that the game can play itself and that LevelOutcomeProbe records the results. Autoplay
 * starts and continues levels without a tap from the test, so the tests mostly step frames, then
 * read the logged events, the player's position or the recorded outcomes. Loops and waits are
 * capped in frames, so a stalled game fails instead of hanging.
 */
using System.Numerics;
using BonkleBrawl.Game.Flow;
using BonkleBrawl.Game.Tests.Support;
using BonkleBrawl.Platform.Input;

namespace BonkleBrawl.Game.Tests.Flow;

[Collection(GameStaticsCollection.Name)]
public sealed class AutoplayTests
{
    [Fact]
    public void Autoplay_starts_each_level_plays_it_out_and_continues_to_the_next()
    {
        using var game = new GameWorld(levels: 3, loopFrom: 0, autoplay: true,
            text: i => TestLevels.Level(i, enemies: 0, extra: "\"rivals\": [[1, 0, -3]],"));
        // Allows 40 seconds of play, but stops as soon as the second level has ended.
        for (var frame = 0; frame < 60 * 40 && game.Events.LevelIds("end_level").Count < 2; frame++) game.Step();
        Assert.Equal(2, game.Events.LevelIds("end_level").Count);

        // Won or lost, the ended level is continued from once: one more level starts, and only one.
        game.Step(60 * 6);
        Assert.Equal(3, game.Events.LevelIds("start_level").Count);
    }

    [Fact]
    public void Autoplay_steers_the_player_as_a_rival_would_not_towards_the_end_area()
    {
        // Nothing to go for: like a rival, the player heads for the nearest edge (a side, 6 away) and stops a margin inside it.
        using var game = new GameWorld(levels: 1, loopFrom: 0, autoplay: true,
            text: i => TestLevels.Level(i, spawnPoints: 1, enemies: 0, start: "0, 0, 0"));
        game.StepUntil(GameState.Game, maxFrames: 600);
        game.Step(60 * 6);

        var player = ReferencesManager.player!.Transform.Position;
        Assert.Equal(GameState.Game, game.State);
        // Either side counts as nearest, hence the absolute value; with the edge at 6, the range
        // means stopping 0.5 to 2.5 inside it.
        Assert.InRange(MathF.Abs(player.X), 3.5f, 5.5f);
        Assert.InRange(player.Z, -1f, 1f);
    }

    [Fact]
    public void The_outcome_probe_writes_down_how_each_level_ended_and_how_long_it_was_played()
    {
        using var game = new GameWorld(autoplay: true);
        var probe = game.World.CreateObject("Probe").AddComponent<LevelOutcomeProbe>();
        var ended = new List<LevelOutcome>();
        // Collected separately through the event, so the last check can compare it with the
        // probe's own list, order included.
        probe.LevelEnded += ended.Add;

        game.StepUntil(GameState.Game);
        game.Step(30);
        // W ends the level as won and L below as lost, at a known moment: 30 frames give about 0.5
        // s and 60 give about 1 s. The second time must not include the first level or the pause
        // between them.
        game.PressKey(Key.W);
        game.StepUntil(GameState.Game, maxFrames: 1200);
        game.Step(60);
        game.PressKey(Key.L);
        game.StepUntil(GameState.Game, maxFrames: 1200);

        Assert.Equal(2, ended.Count);
        Assert.Equal((0, true), (ended[0].Counter, ended[0].Won));
        Assert.Equal((1, false), (ended[1].Counter, ended[1].Won));
        Assert.InRange(ended[0].Seconds, 0.5, 0.6);
        Assert.InRange(ended[1].Seconds, 1.0, 1.1);
        Assert.Equal(ended, probe.Outcomes);
    }
}

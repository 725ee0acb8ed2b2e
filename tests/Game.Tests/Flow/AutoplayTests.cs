using BonkleBrawl.Game.Flow;
using BonkleBrawl.Game.Tests.Support;
using BonkleBrawl.Platform.Input;

namespace BonkleBrawl.Game.Tests.Flow;

[Collection(GameStaticsCollection.Name)]
public sealed class AutoplayTests
{
    [Fact]
    public void Autoplay_starts_reaches_the_end_area_and_continues_to_the_next_level()
    {
        using var game = new GameWorld(levels: 3, loopFrom: 0, text: i => TestLevels.Level(i, enemies: 0), autoplay: true);
        game.Step(60 * 12);
        Assert.Equal([0, 1, 2], game.Events.LevelIds("start_level").Take(3));
        Assert.Equal([1, 2], game.Events.LevelIds("end_level").Take(2));
    }

    [Fact]
    public void The_outcome_probe_writes_down_how_each_level_ended_and_how_long_it_was_played()
    {
        using var game = new GameWorld(autoplay: true);
        var probe = game.World.CreateObject("Probe").AddComponent<LevelOutcomeProbe>();
        var ended = new List<LevelOutcome>();
        probe.LevelEnded += ended.Add;

        game.StepUntil(GameState.Game);
        game.Step(30);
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

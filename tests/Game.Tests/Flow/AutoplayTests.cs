using BonkleBrawl.Game.Flow;
using BonkleBrawl.Game.Tests.Support;
using BonkleBrawl.Platform.Input;

namespace BonkleBrawl.Game.Tests.Flow;

[Collection(GameStaticsCollection.Name)]
public sealed class AutoplayTests
{
    [Fact]
    public void Autoplay_starts_each_level_and_continues_from_the_end_screen_while_the_probe_writes_down_each_level()
    {
        using var game = new GameWorld();
        var driver = game.World.CreateObject("Autoplay").AddComponent<AutoplayDriver>();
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
        Assert.True(driver.Enabled);
    }
}

using BonkleBrawl.Game.Flow;
using BonkleBrawl.Game.Tests.Support;
using QBK.PrototypeTemplate;

namespace BonkleBrawl.Game.Tests.Flow;

/// <summary>Runs an action once, from its first update.</summary>
public sealed class InFrame : BonkleBrawl.Platform.Scene.Behaviour
{
    public Action? Run;

    protected override void Update()
    {
        Run?.Invoke();
        Run = null;
    }
}

[Collection(GameStaticsCollection.Name)]
public sealed class DebugOptionsTests
{
    private static DebugOptions Options(GameWorld game) =>
        game.World.Sdks.DebugOptions.Options.Select(o => o.Owner).OfType<DebugOptions>().Distinct().Single();

    [Fact]
    public void The_panel_wins_and_loses_only_in_play_and_sets_coins_and_levels()
    {
        using var game = new GameWorld();
        game.StepUntil(GameState.PreGame);
        var options = Options(game);
        options.WinGame();
        Assert.Equal(GameState.PreGame, game.State);

        game.Tap();
        options.LoseGame();
        Assert.Equal([0], game.Events.LevelIds("end_level"));

        options.CurrencyCoins = 9;
        Assert.Equal(("9 coins", 9), (game.Score.CoinsDisplay!.Text, game.Score._TotalCoins));
        options.Level = 4;
        game.StepUntil(GameState.PreGame);
        Assert.Equal(4, game.LoadedPosition);
        Assert.Equal([0, 4], game.Events.LevelIds("start_level"));
    }

    [Fact]
    public void A_reset_comes_back_as_a_first_start_with_the_panel()
    {
        using var game = new GameWorld(startAt: 5);
        game.Play();
        game.Score._TotalCoins = 30;
        // The panel's buttons run inside a frame, where the scene load waits for the frame's end.
        var options = Options(game);
        game.World.CreateObject("Reset button").AddComponent<InFrame>(f => f.Run = options.Reset);
        game.Step();
        game.StepUntil(GameState.PreGame);

        Assert.Equal(0, game.LoadedPosition);
        Assert.Equal("0 coins", game.Score.CoinsDisplay!.Text);
        Assert.Equal([5, 0], game.Events.LevelIds("start_level"));
        Assert.Equal(2, game.Events.Types.Count(t => t == "application_start"));
        Assert.Single(game.World.Sdks.DebugOptions.Options.Select(o => o.Owner).OfType<DebugOptions>().Distinct());
        Assert.NotNull(game.World.Sdks.DebugOptions.Panel);
    }
}

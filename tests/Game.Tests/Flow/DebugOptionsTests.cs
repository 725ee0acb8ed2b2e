/*
 * Checks the debug options, both by calling them directly and by clicking their panel in a running
 * game. Options finds the single registered DebugOptions object, while PanelRow, PanelValue and
 * ClickPanel find rows by path, read them and press them through real mouse input. Level changes
 * and resets load anew, so the tests step until PreGame before they look at the result. InFrame
 * runs a call from within an update, as a button would.
 */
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
        // Cleared after the call so that later updates do nothing; a Run left null is simply
        // skipped.
        Run = null;
    }
}

[Collection(GameStaticsCollection.Name)]
public sealed class DebugOptionsTests
{
    /// <summary>
    /// Several options share one owner, hence Distinct; Single then throws if there is no
    /// DebugOptions object or more than one.
    /// </summary>
    private static DebugOptions Options(GameWorld game) =>
        game.World.Sdks.DebugOptions.Options.Select(o => o.Owner).OfType<DebugOptions>().Distinct().Single();

    [Fact]
    public void The_panel_wins_and_loses_only_in_play_and_sets_coins_and_levels()
    {
        using var game = new GameWorld();
        game.StepUntil(GameState.PreGame);
        var options = Options(game);
        // Asked for before play has begun, so it must leave the state as it is.
        options.WinGame();
        Assert.Equal(GameState.PreGame, game.State);

        game.Tap();
        options.LoseGame();
        Assert.Equal([0], game.Events.LevelIds("end_level"));

        // The setter has to change both the stored total and the label on screen, so both are
        // compared.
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
        // Counts owners after the restart: the options object from before the reset must no longer
        // be registered beside the new one.
        Assert.Single(game.World.Sdks.DebugOptions.Options.Select(o => o.Owner).OfType<DebugOptions>().Distinct());
        Assert.NotNull(game.World.Sdks.DebugOptions.Panel);
    }

    [Fact]
    public void Reset_run_twice_in_one_frame_restarts_once_and_play_goes_on()
    {
        using var game = new GameWorld(startAt: 3);
        game.Play();
        var options = Options(game);
        // Both calls fall within one update, before the load has happened, so the second meets a
        // reset that is already pending.
        game.World.CreateObject("Reset button").AddComponent<InFrame>(f => f.Run = () =>
        {
            options.Reset();
            options.Reset();
        });
        game.Step();
        game.StepUntil(GameState.PreGame);

        Assert.Equal(0, game.LoadedPosition);
        game.Tap();
        Assert.Equal(GameState.Game, game.State);
        Assert.Empty(game.Log(BonkleBrawl.Platform.Diagnostics.LogSeverity.Error));
    }

    [Fact]
    public void The_panel_clicked_in_the_running_game_shows_the_live_values_steps_by_one_and_resets_cleanly()
    {
        using var game = new GameWorld(startAt: 3);
        game.Play();
        game.Score._TotalCoins = 12;
        game.PressKey(BonkleBrawl.Platform.Input.Key.F1);
        var panel = game.World.Sdks.DebugOptions.Panel!;
        Assert.True(panel.IsOpen);
        Assert.Equal("3", PanelValue(panel, "Level"));
        Assert.Equal("12", PanelValue(panel, "Currency Coins"));

        // The click goes through the Raise button, so 12 becoming 13 proves the step size as well
        // as the link to the live total.
        ClickPanel(game, panel, "Currency Coins/Raise");
        Assert.Equal(13, game.Score._TotalCoins);
        ClickPanel(game, panel, "Level/Raise");
        game.StepUntil(GameState.PreGame);
        Assert.Equal(4, game.Manager._currentLevelIndex);

        game.PressKey(BonkleBrawl.Platform.Input.Key.F1);
        game.PressKey(BonkleBrawl.Platform.Input.Key.F1);
        // Fetched again after the level change and the key presses, so the checks below do not
        // rest on the earlier reference.
        panel = game.World.Sdks.DebugOptions.Panel!;
        Assert.Equal("4", PanelValue(panel, "Level"));
        ClickPanel(game, panel, "Reset");
        game.StepUntil(GameState.PreGame);

        Assert.Equal(0, game.Manager._currentLevelIndex);
        Assert.Equal(0, game.LoadedPosition);
        game.Tap();
        Assert.Equal(GameState.Game, game.State);
        Assert.Empty(game.Log(BonkleBrawl.Platform.Diagnostics.LogSeverity.Error));
    }

    /// <summary>
    /// Walks down from the Rows object one name per slash, so "Level/Raise" is the Raise child of
    /// the Level row. A missing name throws and reports the parent that was searched, as the
    /// variable still holds it at that point.
    /// </summary>
    private static BonkleBrawl.Platform.Scene.Transform PanelRow(BonkleBrawl.Platform.Sdk.DebugOptionsPanel panel, string path)
    {
        var transform = panel.Transform.Find("Backdrop")!.Find("Panel")!.Find("Rows")!;
        foreach (var name in path.Split('/'))
            transform = transform.Find(name) ?? throw new InvalidOperationException($"No '{name}' under {transform.SceneObject.Name}.");
        return transform;
    }

    private static string PanelValue(BonkleBrawl.Platform.Sdk.DebugOptionsPanel panel, string row) =>
        PanelRow(panel, $"{row}/Value/Text").SceneObject.GetComponent<BonkleBrawl.Platform.UI.TextLabel>()!.Text;

    private static void ClickPanel(GameWorld game, BonkleBrawl.Platform.Sdk.DebugOptionsPanel panel, string path)
    {
        var rect = PanelRow(panel, path).SceneObject.GetComponent<BonkleBrawl.Platform.UI.RectTransform>()!;
        // The centre of the rectangle is turned into a world point whose X and Y serve directly as
        // the mouse position.
        var center = rect.TransformPoint(new System.Numerics.Vector3(rect.Rect.Center, 0f));
        game.Host.Input.MoveMouse(new System.Numerics.Vector2(center.X, center.Y));
        game.Host.Input.PressMouse();
        // Press and release need a frame each, so that the interface sees the button go down and
        // then come up.
        game.Step();
        game.Host.Input.ReleaseMouse();
        game.Step();
    }
}

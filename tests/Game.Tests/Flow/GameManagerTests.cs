/*
 * Drives whole games through GameWorld to pin down the level loop: reload, PreGame, Game, EndGame,
 * EndScreen and the next reload. Tests push it on with taps, the W (win) and L (lose) keys or
 * direct calls, then read the state, the sent events, the HUD and the saved counter. That counter
 * starts at 0, rises on a win only and runs on past the end of the level list, where ListPosition
 * maps it back to a level. Restart opens a second world on the first one's data, which shows what
 * was really saved.
 */
using BonkleBrawl.Game.Flow;
using BonkleBrawl.Game.Flow.Hud;
using BonkleBrawl.Game.Tests.Support;
using BonkleBrawl.Platform.Diagnostics;
using BonkleBrawl.Platform.Input;
using QBK.PrototypeTemplate;

namespace BonkleBrawl.Game.Tests.Flow;

/// <summary>
/// The game keeps its managers and flags in statics, so these classes share one xUnit collection,
/// which keeps their tests from running in parallel and overwriting each other's state.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class GameManagerTests
{
    /// <summary>
    /// Opens the store afresh from the data folder instead of asking the running game, so it sees
    /// only what has been written; a missing value reads as 0.
    /// </summary>
    private static int SavedCounter(GameWorld game) =>
        new DataManagerImpl(MyGameManager.StoreName, game.DataPath, new EngineLog()).GetInt(MyGameManager.CurrentLevelSaveKey, 0);

    [Fact]
    public void A_fresh_start_loads_the_first_level_and_reports_level_zero()
    {
        using var game = new GameWorld();
        Assert.Equal(["application_start"], game.Events.Types);
        // A new world begins in EndScreen and stays there during the first reload, just as between
        // two levels.
        Assert.Equal(GameState.EndScreen, game.State);

        game.StepUntil(GameState.PreGame);
        Assert.Equal(0, game.LoadedPosition);
        Assert.Equal([0], game.Events.LevelIds("start_level"));
        // Loading a level must not write the store; a file appears only once there is something to
        // save.
        Assert.False(File.Exists(Path.Combine(game.DataPath, MyGameManager.StoreName + ".data")));
    }

    [Fact]
    public void The_reload_spawns_then_rebuilds_then_starts_the_level_and_settles_into_pre_game()
    {
        using var game = new GameWorld();
        Assert.Null(game.Manager.currentLevel);

        // Frame one creates the level but leaves the navigation grid unbuilt.
        game.Step();
        Assert.NotNull(game.Manager.currentLevel);
        Assert.Null(ReferencesManager.navigationSurface!.Grid);
        Assert.DoesNotContain("start_level", game.Events.Types);

        // Frame two builds the grid; a walkable starting position shows that it covers the level
        // just spawned.
        game.Step();
        var start = game.Manager.currentLevel.BegeningBehaviour!.StartingPosition!.Position;
        Assert.True(ReferencesManager.navigationSurface.Grid!.IsWalkable(start));
        Assert.DoesNotContain("start_level", game.Events.Types);
        Assert.DoesNotContain("Here", game.Log(LogSeverity.Information));

        // Frame three starts the level and shows the PreGame panel, yet the state stays EndScreen,
        // so touches are still ignored.
        game.Step();
        Assert.Contains("Here", game.Log(LogSeverity.Information));
        Assert.Equal(["application_start", "start_level"], game.Events.Types);
        Assert.True(game.Hud.PrefGame!.ActiveSelf);
        Assert.Equal(GameState.EndScreen, game.State);

        // The wait is bracketed: after 17 frames in all the state has not changed, after 19 it
        // has.
        game.Step(14);
        Assert.Equal(GameState.EndScreen, game.State);
        game.Step(2);
        Assert.Equal(GameState.PreGame, game.State);
    }

    [Fact]
    public void A_touch_during_the_reload_starts_nothing_and_the_first_touch_after_it_starts_play()
    {
        using var game = new GameWorld();
        game.Tap();
        Assert.Equal(GameState.EndScreen, game.State);

        game.StepUntil(GameState.PreGame);
        game.Tap();
        Assert.Equal(GameState.Game, game.State);
        Assert.True(MyGameManager.isGamePlaying);
        Assert.True(game.Hud.Game!.ActiveSelf);
        Assert.False(game.Hud.PrefGame!.ActiveSelf);
    }

    [Fact]
    public void Winning_level_N_saves_N_plus_one_before_the_end_event_carries_it()
    {
        using var first = new GameWorld(startAt: 4);
        // The value -1 stands for an end_level that never came, since no saved counter in this
        // test can equal it.
        var savedWhenSent = -1;
        // The callback reads the store at the moment the event is sent, which is what proves the
        // order: save first, report second.
        first.Events.OnEvent = type =>
        {
            if (type == "end_level") savedWhenSent = SavedCounter(first);
        };
        first.Play();
        first.PressKey(Key.W);

        Assert.Equal(5, savedWhenSent);
        Assert.Equal([4], first.Events.LevelIds("start_level"));
        // The end event carries the counter after the win, so level 4 is reported as 4 at its
        // start and 5 at its end.
        Assert.Equal([5], first.Events.LevelIds("end_level"));
        Assert.Contains("\"win\":true", first.Events.Events[^1].Value);
        Assert.True(first.Hud.EndScreenWin!.ActiveSelf);

        using var second = first.Restart();
        second.StepUntil(GameState.PreGame);
        Assert.Equal(5, second.LoadedPosition);
    }

    [Fact]
    public void A_negative_saved_counter_plays_the_first_level_as_counter_0_with_one_warning()
    {
        // This world only supplies the data folder; the bad counter is written into it before the
        // restart reads it.
        using var first = new GameWorld();
        File.WriteAllText(Path.Combine(first.DataPath, MyGameManager.StoreName + ".data"), "{\"CurrentLevel\":-3}");

        using var game = first.Restart();
        game.StepUntil(GameState.PreGame);
        game.Step();

        Assert.Equal(0, game.LoadedPosition);
        // The badge counts from 1, so counter 0 reads as Level 1.
        Assert.Equal("Level 1", game.Hud.SceneObject.GetComponent<LevelBadge>()!.Label!.Text);
        Assert.Equal([0], game.Events.LevelIds("start_level"));
        Assert.Equal(["Level_00000"], game.World.Sdks.GameAnalytics.Events.Select(e => e.Progression));
        Assert.Contains("is -3, below 0", Assert.Single(game.Log(LogSeverity.Warning)));
        game.Play();
        game.PressKey(Key.W);
        // The win must count up from the corrected 0 and save 1; counting from the stored -3 would
        // save -2.
        Assert.Equal(1, SavedCounter(game));
    }

    [Fact]
    public void A_win_at_the_largest_counter_keeps_it_instead_of_wrapping_round()
    {
        // Adding one to int.MaxValue would wrap to a negative counter, so the win has to save the
        // same value again.
        using var game = new GameWorld(startAt: int.MaxValue);
        game.Play();
        game.PressKey(Key.W);

        Assert.Equal(int.MaxValue, SavedCounter(game));
        Assert.Equal([int.MaxValue], game.Events.LevelIds("end_level"));
    }

    [Fact]
    public void Losing_keeps_the_counter_and_the_same_level_comes_back()
    {
        using var game = new GameWorld(startAt: 2);
        game.Play();
        game.PressKey(Key.L);

        // After a loss the end event carries the unchanged counter, 2, where a win would have sent
        // 3.
        Assert.Equal([2], game.Events.LevelIds("end_level"));
        Assert.Contains("\"win\":false", game.Events.Events[^1].Value);
        Assert.Equal(2, SavedCounter(game));
        Assert.True(game.Hud.EndScreenLose!.ActiveSelf);

        game.StepUntil(GameState.EndScreen);
        game.Tap();
        game.StepUntil(GameState.PreGame);
        Assert.Equal(2, game.LoadedPosition);
        Assert.Equal([2, 2], game.Events.LevelIds("start_level"));
    }

    /// <summary>
    /// The first ten counters play the list in order; after that only positions 3 to 9 repeat,
    /// seven levels long. Counter 16 gives 3 + (16 - 3) % 7 = 9, and 17 gives 3 + 14 % 7 = 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(9, 9)]
    [InlineData(10, 3)]
    [InlineData(11, 4)]
    [InlineData(16, 9)]
    [InlineData(17, 3)]
    public void Ten_levels_looping_from_three_map_the_counter_to_the_list(int counter, int position)
    {
        Assert.Equal(position, MyGameManager.ListPosition(counter, 3, 10));
        using var game = new GameWorld(levels: 10, loopFrom: 3, startAt: counter);
        game.StepUntil(GameState.PreGame);
        Assert.Equal(position, game.LoadedPosition);
        // Events carry the counter itself, not the list position, so a repeated level still has
        // its own number.
        Assert.Equal([counter], game.Events.LevelIds("start_level"));
    }

    [Fact]
    public void The_debug_keys_win_and_lose_only_in_play()
    {
        using var game = new GameWorld();
        game.StepUntil(GameState.PreGame);
        game.PressKey(Key.W);
        game.PressKey(Key.L);
        Assert.Equal(GameState.PreGame, game.State);
        Assert.DoesNotContain("end_level", game.Events.Types);

        game.Tap();
        game.PressKey(Key.W);
        // A score of 0 moves no coins, so the end screen is up as soon as its panel has slid in.
        game.StepUntil(GameState.EndScreen, maxFrames: 30);
        // Direct calls bypass the key handling, so this shows that Win and Lose themselves do
        // nothing once the level has ended.
        game.Manager.Win();
        game.Manager.Lose();
        Assert.Equal([1], game.Events.LevelIds("end_level"));
    }

    [Fact]
    public void Continue_during_a_reload_cancels_it_and_leaves_one_level()
    {
        using var game = new GameWorld();
        game.Play();
        game.PressKey(Key.W);
        game.StepUntil(GameState.EndScreen);
        Assert.True(game.Hud.ContinueButton!.ActiveSelf);

        // The first tap continues and starts the reload; the second tap and the direct button call
        // both arrive while it is running.
        game.Tap();
        game.Tap();
        game.Hud.ClickContinueButton();
        game.StepUntil(GameState.PreGame);
        // The extra frames give a reload that was not cancelled time to show itself as a second
        // level or a second start event.
        game.Step(30);

        Assert.Equal(1, game.LevelInstances);
        Assert.Equal(1, game.LoadedPosition);
        Assert.Equal([0, 1], game.Events.LevelIds("start_level"));
    }

    [Fact]
    public void The_press_that_continues_held_into_the_next_level_shows_no_stick_and_a_fresh_press_starts_play()
    {
        using var game = new GameWorld();
        game.Play();
        Assert.False(ReferencesManager.virtualJoystick!.IsVisible);
        game.PressKey(Key.W);
        game.StepUntil(GameState.EndScreen);

        // The button goes down here and stays down through the whole reload, so the same press
        // both continues and reaches into PreGame.
        game.Host.Input.MoveMouse(new System.Numerics.Vector2(270f, 300f));
        game.Host.Input.PressMouse();
        game.StepUntil(GameState.PreGame);
        game.Step(20);
        Assert.False(ReferencesManager.virtualJoystick!.IsVisible);
        Assert.Equal(GameState.PreGame, game.State);

        // The release needs a frame of its own, or the game would never see the button up and
        // could not tell the next press from the held one.
        game.Host.Input.ReleaseMouse();
        game.Step();
        game.Host.Input.PressMouse();
        game.Step();
        Assert.Equal(GameState.Game, game.State);
        Assert.True(ReferencesManager.virtualJoystick.IsVisible);
    }

    [Fact]
    public void The_end_of_a_level_waits_for_the_coins_before_offering_continue()
    {
        using var game = new GameWorld();
        game.Play();
        game.Score.CurrentLevelScore = 20;
        game.PressKey(Key.W);

        Assert.Equal(GameState.EndGame, game.State);
        Assert.False(game.Hud.ContinueButton!.ActiveSelf);
        // In EndGame the coins are still moving, so the tap must be ignored rather than cut the
        // transfer short.
        game.Tap();
        Assert.Equal(GameState.EndGame, game.State);

        game.StepUntil(GameState.EndScreen, maxFrames: 90);
        Assert.Equal(0, game.Score.CurrentLevelScore);
        Assert.Equal(20, game.Score._TotalCoins);
        Assert.True(game.Hud.ContinueButton.ActiveSelf);
    }

    [Fact]
    public void Play_time_keeps_growing_across_reloads()
    {
        using var game = new GameWorld();
        game.Play();
        game.PressKey(Key.L);
        game.StepUntil(GameState.EndScreen);
        game.Tap();
        game.StepUntil(GameState.PreGame);
        game.Tap();
        game.Step(60);
        game.PressKey(Key.L);
        // Both losses sent an end_level whose value is JSON; the second total must exceed the
        // first, so a reload may not reset it.
        var times = game.Events.Events.Where(e => e.Type == "end_level")
            .Select(e => System.Text.Json.JsonDocument.Parse(e.Value).RootElement.GetProperty("total_app_time").GetDouble()).ToList();
        Assert.True(times[1] > times[0], $"{times[0]} then {times[1]}");
    }
}

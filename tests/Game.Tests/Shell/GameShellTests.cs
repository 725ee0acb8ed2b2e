/*
 * Drives the title, pause, settings and controls screens as a player would, feeding keys, mouse
 * and gamepad into the host's input and stepping the game. The games are created with
 * playerSettings on, and the tests read the menus through game.Shell. Paused gives a game in play
 * with the pause menu open, Focus walks to a row by its caption, and Click presses a button at its
 * centre. The results are read from the menus, the game state, the clock, the settings and the
 * recorded events, so a test covers the whole way from input to effect.
 */
using System.Numerics;
using BonkleBrawl.Game.Content;
using BonkleBrawl.Game.Flow;
using BonkleBrawl.Game.Shell;
using BonkleBrawl.Game.Tests.Support;
using BonkleBrawl.Platform.Input;
using BonkleBrawl.Platform.UI;

namespace BonkleBrawl.Game.Tests.Shell;

[Collection(GameStaticsCollection.Name)]
public sealed class GameShellTests
{
    /// <summary>
    /// The middle of the rectangle, given in its own space, is turned into a world point whose X
    /// and Y serve as the mouse position.
    /// </summary>
    private static void Click(GameWorld game, RectTransform rect)
    {
        var centre = rect.TransformPoint(new Vector3(rect.Rect.Center, 0f));
        TapAt(game, new Vector2(centre.X, centre.Y));
    }

    /// <summary>
    /// Press and release get a frame each, so the game sees the button go down in one step and come
    /// up in the next.
    /// </summary>
    private static void TapAt(GameWorld game, Vector2 at)
    {
        game.Host.Input.MoveMouse(at);
        game.Host.Input.PressMouse();
        game.Step();
        game.Host.Input.ReleaseMouse();
        game.Step();
    }

    /// <summary>A game in play with the pause menu open.</summary>
    private static (GameWorld Game, GameShell Shell) Paused()
    {
        var game = new GameWorld(playerSettings: true);
        game.Play();
        game.PressKey(Key.Escape);
        // The caller takes over the game and must dispose it, which the tests do with a using
        // declaration.
        return (game, game.Shell!);
    }

    /// <summary>
    /// Only the down arrow is pressed, at most twenty times, so the row must be reachable downwards
    /// from the current focus. The closing check fails the test when it is not.
    /// </summary>
    private static void Focus(GameWorld game, MenuWindow menu, string caption)
    {
        for (var i = 0; i < 20 && menu.Rows[menu.Focus].Caption != caption; i++) game.PressKey(Key.DownArrow);
        Assert.Equal(caption, menu.Rows[menu.Focus].Caption);
    }

    [Fact]
    public void The_title_lies_over_the_first_level_and_play_then_runs_the_loop_with_the_same_events()
    {
        using var game = new GameWorld(playerSettings: true);
        game.StepUntil(GameState.PreGame);
        var shell = game.Shell!;
        Assert.True(shell.Title!.IsShown);
        TapAt(game, new Vector2(270f, 860f)); // on the backdrop, above the menu: the title closes, the level still waits
        Assert.False(shell.Title.IsShown);
        Assert.Equal(GameState.PreGame, game.State);

        game.Tap();
        Assert.Equal(GameState.Game, game.State);
        game.Manager.Win();
        // The pings are left out and repeats folded, so what counts is the order in which the
        // event types first appear.
        Assert.Equal(["application_start", "start_level", "end_level"], game.Events.Types.Where(t => t is not "session_ping").Distinct());
        Assert.Equal([0], game.Events.LevelIds("start_level"));
        // The win is reported with 1, one above the index that start_level carried.
        Assert.Equal([1], game.Events.LevelIds("end_level"));
    }

    [Theory]
    [InlineData("mouse")]
    [InlineData("keyboard")]
    [InlineData("pad")]
    public void The_title_plays_by_mouse_keyboard_or_pad(string by)
    {
        using var game = new GameWorld(playerSettings: true);
        game.StepUntil(GameState.PreGame);
        var title = game.Shell!.Title!;
        switch (by)
        {
            case "mouse": Click(game, title.Buttons("Play").Row); break;
            case "keyboard": game.PressKey(Key.Enter); break;
            case "pad":
                // The pad is connected only in its own case, so the other two show that the title
                // needs none.
                game.Host.Input.ConnectGamepad();
                game.PressPad(GamepadButton.A);
                break;
        }
        Assert.False(title.IsShown);
        // The press that closes the title must not also count as the tap that starts the level.
        Assert.Equal(GameState.PreGame, game.State);
    }

    [Fact]
    public void The_key_the_titles_hint_names_plays()
    {
        using var game = new GameWorld(playerSettings: true);
        game.StepUntil(GameState.PreGame);
        var title = game.Shell!.Title!;
        var hint = Assert.Single(title.SceneObject.GetComponentsInChildren<TextLabel>(), l => l.Text.EndsWith(" to play", StringComparison.Ordinal)).Text;
        // Cuts out what stands between "press " and " to play": a hint ending in "press Enter to
        // play" would give "Enter". Enum.Parse then throws if that is not the name of a key.
        var named = hint[(hint.IndexOf("press ", StringComparison.Ordinal) + "press ".Length)..^" to play".Length];

        game.PressKey(Enum.Parse<Key>(named));
        Assert.False(title.IsShown, $"the hint \"{hint}\" names {named}, which left the title up");
    }

    [Fact]
    public void Alt_enter_switches_fullscreen_without_also_pressing_the_focused_button()
    {
        using var game = new GameWorld(playerSettings: true);
        game.StepUntil(GameState.PreGame);
        var title = game.Shell!.Title!;
        game.Host.Input.PressKey(Key.LeftAlt);
        game.PressKey(Key.Enter);
        game.Host.Input.ReleaseKey(Key.LeftAlt);
        // This frame lets the game see Alt come up, so the next Enter stands alone.
        game.Step();
        Assert.True(title.IsShown);

        // The same key without Alt closes the title, which proves that the focused button would
        // have answered before.
        game.PressKey(Key.Enter);
        Assert.False(title.IsShown);
    }

    [Fact]
    public void Esc_pauses_the_clock_and_the_level_time_and_esc_or_start_resumes()
    {
        var (game, shell) = Paused();
        using var _ = game;
        Assert.True(shell.Pause!.IsShown);
        Assert.True(game.World.Time.IsPaused);
        var player = ReferencesManager.player!.Transform.Position;
        // A steering key held for twenty steps must not move the player at all, hence the exact
        // comparison of positions.
        game.Host.Input.PressKey(Key.UpArrow);
        game.Step(20);
        game.Host.Input.ReleaseKey(Key.UpArrow);
        Assert.Equal(player, ReferencesManager.player.Transform.Position);

        game.PressKey(Key.Escape);
        Assert.False(shell.Pause.IsShown);
        Assert.False(game.World.Time.IsPaused);
        Assert.Equal(GameState.Game, game.State);

        game.Host.Input.ConnectGamepad();
        game.PressPad(GamepadButton.Start);
        Assert.True(shell.Pause.IsShown);
        game.PressPad(GamepadButton.Start);
        Assert.False(shell.Pause.IsShown);
    }

    [Fact]
    public void Restart_by_pad_reloads_the_level_without_a_loss_or_an_event_and_play_goes_on()
    {
        using var game = new GameWorld(playerSettings: true, startAt: 2);
        game.Play();
        // A score other than zero makes its reset by the restart visible below.
        game.Score.CurrentLevelScore = 3;
        game.Host.Input.ConnectGamepad();
        game.PressPad(GamepadButton.Start);
        game.PressPad(GamepadButton.DpadDown);
        Assert.Equal("Restart level", game.Shell!.Pause!.Rows[game.Shell.Pause.Focus].Caption);
        game.PressPad(GamepadButton.A);

        game.StepUntil(GameState.PreGame);
        Assert.Empty(game.Events.LevelIds("end_level"));
        // The restart reloads level 2 without a second start_level, and the missing end_level
        // above shows that it does not count as a loss.
        Assert.Equal([2], game.Events.LevelIds("start_level"));
        Assert.Equal(2, game.Manager._currentLevelIndex);
        Assert.Equal(0, game.Score.CurrentLevelScore);
        // The pad's A button also starts play from PreGame, as a tap does.
        game.PressPad(GamepadButton.A);
        Assert.Equal(GameState.Game, game.State);
    }

    [Fact]
    public void The_pads_stick_moves_the_focus_once_per_push()
    {
        var (game, shell) = Paused();
        using var _ = game;
        var pad = game.Host.Input;
        pad.ConnectGamepad();
        pad.MoveGamepadStick(new Vector2(0f, -0.9f));
        // Ten frames with the stick held down move the focus by one row only, from the first to
        // the second.
        game.Step(10);
        Assert.Equal("Restart level", shell.Pause!.Rows[shell.Pause.Focus].Caption);
        // The stick has to come back to the centre for a frame before another push counts.
        pad.MoveGamepadStick(Vector2.Zero);
        game.Step();
        // A push slightly off the vertical still counts as down.
        pad.MoveGamepadStick(new Vector2(0.1f, -0.9f));
        game.Step();
        Assert.Equal("Settings", shell.Pause.Rows[shell.Pause.Focus].Caption);
    }

    [Fact]
    public void A_volume_changes_by_keyboard_and_by_mouse_and_back_returns_to_the_pause_menu()
    {
        var (game, shell) = Paused();
        using var _ = game;
        Focus(game, shell.Pause!, "Settings");
        game.PressKey(Key.Enter);
        Assert.True(shell.Settings!.IsShown);
        Assert.Equal("Master volume", shell.Settings.Rows[shell.Settings.Focus].Caption);

        game.PressKey(Key.LeftArrow);
        Assert.Equal(0.7f, game.Settings!.MasterVolume, 4);
        // Lower is the button that reduces the value. Two clicks must leave 0.8 both in the stored
        // setting and in the text of the row.
        Click(game, shell.Settings.Buttons("Effects volume").Lower!);
        Click(game, shell.Settings.Buttons("Effects volume").Lower!);
        Assert.Equal(0.8f, game.Settings.EffectsVolume, 4);
        Assert.Equal("80 %", shell.Settings.ValueOf("Effects volume"));
        Click(game, shell.Settings.Buttons("Analytics").Row);
        // The switch reaches the running application at once, without leaving the screen.
        Assert.False(game.World.Application.AnalyticsEnabled);

        // Esc goes back one screen here and does not resume play, so the pause menu must show
        // again.
        game.PressKey(Key.Escape);
        Assert.False(shell.Settings.IsShown);
        Assert.True(shell.Pause!.IsShown);
    }

    [Fact]
    public void The_menus_sound_a_move_a_confirm_and_a_back_and_reduce_motion_is_a_setting()
    {
        using var game = new GameWorld(playerSettings: true);
        game.Play();
        // Attached only once play has begun, so the cues of the start are not recorded.
        var sounds = RecordingAudioSink.Attach(game.World);
        game.PressKey(Key.Escape);
        var shell = game.Shell!;
        Focus(game, shell.Pause!, "Settings");
        // Opening the menu and several moves may all have sounded by now, so this only asks that a
        // move is among them.
        Assert.Contains(GameCues.MenuMove, sounds.Cues);
        // Clearing the record lets the next check demand exactly one cue, that of the Enter press.
        sounds.Played.Clear();
        game.PressKey(Key.Enter);
        Assert.Equal([GameCues.MenuConfirm], sounds.Cues);
        Focus(game, shell.Settings!, "Reduce motion");
        game.PressKey(Key.Enter);
        Assert.True(game.Settings!.ReduceMotion);
        sounds.Played.Clear();
        game.PressKey(Key.Escape);
        Assert.Equal([GameCues.MenuBack], sounds.Cues);
    }

    [Fact]
    public void Left_rebound_to_J_in_the_settings_steers_with_J()
    {
        var (game, shell) = Paused();
        using var _ = game;
        Focus(game, shell.Pause!, "Settings");
        game.PressKey(Key.Enter);
        var settings = shell.Settings!;
        Focus(game, settings, "Steer left");
        game.PressKey(Key.Enter);
        Assert.Equal("press a key", settings.ValueOf("Steer left"));
        game.PressKey(Key.J);
        Assert.Equal("J", settings.ValueOf("Steer left"));
        // The first Esc leaves the settings for the pause menu and the second closes that, because
        // steering needs a running clock.
        game.PressKey(Key.Escape);
        game.PressKey(Key.Escape);
        Assert.False(shell.IsMenuOpen);

        Assert.True(game.HoldKey(Key.J, 40).X < -0.5f, "J did not steer left");
    }

    [Fact]
    public void Losing_the_focus_in_play_opens_the_pause_menu_which_stays_when_the_focus_comes_back()
    {
        using var game = new GameWorld(playerSettings: true);
        game.Play();
        game.World.Application.SetFocused(false);
        game.Step();
        Assert.True(game.Shell!.Pause!.IsShown);
        Assert.True(game.World.Time.IsPaused);
        // Getting the focus back must not resume play by itself. The player has to close the menu.
        game.World.Application.SetFocused(true);
        game.Step();
        Assert.True(game.Shell.Pause.IsShown);
    }

    [Fact]
    public void Quit_to_title_shows_the_title_over_the_same_level_and_quit_or_ctrl_q_quits_in_order()
    {
        var (game, shell) = Paused();
        using var _ = game;
        Click(game, shell.Pause!.Buttons("Quit to title").Row);
        Assert.True(shell.Title!.IsShown);
        // The level goes back to waiting under the title, and leaving it this way sends no
        // end_level.
        game.StepUntil(GameState.PreGame);
        Assert.Empty(game.Events.LevelIds("end_level"));
        Assert.False(game.World.Application.IsQuitting);

        game.Host.Input.PressKey(Key.LeftControl);
        game.PressKey(Key.Q);
        Assert.True(game.World.Application.IsQuitting);
    }

    [Fact]
    public void Ctrl_q_tapped_quickly_quits_when_ctrl_comes_up_in_the_same_frame_as_q_goes_down()
    {
        var (game, _) = Paused();
        using var __ = game;
        game.Host.Input.PressKey(Key.LeftControl);
        game.Step();

        // The key goes down and up and Ctrl comes up before a single step runs. By then neither is
        // held, so the shortcut has to work from what happened during the frame and not from the
        // keys' state at its end.
        game.Host.Input.PressKey(Key.Q);
        game.Host.Input.ReleaseKey(Key.Q);
        game.Host.Input.ReleaseKey(Key.LeftControl);
        game.Step();

        Assert.True(game.World.Application.IsQuitting);
    }

    [Fact]
    public void The_focus_moves_to_the_button_that_lies_in_the_arrows_direction()
    {
        using var game = new GameWorld(playerSettings: true);
        game.StepUntil(GameState.PreGame);
        var title = game.Shell!.Title!;
        string Focused(MenuWindow menu) => menu.Rows[menu.Focus].Caption;
        // Settings and Controls lie side by side below Play. Down reaches Controls, left goes to
        // Settings and up returns to Play, so the position on the screen decides and not the order
        // of the rows.
        game.PressKey(Key.DownArrow);
        Assert.Equal("Controls", Focused(title));
        game.PressKey(Key.LeftArrow);
        Assert.Equal("Settings", Focused(title));
        game.PressKey(Key.UpArrow);
        Assert.Equal("Play", Focused(title));

        game.PressKey(Key.DownArrow);
        game.PressKey(Key.LeftArrow);
        game.PressKey(Key.Enter);
        var settings = game.Shell.Settings!;
        Focus(game, settings, "Fullscreen");
        // On a volume row the sideways arrows change the value, but here the right arrow moves on
        // to the neighbouring switch.
        game.PressKey(Key.RightArrow);
        Assert.Equal("VSync", Focused(settings));
        game.PressKey(Key.Enter);
        Assert.False(game.Settings!.VSync);
        Assert.Equal("Off", settings.ValueOf("VSync"));
    }

    [Fact]
    public void Back_buttons_take_a_mouse_from_the_settings_and_the_controls_to_where_they_were_opened_and_the_controls_show_a_new_key()
    {
        var (game, shell) = Paused();
        using var _ = game;
        Click(game, shell.Pause!.Buttons("Settings").Row);
        // Clicking the row starts the wait for a key, and the J that follows becomes the new
        // binding.
        Click(game, shell.Settings!.Buttons("Steer left").Row);
        game.PressKey(Key.J);
        Click(game, shell.Settings.Buttons("Back").Row);
        Assert.True(shell.Pause.IsShown);
        Assert.False(shell.Settings.IsShown);

        Click(game, shell.Pause.Buttons("Controls").Row);
        // The controls screen names the arrow key together with the key that can be rebound, here
        // the J just chosen.
        Assert.Equal("Left arrow or J", shell.Controls!.ValueOf("Left"));
        Click(game, shell.Controls.Buttons("Back").Row);
        Assert.True(shell.Pause.IsShown);
        // Going through both screens and back must leave the clock stopped.
        Assert.True(game.World.Time.IsPaused);
    }

    [Fact]
    public void A_setting_changed_outside_the_menu_shows_on_the_open_settings_screen_at_once()
    {
        var (game, shell) = Paused();
        using var _ = game;
        Click(game, shell.Pause!.Buttons("Settings").Row);
        // The screen is already open when the setting changes, so the row has to follow the
        // setting while shown and not just when it opens.
        Assert.Equal("Off", shell.Settings!.ValueOf("Fullscreen"));
        game.Settings!.Fullscreen = true; // as F11 does through the window
        game.Step();
        Assert.Equal("On", shell.Settings.ValueOf("Fullscreen"));
    }

    [Fact]
    public void A_key_wait_left_by_a_click_elsewhere_or_by_leaving_the_screen_is_over()
    {
        var (game, shell) = Paused();
        using var _ = game;
        Click(game, shell.Pause!.Buttons("Settings").Row);
        var settings = shell.Settings!;
        Click(game, settings.Buttons("Steer left").Row);
        Assert.Equal("press a key", settings.ValueOf("Steer left"));
        // Clicking another row ends the first wait without binding anything, so Steer left keeps
        // A. It also starts a wait on Steer right.
        Click(game, settings.Buttons("Steer right").Row);
        Assert.Equal("A", settings.ValueOf("Steer left"));
        // Leaves the screen while Steer right is still waiting for its key.
        Click(game, settings.Buttons("Back").Row);
        Click(game, shell.Pause.Buttons("Settings").Row);
        Assert.Equal("D", settings.ValueOf("Steer right"));
        // The wait ended with the screen, so after coming back J is an ordinary key press and
        // Steer right keeps D.
        game.PressKey(Key.J);
        Assert.Equal("D", settings.ValueOf("Steer right"));
    }
}

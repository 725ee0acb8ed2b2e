using System.Numerics;
using BonkleBrawl.Game.Flow;
using BonkleBrawl.Game.Shell;
using BonkleBrawl.Game.Tests.Support;
using BonkleBrawl.Platform.Diagnostics;
using BonkleBrawl.Platform.Input;

namespace BonkleBrawl.Game.Tests.Shell;

[Collection(GameStaticsCollection.Name)]
public sealed class PlayerSettingsTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "bonkle-settings-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Every_setting_is_saved_at_once_in_its_own_store_and_read_back_by_the_next_run()
    {
        var settings = PlayerSettings.Open(_folder, new EngineLog());
        var changes = new List<string>();
        settings.Changed += changes.Add;
        Assert.Equal((0.8f, false, (0, 0), true, false, true, false), (settings.MasterVolume, settings.Fullscreen, settings.WindowSize,
            settings.VSync, settings.ShowFrameTime, settings.AnalyticsEnabled, settings.DebugKeys));

        settings.MasterVolume = 0.64f;
        settings.EffectsVolume = -3f;
        settings.MusicVolume = 0.5f;
        settings.Fullscreen = true;
        settings.WindowSize = (720, 1280);
        settings.VSync = false;
        settings.ShowFrameTime = true;
        settings.AnalyticsEnabled = false;
        settings.DebugKeys = true;
        settings.BindSteeringKey(SteerDirection.Left, Key.J);
        settings.MusicVolume = 0.5f;

        var again = PlayerSettings.Open(_folder, new EngineLog());
        Assert.Equal(0.6f, again.MasterVolume, 4);
        Assert.Equal(0f, again.EffectsVolume);
        Assert.Equal(0.5f, again.MusicVolume, 4);
        Assert.Equal((true, (720, 1280), false, true, false, true), (again.Fullscreen, again.WindowSize, again.VSync, again.ShowFrameTime,
            again.AnalyticsEnabled, again.DebugKeys));
        Assert.Equal([Key.LeftArrow, Key.J], again.SteeringKeys(SteerDirection.Left));
        Assert.True(File.Exists(Path.Combine(_folder, PlayerSettings.StoreName + ".data")));
        Assert.Equal(["MasterVolume", "EffectsVolume", "MusicVolume", "Fullscreen", "WindowSize", "VSync", "ShowFrameTime",
            "AnalyticsEnabled", "DebugKeys", "SteeringKeys"], changes);
    }

    [Fact]
    public void A_damaged_value_reads_as_its_default_with_a_warning_and_the_rest_is_kept()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, PlayerSettings.StoreName + ".data"),
            "{\"MasterVolume\":\"loud\",\"VSync\":[1],\"SteerLeft\":\"Escape\",\"Fullscreen\":true}");
        var log = new EngineLog();
        var settings = PlayerSettings.Open(_folder, log);

        Assert.Equal((0.8f, true, true, Key.A), (settings.MasterVolume, settings.VSync, settings.Fullscreen, settings.SteeringKey(SteerDirection.Left)));
        Assert.Contains(log.Entries, e => e.Severity == LogSeverity.Warning && e.Message.Contains("MasterVolume", StringComparison.Ordinal));
    }

    [Fact]
    public void A_damaged_file_never_gives_one_key_two_directions_and_each_unusable_binding_is_named()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, PlayerSettings.StoreName + ".data"),
            "{\"SteerLeft\":\"Escape\",\"SteerRight\":\"A\",\"SteerUp\":\"J\",\"SteerDown\":\"J\"}");
        var log = new EngineLog();
        var settings = PlayerSettings.Open(_folder, log);

        var keys = Enum.GetValues<SteerDirection>().Select(settings.SteeringKey).ToArray();
        Assert.Equal([Key.D, Key.A, Key.J, Key.S], keys);
        settings.SteeringKey(SteerDirection.Left);
        var warnings = log.Entries.Where(e => e.Severity == LogSeverity.Warning).Select(e => e.Message).ToList();
        Assert.Equal(2, warnings.Count);
        Assert.All(warnings, w => Assert.Contains(PlayerSettings.StoreName + ".data", w));
        Assert.Contains(warnings, w => w.Contains("\"SteerLeft\"", StringComparison.Ordinal) && w.Contains("Escape", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains("\"SteerDown\"", StringComparison.Ordinal) && w.Contains("SteerUp", StringComparison.Ordinal));
    }

    [Fact]
    public void A_key_taken_from_another_direction_swaps_and_the_programs_own_keys_cannot_steer()
    {
        var settings = PlayerSettings.Open(_folder, new EngineLog());
        settings.BindSteeringKey(SteerDirection.Left, Key.D);

        Assert.Equal(Key.D, settings.SteeringKey(SteerDirection.Left));
        Assert.Equal(Key.A, settings.SteeringKey(SteerDirection.Right));
        foreach (var key in new[] { Key.Escape, Key.P, Key.UpArrow, Key.F1 })
            Assert.Throws<ArgumentException>(() => settings.BindSteeringKey(SteerDirection.Up, key));
    }

    [Fact]
    public void In_the_game_a_rebound_key_steers_the_player_and_analytics_follow_the_switch()
    {
        using var game = new GameWorld(playerSettings: true);
        game.Settings!.BindSteeringKey(SteerDirection.Left, Key.J);
        game.Settings.AnalyticsEnabled = false;
        game.StepUntil(GameState.PreGame);
        Assert.False(game.World.Application.AnalyticsEnabled);
        game.Shell!.Play();
        game.Step();

        Assert.True(game.HoldKey(Key.J, 41).X < -1f, "J did not steer the player left");
        Assert.Equal(GameState.Game, game.State);

        game.Settings.AnalyticsEnabled = true;
        Assert.True(game.World.Application.AnalyticsEnabled);
    }

    [Theory]
    [InlineData(false, false, false)] // a player's release run: W is a steering key, not a win
    [InlineData(false, true, true)]   // switched on in the settings
    [InlineData(true, false, true)]   // a development run always has them
    public void The_debug_keys_act_in_development_runs_and_in_release_runs_only_when_switched_on(bool development, bool switchedOn, bool wins)
    {
        using var game = new GameWorld(playerSettings: true);
        game.World.Application.IsDevelopmentBuild = development;
        game.Settings!.DebugKeys = switchedOn;
        game.Play();
        game.PressKey(Key.W);

        Assert.Equal(wins, game.State != GameState.Game);
        Assert.Equal(wins ? 1 : 0, game.Events.LevelIds("end_level").Count);
    }
}

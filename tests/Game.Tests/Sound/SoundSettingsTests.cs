using BonkleBrawl.Game.Shell;
using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Audio;
using BonkleBrawl.Platform.Diagnostics;

namespace BonkleBrawl.Game.Tests.Sound;

/// <summary>The mixer under the player's settings: the volumes, and silence while the window is away unless that is turned off.</summary>
public sealed class SoundSettingsTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "bonkle-sound-settings", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Theory]
    [InlineData(1f, 1f, true, true, 1f)]
    [InlineData(0.5f, 0.6f, true, true, 0.3f)]
    [InlineData(1f, 1f, false, true, 0f)]
    [InlineData(1f, 1f, false, false, 1f)]
    [InlineData(0f, 1f, true, false, 0f)]
    public void An_effect_plays_at_master_times_effects_and_falls_silent_away_from_the_window(
        float master, float effects, bool focused, bool muteOnFocusLoss, float loudness)
    {
        var settings = PlayerSettings.Open(_folder, new EngineLog());
        settings.MasterVolume = master;
        settings.EffectsVolume = effects;
        settings.MuteOnFocusLoss = muteOnFocusLoss;
        var world = new World(new WorldOptions { PersistentDataPath = _folder });
        world.Audio.Settings = PlayerSettings.Open(_folder, new EngineLog());
        world.Application.SetFocused(focused);
        world.Audio.Mixer.Play(new SoundCue("tone", [0.5f, 0.5f, 0.5f, 0.5f], new CuePlayback()), 1f, 1f, 0f);
        var buffer = new float[4];
        world.Audio.Mix(buffer);
        Assert.Equal(0.5f * loudness, buffer[0], 3);
    }

    [Fact]
    public void Mute_on_focus_loss_starts_on_and_reduce_motion_off_and_both_are_kept()
    {
        var settings = PlayerSettings.Open(_folder, new EngineLog());
        Assert.Equal((true, false), (settings.MuteOnFocusLoss, settings.ReduceMotion));
        settings.MuteOnFocusLoss = false;
        settings.ReduceMotion = true;
        var again = PlayerSettings.Open(_folder, new EngineLog());
        Assert.Equal((false, true), (again.MuteOnFocusLoss, again.ReduceMotion));
    }
}

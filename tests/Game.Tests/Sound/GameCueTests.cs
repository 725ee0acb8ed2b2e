using System.Numerics;
using BonkleBrawl.Game.Content;
using BonkleBrawl.Game.Fighters;
using BonkleBrawl.Game.Flow;
using BonkleBrawl.Game.Tests.Support;
using BonkleBrawl.Platform.Input;

namespace BonkleBrawl.Game.Tests.Sound;

/// <summary>Which cue each moment of play asks for, read from a recorder in the mixer's place.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class GameCueTests
{
    private static (FighterArena Arena, RecordingAudioSink Sounds, CharacterController Victim, CharacterController Hitter) TwoFighters(float hitterZ)
    {
        var arena = new FighterArena();
        var sounds = RecordingAudioSink.Attach(arena.Scene.World);
        var victim = arena.Fighter(new Vector3(0f, 0f, 0f));
        var hitter = arena.Fighter(new Vector3(0f, 0f, -3f));
        arena.Step(5);
        hitter.Transform.Position = new Vector3(0f, hitter.Transform.Position.Y, hitterZ);
        victim.timerSinceLastHit = hitter.timerSinceLastHit = 0f;
        arena.Step();
        FighterArena.Ready(victim);
        FighterArena.Ready(hitter);
        sounds.Played.Clear();
        return (arena, sounds, victim, hitter);
    }

    [Theory]
    // Slow and hard shoves: the harder one is louder and higher.
    [InlineData(2f)]
    [InlineData(8f)]
    public void A_shove_bumps_once_as_loud_and_as_high_as_it_was_hard(float speed)
    {
        var (arena, sounds, victim, hitter) = TwoFighters(-2f);
        using var _ = arena;
        hitter.Body!.Velocity = new Vector3(0f, 0f, speed);
        hitter.OnBodyHit(FighterArena.Shaft(victim));
        var bump = Assert.Single(sounds.Played);
        Assert.Equal(GameCues.Bump, bump.Cue);
        var strength = speed / CharacterController.FullBumpSpeed;
        Assert.Equal(0.3f + 0.7f * strength, bump.Volume, 0.2f);
        Assert.True(bump.Pitch > 0.8f + 0.4f * strength - 0.2f && bump.Pitch < 0.8f + 0.4f * strength + 0.2f, $"pitch {bump.Pitch}");
    }

    [Fact]
    public void A_tip_on_the_rear_plays_the_critical_hit_and_no_bump()
    {
        var (arena, sounds, victim, hitter) = TwoFighters(-0.86f);
        using var _ = arena;
        hitter.Body!.Velocity = new Vector3(0f, 0f, 4f);
        hitter.OnBodyHit(FighterArena.Shaft(victim));
        Assert.Equal([GameCues.CriticalHit], sounds.Cues);
    }

    [Fact]
    public void A_fighter_pushed_out_whistles_as_it_falls()
    {
        var (arena, sounds, victim, _) = TwoFighters(-2f);
        using var _arena = arena;
        victim.Respawn();
        Assert.Equal([GameCues.FighterOut], sounds.Cues);
    }

    [Fact]
    public void The_score_drains_into_coins_one_rising_tick_a_point_after_the_win_jingle()
    {
        using var game = CrowdGame.Quiet();
        var sounds = RecordingAudioSink.Attach(game.World);
        game.Play();
        game.Score.CurrentLevelScore = 4;
        game.PressKey(Key.W);
        game.StepUntil(GameState.EndScreen);
        var cues = sounds.Cues.ToList();
        Assert.Equal([GameCues.LevelStart, GameCues.Win, GameCues.CoinTick, GameCues.CoinTick, GameCues.CoinTick, GameCues.CoinTick],
            cues.Where(c => c is GameCues.LevelStart or GameCues.Win or GameCues.CoinTick));
        var pitches = sounds.Played.Where(p => p.Cue == GameCues.CoinTick).Select(p => p.Pitch).ToList();
        Assert.Equal(pitches.Order(), pitches);
        Assert.True(pitches[^1] > pitches[0]);
    }

    [Fact]
    public void Fire_mode_flares_up_burns_in_a_loop_while_on_and_dies_down_when_it_ends()
    {
        using var game = CrowdGame.Quiet();
        var sounds = RecordingAudioSink.Attach(game.World);
        game.Play();
        var fire = game.FireMode();
        sounds.Played.Clear();
        fire.StartFire();
        game.Step();
        Assert.Equal([GameCues.FireStart, GameCues.FireBurn], sounds.Cues);
        Assert.Equal([GameCues.FireBurn], sounds.Looping);
        game.Step(10);
        Assert.Equal(2, sounds.Played.Count);
        fire.EndFire();
        game.Step();
        Assert.Equal(GameCues.FireEnd, sounds.Played[^1].Cue);
        Assert.Empty(sounds.Looping);
    }

    [Fact]
    public void A_loaded_level_plays_the_music_of_the_look_it_drew()
    {
        using var game = CrowdGame.Quiet();
        var sounds = RecordingAudioSink.Attach(game.World);
        game.Manager.ReloadLevel();
        game.StepUntil(GameState.PreGame);
        Assert.Equal(ReferencesManager.runtimeAmbient!.CurrentLookTag, sounds.Music);
        Assert.NotNull(sounds.Music);
    }
}

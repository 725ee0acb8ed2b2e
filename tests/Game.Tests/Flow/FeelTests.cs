/*
 * Checks the feedback a player sees and reads: critical-hit effects, the pickup twirl, the win
 * panel's figures and the fire mode flames. Most tests play a small level, trigger an effect by
 * calling the fighter, HUD or manager directly, then step frames and look at the result. The two
 * LevelSummary tests call its formatter alone, with a plain character buffer and no world.
 */
using System.Numerics;
using BonkleBrawl.Game.Fighters;
using BonkleBrawl.Game.Fighters.Boosts;
using BonkleBrawl.Game.Fighters.Visuals;
using BonkleBrawl.Game.Flow;
using BonkleBrawl.Game.Flow.Hud;
using BonkleBrawl.Game.Shell;
using BonkleBrawl.Game.Tests.Support;
using BonkleBrawl.Platform.Diagnostics;

namespace BonkleBrawl.Game.Tests.Flow;

/// <summary>The game's feedback: the critical hit's flash, shake and streak, the pickup's twirl, the end panels' figures.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class FeelTests
{
    /// <summary>
    /// Leaves out ordinary enemies and places one rival, so Rivals[0] is sure to be the fighter
    /// under test.
    /// </summary>
    private static GameWorld WithRival() =>
        new(levels: 1, loopFrom: 0, text: i => TestLevels.Level(i, enemies: 0, extra: "\"rivals\": [[3, 0, 3]],"));

    private static CharacterController Rival() => (CharacterController)ReferencesManager.enemiesManager!.Rivals[0];

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_players_critical_hit_flashes_and_shakes_unless_motion_is_reduced_and_the_victim_trails_its_streak(bool reduceMotion, bool flashes)
    {
        using var game = WithRival();
        var settings = PlayerSettings.Open(game.DataPath, new EngineLog());
        settings.ReduceMotion = reduceMotion;
        game.Hud.CriticalHitFlash!.Settings = settings;
        game.Play();
        game.Step(90);
        var rival = Rival();
        // The attacker is set by hand because the hit is called directly, with no real collision
        // to name the player as its source.
        rival.lastAttacker = game.Player();
        rival.OnButtHit();
        // Flash and shake start within the call itself and are checked before any step; the trail
        // is checked one frame later and emits even with reduced motion.
        Assert.Equal(flashes, game.Hud.CriticalHitFlash.IsFlashing);
        Assert.Equal(flashes, game.World.Rendering.Rig.IsShaking);
        game.Step();
        Assert.True(rival.CharacterVisualBehaviour!.CriticalTrail!.Emitting);
        // At 60 frames a second this is 2 s, enough for both the flash and the trail to end.
        game.Step(120);
        Assert.False(game.Hud.CriticalHitFlash.IsFlashing);
        Assert.False(rival.CharacterVisualBehaviour.CriticalTrail.Emitting);
    }

    [Fact]
    public void A_speed_ring_twirls_the_fighter_for_as_long_as_the_boost_lasts()
    {
        using var game = CrowdGame.Quiet();
        game.Play();
        var player = game.Player();
        var animator = player.CharacterVisualBehaviour!.PickupAnimator!;
        Assert.Same(animator, player.GetComponentInChildren<SpeedBoostRecolter>()!.Animator);
        // The player must stay where it is, because the boost is created at its position and has
        // to be picked up there within 3 frames.
        game.HoldPlayerStill();
        game.World.Instantiate(ReferencesManager.spawnersReferences!.SpeedBoostTemplate!, player.Transform.Position, Quaternion.Identity,
            game.Manager.currentLevel!.Transform);
        game.Step(3);
        Assert.True(animator.GetCurrentStateInfo(0).IsName(CharacterVisualBehaviour.PickupState));
        // Ten seconds outlast the boost, so the animator must have gone back to Idle by itself.
        game.Step(60 * 10);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void The_win_panel_counts_its_figures_up_with_the_coin_ticks()
    {
        using var game = WithRival();
        game.Play();
        game.Step(60);
        // Score and fallen enemies are fed in by hand, as the level has no enemies to earn them
        // from.
        game.Score.CurrentLevelScore = 4;
        for (var i = 0; i < 4; i++) game.Hud.Summary!.OnEnemyOut();
        game.Manager.Win();
        var label = game.Hud.Summary!.WinStats!;
        Assert.StartsWith("Score 0   Coins +0\nEnemies out 0", label.Text);
        game.StepUntil(GameState.EndScreen);
        // Only the start of the time is compared: about one second was played, and the tenths
        // depend on the exact frame count.
        Assert.StartsWith("Score 4   Coins +4\nEnemies out 4   Rivals out 0\nTime 1.", label.Text);
    }

    /// <summary>
    /// In the first case 5 of 10 points have become coins, a share of one half, so 6 enemies show
    /// as 3, 2 rivals as 1 and 20 s as 10.0 s. A score of 0 has no share to work out and shows the
    /// other figures in full.
    /// </summary>
    [Theory]
    [InlineData(10, 5, 6, 2, 20f, "Score 5   Coins +5\nEnemies out 3   Rivals out 1\nTime 10.0 s")]
    [InlineData(0, 0, 0, 1, 7.5f, "Score 0   Coins +0\nEnemies out 0   Rivals out 1\nTime 7.5 s")]
    public void The_figures_stand_at_the_share_of_the_score_turned_into_coins(int score, int coins, int enemies, int rivals, float seconds, string text)
    {
        var characters = new char[LevelSummary.LongestText];
        Assert.Equal(text, new string(characters, 0, LevelSummary.Write(characters, score, coins, enemies, rivals, seconds)));
    }

    [Fact]
    public void The_summary_fits_its_buffer_with_every_figure_at_its_largest()
    {
        var characters = new char[LevelSummary.LongestText];
        var written = LevelSummary.Write(characters, int.MaxValue, int.MaxValue, int.MaxValue, int.MaxValue, float.MaxValue);
        // Write returns the number of characters used; the closing unit shows that the text was
        // completed inside the buffer.
        Assert.EndsWith(" s", new string(characters, 0, written));
    }

    [Fact]
    public void Fire_mode_flames_rise_from_every_segment_and_glow_on_the_ground()
    {
        using var game = CrowdGame.Quiet();
        var visuals = game.Player().CharacterVisualBehaviour!;
        var names = visuals.FireMode.Transforms.Select(t => t.SceneObject.Name).ToList();
        var segments = names.Count(n => n.StartsWith("Fire segment", StringComparison.Ordinal));
        Assert.Equal(segments, names.Count(n => n.StartsWith("Flames", StringComparison.Ordinal)));
        Assert.Contains("Fire glow", names);
    }
}

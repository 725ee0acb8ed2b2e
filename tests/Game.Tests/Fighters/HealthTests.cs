/*
 * Checks the player's health pool against hand-worked rates: healing, damage per touching enemy,
 * the loss at zero, and the screen vignette that follows health. Most tests start from a helper
 * that enters play with chosen rates and a fixed number of contacts, then set the current health
 * and step frames. Expected values assume 60 frames a second, so 60 steps apply one second's worth
 * of each rate.
 */
using BonkleBrawl.Game.Flow;
using BonkleBrawl.Game.Tests.Support;
using BonkleBrawl.Platform.Mathematics;

namespace BonkleBrawl.Game.Tests.Fighters;

[Collection(GameStaticsCollection.Name)]
public sealed class HealthTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The contact count is a multiplier on the damage rate, so tests need no real enemies pressing
    /// on the player. The maximum is fixed at 100, which the expected values rely on.
    /// </summary>
    private static GameWorld Game(float gain, float damage, float contacts)
    {
        var game = CrowdGame.Quiet();
        game.Play();
        var health = game.Health();
        health.MaxHealth = 100f;
        health.HealthGainPerSecond = gain;
        health.EnemyDamagePerSecond = damage;
        game.PressEnemies(contacts);
        return game;
    }

    [Fact]
    public void Untouched_health_rises_by_its_gain_and_stops_at_the_maximum()
    {
        using var game = Game(gain: 6f, damage: 9f, contacts: 0f);
        var health = game.Health();
        health.CurrentHealth = 50f;
        game.Step(60);
        Assert.Equal(56f, health.CurrentHealth, 0.01f);
        // Ten more seconds would add 60 to 56, so the pool must be clamped to land on exactly 100.
        game.Step(600);
        Assert.Equal(100f, health.CurrentHealth);
    }

    [Fact]
    public void Three_enemies_drain_three_times_the_damage_less_the_gain_and_the_level_is_lost_in_the_frame_it_empties()
    {
        using var game = Game(gain: 6f, damage: 9f, contacts: 3f);
        var health = game.Health();
        health.CurrentHealth = 50f;
        game.Step(60);
        // Three contacts cost 27 a second and healing returns 6, so 50 falls by 21 to 29.
        Assert.Equal(50f - (3f * 9f - 6f), health.CurrentHealth, 0.05f);

        // The state is checked before each step, so a frame that begins with health left must
        // still be in play. Once the loop ends, the loss must already have happened, without a
        // further step.
        while (health.CurrentHealth > 0f)
        {
            Assert.Equal(GameState.Game, game.State);
            game.Step();
        }
        Assert.NotEqual(GameState.Game, game.State);
        Assert.True(game.Hud.EndScreenLose!.ActiveSelf);
        Assert.Single(game.Events.Types, t => t == "end_level");
    }

    [Fact]
    public void At_full_health_a_touch_takes_exactly_one_frame_of_damage_because_healing_comes_first()
    {
        using var game = Game(gain: 6f, damage: 9f, contacts: 1f);
        var health = game.Health();
        health.CurrentHealth = 100f;
        game.Step(1, Frame);
        // Healing first is lost to the clamp, leaving 100 - 0.15 = 99.85. Damage first would let
        // 0.1 heal back and give 99.95.
        Assert.Equal(100f - 9f * Frame, health.CurrentHealth, 1e-4f);
    }

    [Fact]
    public void Outside_play_health_neither_heals_nor_drains_and_an_empty_pool_loses_nothing()
    {
        using var game = CrowdGame.Quiet();
        game.StepUntil(GameState.PreGame);
        var health = game.Health();
        game.PressEnemies(3f);
        health.CurrentHealth = 40f;
        game.Step(120);
        Assert.Equal(40f, health.CurrentHealth);

        // Zero health alone must not end the level; the loss check belongs to play.
        health.CurrentHealth = 0f;
        game.Step(30);
        Assert.Equal(GameState.PreGame, game.State);
    }

    [Fact]
    public void The_vignette_follows_the_curve_in_play_and_a_reset_clears_it()
    {
        using var game = Game(gain: 0f, damage: 0f, contacts: 0f);
        var health = game.Health();
        // A quarter of the way from 0.8 down to 0 is 0.6, the intensity expected at health 25.
        health.VignetteIntensityByHealth = Curve.Linear((0f, 0.8f), (100f, 0f));
        health.CurrentHealth = 25f;
        game.Step();
        var vignette = game.World.Rendering.PostProcess.Vignette;
        Assert.Equal(0.6f, vignette.Intensity, 1e-4f);

        // No step follows, so the reset itself must refill the pool and clear the vignette.
        game.Player().Reset();
        Assert.Equal((100f, 0f), (health.CurrentHealth, vignette.Intensity));
    }

    [Fact]
    public void Taking_damage_stays_within_the_pool_and_the_blink_hooks_only_give_the_colour_back()
    {
        using var game = Game(gain: 0f, damage: 0f, contacts: 0f);
        var health = game.Health();
        var look = new RecordingLook();
        health.Look = look;
        health.CurrentHealth = 10f;
        health.TakeDamage(25f);
        Assert.Equal(0f, health.CurrentHealth);
        // Negative damage heals, and it is clamped at the maximum just as 10 - 25 is clamped at
        // zero.
        health.TakeDamage(-500f);
        Assert.Equal(100f, health.CurrentHealth);
        health.Blink();
        health.UnBlinck();
        Assert.Equal(["reset colour"], look.Calls);
    }
}

/*
 * Runs the fire gauge through whole simulated frames and pins how points are earned, drained and
 * shown. Each test gets a prepared game from one shared helper, feeds it kills or direct writes to
 * the points, then steps it and checks the points, the on/off flag, the HUD gauge and the recorded
 * look calls. The gauge is reached through static references, so the class joins a collection that
 * keeps it from running in parallel with other tests using them.
 */
using BonkleBrawl.Game.Fighters.Health;
using BonkleBrawl.Game.Flow;
using BonkleBrawl.Game.Tests.Support;

namespace BonkleBrawl.Game.Tests.Fighters;

[Collection(GameStaticsCollection.Name)]
public sealed class FireModeTests
{
    /// <summary>
    /// Despite its name, the fire is still out on return; tests light it with StartFire or a kill.
    /// With play false the game stops at PreGame. The caller owns the game and must dispose it.
    /// </summary>
    private static (GameWorld Game, FireModeBehaviour Fire, RecordingLook Look) Burning(bool play = true)
    {
        var game = CrowdGame.Quiet();
        if (play) game.Play();
        else game.StepUntil(GameState.PreGame);
        var fire = game.FireMode();
        var look = new RecordingLook();
        fire.Look = look;
        fire.PointsNeededToGoFire = 100f;
        fire.EnemyKillPoint = 20f;
        fire.InFireModePointsMultiplier = 1.5f;
        fire.PointsLossInFireMode = 10f;
        return (game, fire, look);
    }

    [Fact]
    public void A_kill_before_the_first_touch_adds_nothing()
    {
        var (game, fire, _) = Burning(play: false);
        using var _game = game;
        fire.OnKillEnemy();
        Assert.Equal(0f, fire.CurrentPoints);
    }

    [Fact]
    public void A_kill_that_overshoots_starts_fire_mode_at_exactly_the_capacity()
    {
        var (game, fire, look) = Burning();
        using var _game = game;
        // 90 + 20 would be 110, so a result of 100 shows that the surplus is dropped when the fire
        // starts.
        fire.CurrentPoints = 90f;
        fire.OnKillEnemy();
        Assert.Equal((true, 100f), (fire.IsFireModeEnabled, fire.CurrentPoints));
        Assert.Equal(["fire on"], look.Calls);
    }

    [Fact]
    public void Kills_while_burning_add_multiplied_points_above_the_capacity_and_the_gauge_stays_full_until_below_it()
    {
        var (game, fire, _) = Burning();
        using var _game = game;
        fire.StartFire();
        // Each burning kill is worth 20 × 1.5 = 30, so two lift the full 100 to 160.
        fire.OnKillEnemy();
        fire.OnKillEnemy();
        Assert.Equal(160f, fire.CurrentPoints, 1e-3f);

        // 60 points above the capacity drain in 6 s at 10 a second; the image shows full until then.
        game.Step(330);
        // After 5.5 s about 105 points remain; the next 60 frames bring them to about 95, below
        // capacity.
        Assert.Equal(1f, ReferencesManager.fireModeGauge!.FillAmount);
        Assert.True(fire.CurrentPoints > 100f);
        game.Step(60);
        Assert.True(ReferencesManager.fireModeGauge.FillAmount < 1f);
    }

    [Fact]
    public void A_full_gauge_burns_for_capacity_over_drain_seconds_then_goes_out_empty()
    {
        var (game, fire, look) = Burning();
        using var _game = game;
        fire.StartFire();
        // 100 points at 10 a second last 600 frames: 590 leaves the fire barely alive, and 12 more
        // pass the end with slack for rounding.
        game.Step(590);
        Assert.True(fire.IsFireModeEnabled);
        game.Step(12);
        Assert.Equal((false, 0f), (fire.IsFireModeEnabled, fire.CurrentPoints));
        Assert.Equal(["fire on", "fire off"], look.Calls);
        Assert.Equal(0f, ReferencesManager.fireModeGauge!.FillAmount);
    }

    [Fact]
    public void Ending_while_off_and_starting_while_on_change_nothing()
    {
        var (game, fire, look) = Burning();
        using var _game = game;
        fire.CurrentPoints = 40f;
        fire.EndFire();
        Assert.Equal((false, 40f), (fire.IsFireModeEnabled, fire.CurrentPoints));
        fire.StartFire();
        // Dropping to 70 exposes a second start that wrongly refills the gauge; the single "fire
        // on" shows that it isn't announced again either.
        fire.CurrentPoints = 70f;
        fire.StartFire();
        Assert.Equal((true, 70f), (fire.IsFireModeEnabled, fire.CurrentPoints));
        Assert.Equal(["fire on"], look.Calls);
    }

    [Fact]
    public void A_reset_while_burning_empties_the_gauge_and_the_next_frame_puts_the_fire_out()
    {
        var (game, fire, look) = Burning();
        using var _game = game;
        fire.StartFire();
        // Reset clears only the points. The flag and the look follow in the next frame's update,
        // so code running between the two sees a burning fighter with zero points.
        game.Player().Reset();
        Assert.Equal((true, 0f), (fire.IsFireModeEnabled, fire.CurrentPoints));
        game.Step();
        Assert.False(fire.IsFireModeEnabled);
        Assert.Equal(["fire on", "fire off"], look.Calls);
    }

    [Fact]
    public void The_gauge_is_driven_every_frame_outside_play_too()
    {
        var (game, fire, _) = Burning(play: false);
        using var _game = game;
        fire.CurrentPoints = 25f;
        game.Step();
        Assert.Equal(0.25f, ReferencesManager.fireModeGauge!.FillAmount, 1e-4f);
    }
}

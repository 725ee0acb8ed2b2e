/*
 * Runs enemies inside a whole game: noticing and chasing the player, being shoved, falling, being
 * cut in fire mode and wearing the player down. Each test owns a GameWorld for its duration,
 * mostly from Playing, which starts the level and parks the player; Enemy then clones the
 * spawner's template into that level. Tests step the game and read the enemy, the score, the HUD
 * and the fire mode. Enemy finds its template through a static reference, so a game must be
 * running first, and sharing one collection keeps these tests from running in parallel with others
 * that use such statics.
 */
using System.Numerics;
using BonkleBrawl.Game.Fighters.Enemies;
using BonkleBrawl.Game.Flow;
using BonkleBrawl.Game.Tests.Support;
using BonkleBrawl.Platform.Physics;

namespace BonkleBrawl.Game.Tests.Fighters;

[Collection(GameStaticsCollection.Name)]
public sealed class EnemyTests
{
    /// <summary>
    /// One frame at 60 per second, used as the unit of tolerance for events that are seen just once
    /// a frame.
    /// </summary>
    private const float Frame = 1f / 60f;

    private static BaseEnemyBehaviour Enemy(GameWorld game, Vector3 position, float detectionRange = 25f)
    {
        // The copy is parented to the current level, so a level must be loaded. The range is set
        // before the first step and is a squared distance: 25 means 5 units, 400 means 20.
        var copy = game.World.Instantiate(ReferencesManager.spawnersReferences!.EnemyTemplate!, position, Quaternion.Identity,
            game.Manager.currentLevel!.Transform);
        var enemy = copy.GetComponent<BaseEnemyBehaviour>()!;
        enemy.DetectionRange = detectionRange;
        return enemy;
    }

    private static GameWorld Playing(Vector3 player)
    {
        var game = CrowdGame.Quiet();
        // The player is held and placed after the game has started, so the start-up cannot move it
        // off the chosen spot.
        game.Play();
        game.HoldPlayerStill();
        Place(game, player);
        return game;
    }

    private static void Place(GameWorld game, Vector3 position)
    {
        var player = game.Player();
        player.Transform.Position = position;
        // Leftover speed would carry the player away from its new place on the next step.
        player.Body!.Velocity = Vector3.Zero;
    }

    [Fact]
    public void A_squared_range_of_25_notices_the_player_within_5_units_and_the_chase_never_stops()
    {
        using var game = Playing(new Vector3(0f, 0f, -6f));
        var enemy = Enemy(game, new Vector3(0f, 0f, 0f));
        // At 6 units the squared distance is 36, above 25, so even 30 frames must not wake the
        // enemy.
        game.Step(30);
        Assert.False(enemy.HasSeenTarget);
        Assert.Equal(36f, enemy.debugDistPlayer, 0.1f);

        // 4.8 squared is 23.04, just inside 25, and a single frame is enough to notice it.
        Place(game, new Vector3(0f, 0f, -4.8f));
        game.Step();
        Assert.True(enemy.HasSeenTarget);

        // The squared distance is now 16 + 49 = 65, well out of range again, yet the destination
        // must follow the player.
        Place(game, new Vector3(4f, 0f, -7f));
        game.Step(30);
        Assert.Equal(new Vector3(4f, 0f, -7f), enemy.Agent!.Destination with { Y = 0f }, new Vector3EqualityWithin(0.05f));
        Assert.True(enemy.Agent.Velocity.LengthSquared() > 1f);
    }

    [Fact]
    public void Shoved_against_its_path_it_lets_go_slides_and_chases_again_after_two_slow_seconds_on_the_ground()
    {
        using var game = Playing(new Vector3(0f, 0f, -6f));
        var enemy = Enemy(game, new Vector3(0f, 0f, 1f), detectionRange: 400f);
        // 45 frames let the chase towards −z get under way, so the shove along +z runs straight
        // against the path.
        game.Step(45);
        Assert.True(enemy.Agent!.Enabled);
        enemy.Body!.AddForce(new Vector3(0f, 0f, 5f), ForceMode.VelocityChange);
        game.Step();
        Assert.False(enemy.Agent.Enabled);

        // Holds the start of the current unbroken slow stretch, or −1 while the enemy is fast. One
        // frame at a speed of 1 or more discards the stretch, and the 30 s limit ends the loop if
        // the agent never returns.
        var slowSince = -1.0;
        while (!enemy.Agent.Enabled && game.World.Time.SinceStart < 30)
        {
            game.Step();
            var slow = enemy.Body.Velocity.LengthSquared() < 1f;
            if (!slow) slowSince = -1.0;
            else if (slowSince < 0) slowSince = game.World.Time.SinceStart;
        }
        Assert.True(enemy.Agent.Enabled);
        // The wait counts from the moment the enemy became slow, not from the shove. Both ends are
        // sampled once a frame, hence two frames of slack.
        Assert.InRange(game.World.Time.SinceStart - slowSince, BaseEnemyBehaviour.SettleSeconds - 2 * Frame, BaseEnemyBehaviour.SettleSeconds + 2 * Frame);
        Assert.True(enemy.Alive);
    }

    [Fact]
    public void Knocked_over_the_edge_it_never_takes_its_agent_back_and_dies_below_the_depth_for_the_player()
    {
        using var game = Playing(new Vector3(0f, 0f, -6f));
        // Beside the end area, which any body reaching it would win.
        var enemy = Enemy(game, new Vector3(4f, 0f, 6.5f), detectionRange: 400f);
        game.Step(30);
        Assert.True(enemy.HasSeenTarget);
        // A value chosen here lets the final points be traced to this one kill.
        game.FireMode().EnemyKillPoint = 8f;
        enemy.Body!.AddForce(new Vector3(0f, 0f, 12f), ForceMode.VelocityChange);
        var remaining = game.Hud.EnemyRemaining;
        game.Step();
        Assert.False(enemy.Agent!.Enabled);
        // Up to 600 frames, or 10 s, are allowed for the fall, and the agent is checked in each,
        // because taking it back in mid-air would show for a moment only.
        for (var i = 0; i < 600 && enemy.Alive; i++)
        {
            game.Step();
            Assert.False(enemy.Agent.Enabled);
        }
        Assert.False(enemy.Alive);
        Assert.False(enemy.SceneObject.ActiveSelf);
        Assert.Equal(1, game.Score.CurrentLevelScore);
        Assert.Equal(remaining - 1, game.Hud.EnemyRemaining);
        Assert.Equal(8f, game.FireMode().CurrentPoints);
        Assert.True(enemy.OnDieFx!.IsPlaying);
        // The enemy's object is switched off at death, and an effect still parented to it would
        // vanish with it.
        Assert.False(enemy.OnDieFx.Transform.IsChildOf(enemy.Transform));
    }

    [Fact]
    public void A_kill_before_the_first_touch_scores_and_counts_but_feeds_no_fire()
    {
        using var game = CrowdGame.Quiet();
        game.StepUntil(GameState.PreGame);
        // At a height of −7 the enemy starts below the depth that kills, so the first step ends it
        // while the game is still in PreGame.
        var enemy = Enemy(game, new Vector3(2f, -7f, 0f));
        var remaining = game.Hud.EnemyRemaining;
        game.Step();
        Assert.False(enemy.Alive);
        Assert.Equal((1, remaining - 1, 0f), (game.Score.CurrentLevelScore, game.Hud.EnemyRemaining, game.FireMode().CurrentPoints));
    }

    [Fact]
    public void Two_enemies_cut_04_s_apart_lose_their_tops_a_second_after_each_cut_and_their_bases_just_after_the_fire()
    {
        using var game = Playing(new Vector3(0f, 0f, -6f));
        var fire = game.FireMode();
        // Kills that give no points leave the 30 set below to run down undisturbed, so the fire
        // goes out within the time watched. Those points are set after StartFire so that starting
        // cannot overwrite them.
        fire.EnemyKillPoint = 0f;
        fire.PointsLossInFireMode = 10f;
        fire.StartFire();
        fire.CurrentPoints = 30f;
        var first = Enemy(game, new Vector3(-2f, 0f, 2f));
        var second = Enemy(game, new Vector3(2f, 0f, 2f));
        game.Step();

        // Zero in these arrays means that the event has not happened yet.
        var cuts = new double[2];
        var topsGone = new double[2];
        var basesGone = new double[2];
        var fireOut = 0.0;
        first.FireModeKill();
        cuts[0] = game.World.Time.SinceStart;
        // The cut takes effect inside the call: two halves replace the whole model, the agent,
        // collider and trail stop, and the body is freed to tumble.
        Assert.True(first.EnemyCutTop!.SceneObject.ActiveSelf && first.EnemyCutBase!.SceneObject.ActiveSelf);
        Assert.False(first.RegularEnemy!.SceneObject.ActiveSelf);
        Assert.False(first.Agent!.Enabled || first.BodyCollider!.Enabled || first.Trail!.Emitting);
        Assert.Equal(RigidBodyConstraints.None, first.Body!.Constraints);
        while (game.World.Time.SinceStart < 6)
        {
            game.Step();
            var now = game.World.Time.SinceStart;
            // The small margin absorbs rounding in the summed frame times, which could otherwise
            // delay the second cut by a frame.
            if (cuts[1] == 0 && now - cuts[0] >= 0.4 - 1e-6)
            {
                second.FireModeKill();
                cuts[1] = now;
            }
            if (fireOut == 0 && !fire.IsFireModeEnabled) fireOut = now;
            foreach (var (enemy, i) in new[] { (first, 0), (second, 1) })
            {
                // The check on cuts[i] matters for the second enemy: its halves are inactive
                // before its cut and would be taken as already gone.
                if (topsGone[i] == 0 && cuts[i] > 0 && !enemy.EnemyCutTop!.SceneObject.ActiveSelf) topsGone[i] = now;
                if (basesGone[i] == 0 && cuts[i] > 0 && !enemy.EnemyCutBase!.SceneObject.ActiveSelf) basesGone[i] = now;
            }
        }
        for (var i = 0; i < 2; i++)
        {
            // Each top is timed from its own cut, so the two go 0.4 s apart. Both bases are timed
            // from the end of the fire, whenever they were cut.
            Assert.InRange(topsGone[i] - cuts[i], 1.0 - 1e-3, 1.0 + 1.01 / 60);
            Assert.InRange(basesGone[i] - fireOut, 0.0, 0.5 + 1.01 / 60);
        }
        Assert.Equal(2, game.Score.CurrentLevelScore);
    }

    [Fact]
    public void During_fire_mode_a_fighter_reaching_an_enemy_cuts_it_down_and_outside_it_only_knocks_it()
    {
        using var game = Playing(new Vector3(0f, 0f, -4f));
        var spared = Enemy(game, new Vector3(0f, 0f, -3.3f));
        game.Step(10);
        Assert.True(spared.Alive);

        game.FireMode().StartFire();
        // Created clear of the player, it walks into the fighter's body, which meets it afresh.
        var cut = Enemy(game, game.Player().Transform.Position + new Vector3(1.6f, 0f, 0f));
        // Two seconds of frames are allowed for the enemy to cover the gap.
        for (var i = 0; i < 120 && cut.Alive; i++) game.Step();
        Assert.False(cut.Alive);
        Assert.True(cut.EnemyCutTop!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_enemy_walking_into_the_end_area_does_not_win_the_level()
    {
        using var game = Playing(new Vector3(0f, 0f, -6f));
        var enemy = Enemy(game, new Vector3(0f, 0f, 6.5f));
        game.Step(10);
        Assert.True(enemy.Alive);
        Assert.Equal(GameState.Game, game.State);
    }

    [Fact]
    public void A_cut_enemy_falling_below_the_depth_is_not_counted_twice()
    {
        using var game = Playing(new Vector3(0f, 0f, -6f));
        var enemy = Enemy(game, new Vector3(2f, 0f, 2f));
        game.Step();
        game.FireMode().StartFire();
        enemy.FireModeKill();
        // The cut has already scored, so falling past the depth must add nothing, nor switch off
        // the object that still shows the halves.
        enemy.Transform.Position = new Vector3(2f, -8f, 2f);
        game.Step(5);
        Assert.Equal(1, game.Score.CurrentLevelScore);
        Assert.True(enemy.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_enemy_knocked_above_its_upper_limit_is_held_down()
    {
        using var game = Playing(new Vector3(0f, 0f, -6f));
        var enemy = Enemy(game, new Vector3(2f, 0f, 2f));
        game.Step();
        // The enemy starts 1 above its limit and still rising at 6; one step must take away all
        // upward speed.
        enemy.Transform.Position = new Vector3(2f, enemy.UpperLimit + 1f, 2f);
        enemy.Body!.Velocity = new Vector3(1f, 6f, 0f);
        game.Step(1, 0.02f);
        Assert.True(enemy.Body.Velocity.Y <= 0f);
    }

    [Theory]
    [InlineData(6f, -6f)]
    [InlineData(-6f, 1f)]
    [InlineData(-5f, -5f)]
    public void A_chasing_enemy_turns_its_back_to_where_it_travels_and_stays_upright(float playerX, float playerZ)
    {
        using var game = Playing(new Vector3(playerX, 0f, playerZ));
        var enemy = Enemy(game, new Vector3(0f, 0f, 0f), detectionRange: 400f);
        game.Step(20);
        var travel = enemy.Agent!.Velocity;
        // The direction is normalised below, which means nothing for an enemy that is nearly at
        // rest, so a speed above 0.5 is required first.
        Assert.True(travel.LengthSquared() > 0.25f, $"the enemy barely moves ({travel})");
        var facing = enemy.Facing!;
        // Forward must point opposite to the travel, within about 0.8 degrees. Walking towards +x
        // and −z, for example, it faces −x and +z.
        Assert.True(Vector3.Dot(facing.Forward, -Vector3.Normalize(travel)) > 0.9999f, $"forward {facing.Forward}, travel {travel}");
        Assert.True(Vector3.Dot(facing.Up, Vector3.UnitY) > 0.9999f, $"up {facing.Up}");
    }

    [Fact]
    public void Enemies_pressing_on_the_player_wear_its_health_down()
    {
        using var game = Playing(new Vector3(0f, 0f, -4f));
        for (var i = 0; i < 3; i++) Enemy(game, new Vector3(-0.8f + 0.8f * i, 0f, -3.2f), detectionRange: 400f);
        var health = game.Health();
        var most = 0f;
        for (var i = 0; i < 60; i++)
        {
            game.Step();
            // The number in contact can change from frame to frame as bodies jostle, so the peak
            // is kept.
            most = MathF.Max(most, game.Player().EnemysOnContact);
        }
        Assert.True(most >= 2f, $"at most {most} enemies pressed on the player");
        Assert.True(health.CurrentHealth < health.MaxHealth);
    }

    private sealed class Vector3EqualityWithin(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Values that count as equal must share a hash, and closeness within a tolerance allows no
        /// finer grouping than one constant.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}

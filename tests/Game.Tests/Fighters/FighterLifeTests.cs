/*
 * Follows a fighter through growing, stun, steering and being knocked out of the arena. Each test
 * has its own arena and places fighters at x = 30 when it needs them clear of the floor. LevelUp,
 * Stun and Reset act at once, while steering given to Move is turned into force and facing by the
 * next step. A knock-out has two stages: a step below the edge disables the fighter and starts the
 * fall, and a later one removes it and rewards its last attacker.
 */
using System.Numerics;
using BonkleBrawl.Game.Fighters;
using BonkleBrawl.Game.Tests.Support;

namespace BonkleBrawl.Game.Tests.Fighters;

/// <summary>Size levels, stun, steering limits and the fall out of the arena.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class FighterLifeTests : IDisposable
{
    private readonly FighterArena _arena = new();

    public void Dispose() => _arena.Dispose();

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    [InlineData(4, 4)]
    public void A_level_up_grows_by_the_amount_and_always_by_at_least_one(int amount, int grown)
    {
        var fighter = _arena.Fighter(Vector3.Zero);
        // The growth is the larger of the amount and 1: from level 0, both 0 and −3 lead to level
        // 1, and 4 leads to 4.
        fighter.LevelUp(amount);
        Assert.Equal(grown, fighter.currentLevel);
    }

    [Fact]
    public void Each_size_level_shows_more_segments_at_a_bigger_scale_and_the_tip_is_the_top_one()
    {
        var fighter = _arena.Fighter(Vector3.Zero);
        var sizes = _arena.Looks.AppearanceSegments;
        fighter.ScaleByLevel = BonkleBrawl.Platform.Mathematics.Curve.Linear((0f, 1f), (10f, 2f));
        // AppearanceSegments holds how many segments each level shows, so the tip is at that count
        // minus one and the segment at the count itself is hidden.
        Assert.Same(fighter.ShaftCollider[sizes[0] - 1], fighter.tip);
        Assert.False(fighter.ShaftCollider[sizes[0]].SceneObject.ActiveSelf);

        fighter.LevelUp(2);
        Assert.Same(fighter.ShaftCollider[sizes[2] - 1], fighter.tip);
        // The scale curve runs from 1 at level 0 to 2 at level 10, which gives 1.2 at level 2.
        Assert.Equal(1.2f, fighter.Transform.LocalScale.X, 4);
        // The follower is attached to the segment just below the tip, so it has to be moved along
        // whenever the tip changes.
        Assert.Same(fighter.ShaftCollider[sizes[2] - 2].Transform, fighter.FollowTip!.TargetToFollow);

        // Past the last appearance the look, scale and tip stay where the last shown level left them; the level still counts.
        fighter.LevelUp(sizes.Count);
        Assert.Equal(2 + sizes.Count, fighter.currentLevel);
        Assert.Same(fighter.ShaftCollider[sizes[2] - 1], fighter.tip);
        Assert.Equal(1.2f, fighter.Transform.LocalScale.X, 4);
    }

    [Theory]
    // 3 − 1 + 1 = 3 levels up to 4; 0 − 2 + 1 is below one, so just one level up to 3.
    [InlineData(3, 1, 4)]
    [InlineData(0, 2, 3)]
    public void A_knocked_out_fighter_grows_its_last_opponent_past_its_own_level(int loserLevel, int winnerLevel, int grown)
    {
        var loser = _arena.Fighter(new Vector3(0f, 0f, 0f));
        var winner = _arena.Fighter(new Vector3(5f, 0f, 0f));
        loser.currentLevel = loserLevel;
        winner.currentLevel = winnerLevel;
        loser.lastAttacker = winner;

        // Beside the arena and slightly below its floor, the fighter counts as falling out on the
        // next step.
        loser.Transform.Position = new Vector3(30f, -0.6f, 0f);
        _arena.Step();
        Assert.True(loser.IsFallingOut);
        Assert.False(loser.Enabled);
        Assert.False(loser.BodyCollider!.Enabled);
        // The start of the fall gives no reward yet; the winner grows when the loser is removed.
        Assert.Equal(winnerLevel, winner.currentLevel);

        for (var i = 0; i < 300 && loser.SceneObject.ActiveSelf; i++)
        {
            // While still active the loser may be less than 1 unit below the removal height, which
            // shows that removal follows promptly.
            Assert.True(loser.Transform.Position.Y > CharacterController.RemovalHeight - 1f);
            _arena.Step();
        }
        Assert.False(loser.SceneObject.ActiveSelf);
        Assert.Equal(grown, winner.currentLevel);
        Assert.True(loser.OnDeathFx!.IsPlaying);
    }

    [Fact]
    public void A_fighter_knocked_out_again_after_a_reset_falls_and_goes_exactly_as_the_first_time()
    {
        var fighter = _arena.Fighter(Vector3.Zero);
        var first = KnockOut(fighter);
        // The removal switched the object off, so it must be active again before it can be reset
        // and simulated.
        fighter.SceneObject.SetActive(true);
        fighter.Reset();
        var second = KnockOut(fighter);

        Assert.Equal(first.Count, second.Count);
        for (var i = 0; i < first.Count; i++) Assert.Equal(first[i], second[i], 3);

        // The heights of each step of a fall from just off the edge, until the fighter is removed.
        List<float> KnockOut(CharacterController knocked)
        {
            var body = knocked.Body!;
            // Position, rotation and both velocities are set afresh, so any difference between the
            // two falls must come from state that Reset left behind.
            knocked.Transform.SetPositionAndRotation(new Vector3(30f, -0.6f, 0f), Quaternion.Identity);
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            var heights = new List<float>();
            _arena.Step();
            Assert.True(knocked.IsFallingOut);
            Assert.False(knocked.BodyCollider!.Enabled);
            for (var i = 0; i < 300 && knocked.SceneObject.ActiveSelf; i++)
            {
                // The height is noted before each step, so the list covers just the steps in which
                // the fighter was still active, and its length is the duration of the fall.
                heights.Add(knocked.Transform.Position.Y);
                _arena.Step();
            }
            Assert.False(knocked.SceneObject.ActiveSelf);
            Assert.True(knocked.OnDeathFx!.IsPlaying);
            return heights;
        }
    }

    [Fact]
    public void A_reset_during_the_fall_stops_it_and_stands_the_fighter_up_again()
    {
        var fighter = _arena.Fighter(Vector3.Zero);
        fighter.Transform.Position = new Vector3(30f, -1f, 0f);
        _arena.Step(3);
        // Reset comes in the middle of the fall, and the 60 steps afterwards give a fall that was
        // still running time to drag the fighter down or switch it off.
        fighter.Reset();
        fighter.Transform.Position = new Vector3(0f, 0.5f, 0f);
        _arena.Step(60);
        Assert.True(fighter.Enabled);
        Assert.True(fighter.BodyCollider!.Enabled);
        Assert.True(fighter.SceneObject.ActiveSelf);
        Assert.True(fighter.Transform.Position.Y > -0.1f);
    }

    [Theory]
    // Above 0.2 a stunned fighter is pulled down by a quarter of the fall force; at 0.2 or below by nothing.
    [InlineData(1f, -20f * 0.25f * 0.02f)]
    [InlineData(0.2f, 0f)]
    public void A_stunned_fighter_neither_steers_nor_turns_and_is_only_pulled_down(float height, float verticalSpeed)
    {
        var fighter = _arena.Fighter(new Vector3(30f, height, 0f));
        fighter.FallSpeed = 20f;
        // Gravity, drag and the stun's bump are all zeroed so that the fall force is the one
        // vertical influence left: −20 × 0.25 × 0.02 = −0.1.
        fighter.Body!.UseGravity = false;
        fighter.Body.Drag = fighter.BaseDrag = 0f;
        fighter.StunBump = 0f;
        fighter.Stun(1f);
        var rotation = fighter.Transform.Rotation;

        fighter.Move(new Vector2(1f, 0f));
        _arena.Step();

        Assert.Equal(verticalSpeed, fighter.Body.Velocity.Y, 4);
        Assert.Equal(0f, fighter.Body.Velocity.X, 4);
        // The steering was dropped entirely: the start-up timer has not begun and the last
        // direction is still the initial one.
        Assert.Equal(0f, fighter.TimeSinceLevelStarted);
        Assert.Equal(new Vector2(0f, 1f), fighter.lastDirection);
        Assert.Equal(rotation, fighter.Transform.Rotation);
    }

    [Fact]
    public void A_stun_bumps_the_fighter_up_and_lasts_at_least_as_long_as_asked()
    {
        var fighter = _arena.Fighter(Vector3.Zero);
        fighter.StunBump = 4f;
        fighter.Body!.Velocity = new Vector3(1f, -3f, 0f);
        fighter.Stun(0.5f);
        // The bump replaces the vertical speed instead of adding to it, so −3 becomes 4 and not 1;
        // the horizontal part is kept.
        Assert.Equal(new Vector3(1f, 4f, 0f), fighter.Body.Velocity);
        // A shorter stun during a longer one does not cut it down: the larger of 0.5 and 0.2
        // remains.
        fighter.Stun(0.2f);
        Assert.Equal(0.5f, fighter.remainingStunDuration);
        Assert.True(fighter.CharacterVisualBehaviour!.StunFx!.IsPlaying);
        // 26 steps of 0.02 s make 0.52 s, just past the end of the stun.
        _arena.Step(26);
        Assert.False(fighter.CharacterVisualBehaviour.StunFx.IsPlaying);
    }

    [Theory]
    // Steering cancels upward motion above height 0 and leaves it below.
    [InlineData(0.5f, 0f)]
    [InlineData(-0.2f, 2f)]
    public void Steering_never_lifts_a_fighter_above_the_ground(float height, float verticalSpeed)
    {
        var fighter = _arena.Fighter(new Vector3(30f, height, 0f));
        fighter.Body!.Velocity = new Vector3(0f, 2f, 0f);
        // Move itself removes the upward speed, so no step is needed before reading it.
        fighter.Move(new Vector2(0f, 1f));
        Assert.Equal(verticalSpeed, fighter.Body.Velocity.Y);
    }

    [Fact]
    public void Steering_pushes_with_the_speed_factors_and_a_rival_keeps_its_facing_at_rest()
    {
        var fighter = _arena.Fighter(new Vector3(30f, 0f, 0f), yaw: 45f);
        fighter.Body!.UseGravity = false;
        fighter.Body.Drag = fighter.BaseDrag = 0f;
        fighter.AccelerationOnLevelStart = BonkleBrawl.Platform.Mathematics.Curve.Linear((0f, 0.5f));
        var rotation = fighter.Transform.Rotation;

        // A stick at rest gives no direction to turn to, so the 45 degree yaw must survive the
        // step.
        fighter.Move(Vector2.Zero);
        _arena.Step();
        Assert.Equal(rotation, fighter.Transform.Rotation);

        // The push goes along the world's X axis, not along the facing of 45 degrees, so the whole
        // 0.015 shows up in X.
        fighter.Move(new Vector2(0.5f, 0f));
        _arena.Step();
        // Force 3 × half stick × 0.5 start factor over one 0.02 s step of a unit mass.
        Assert.Equal(3f * 0.5f * 0.5f * 0.02f, fighter.Body.Velocity.X, 4);
    }
}

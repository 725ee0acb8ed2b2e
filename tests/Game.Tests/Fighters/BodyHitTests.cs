/*
 * Checks the arithmetic of a body hit: the push is the velocity difference times 3, cut to 10,
 * halved for the faster fighter, then scaled by weight, damage and defence. The tests set
 * velocities and call OnBodyHit themselves, with no physics step before the velocities are read,
 * so the numbers come from the hit alone. The constructor gives every case two fighters facing
 * each other that have settled and are ready to be hit. The timer since the last hit carries the
 * immunity that the later tests probe.
 */
using System.Numerics;
using BonkleBrawl.Game.Fighters;
using BonkleBrawl.Game.Tests.Support;
using BonkleBrawl.Platform.Mathematics;

namespace BonkleBrawl.Game.Tests.Fighters;

/// <summary>Shoves between two fighters standing apart, the contact reported as one segment meeting the other's.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class BodyHitTests : IDisposable
{
    private readonly FighterArena _arena = new();
    private readonly CharacterController _a;
    private readonly CharacterController _b;

    public BodyHitTests()
    {
        _a = _arena.Fighter(new Vector3(-2f, 0f, 0f), yaw: 90f);
        _b = _arena.Fighter(new Vector3(2f, 0f, 0f), yaw: -90f);
        _arena.Step(5);
        // Comes after the steps, because a fighter starts out immune and the tests need contacts
        // to count at once.
        FighterArena.Ready(_a);
        FighterArena.Ready(_b);
    }

    public void Dispose() => _arena.Dispose();

    [Theory]
    // Equal speeds, opposite ways: (−1 − 1) × 3 and (1 + 1) × 3, nobody damped.
    [InlineData(1f, -1f, -5f, 5f)]
    // The same, but the push of 30 is cut to 10.
    [InlineData(5f, -5f, -5f, 5f)]
    // The faster one takes half: a gets (-1 - 2) * 3 * 0.5, b gets the full (2 + 1) * 3.
    [InlineData(2f, -1f, -2.5f, 8f)]
    // Equal speeds the same way round: nobody is damped; the push is the velocity difference, zero here.
    [InlineData(3f, 3f, 3f, 3f)]
    public void A_contact_pushes_both_fighters_along_the_velocity_difference(float aSpeed, float bSpeed, float aAfter, float bAfter)
    {
        _a.Body!.Velocity = new Vector3(aSpeed, 0f, 0f);
        _b.Body!.Velocity = new Vector3(bSpeed, 0f, 0f);

        // One report from one fighter is enough to push both, which is why b's velocity and timer
        // are checked although b reports nothing.
        _a.OnBodyHit(FighterArena.Shaft(_b));

        Assert.Equal(aAfter, _a.Body.Velocity.X, 4);
        Assert.Equal(bAfter, _b.Body.Velocity.X, 4);
        Assert.Equal(0f, _a.timerSinceLastHit);
        Assert.Equal(0f, _b.timerSinceLastHit);
        Assert.Same(_b, _a.lastAttacker);
        Assert.Same(_a, _b.lastAttacker);
    }

    [Fact]
    public void The_second_report_of_the_same_collision_and_other_segment_pairs_change_nothing()
    {
        _a.Body!.Velocity = new Vector3(1f, 0f, 0f);
        _b.Body!.Velocity = new Vector3(-1f, 0f, 0f);
        _a.OnBodyHit(FighterArena.Shaft(_b));

        // The same collision seen from the other side, then another segment of the same body. If
        // either counted, the velocities would move on from 1 − 6 = −5 and −1 + 6 = 5.
        _b.OnBodyHit(FighterArena.Shaft(_a));
        _a.OnBodyHit(FighterArena.Shaft(_b, 1));

        Assert.Equal(-5f, _a.Body.Velocity.X, 4);
        Assert.Equal(5f, _b.Body.Velocity.X, 4);
    }

    [Fact]
    public void The_push_is_cut_to_its_cap_before_weight_damage_and_defence_apply()
    {
        // Curves with one key give the same value at any level, so the levels of the fighters do
        // not matter here. The numbers also prove the order: scaling before the cut would give 30
        // / 2 × 1.5 × 0.5 = 11.25, cut to 10, and not 3.75. The resting fighter is the slower one
        // and is not halved.
        _a.WeightByLevel = Curve.Linear((0f, 2f));
        _b.DamageMultiplierByLevel = Curve.Linear((0f, 1.5f));
        _a.Inputs!.DefenseByErectionLevel = Curve.Linear((0f, 0.5f));
        _b.Body!.Velocity = new Vector3(-10f, 0f, 0f);

        _b.OnBodyHit(FighterArena.Shaft(_a));

        // (−10 − 0) × 3 = 30, cut to 10, then / 2 × 1.5 × (1 − 0.5).
        Assert.Equal(-3.75f, _a.Body!.Velocity.X, 4);
    }

    [Fact]
    public void An_immune_fighter_ignores_its_own_reports_and_is_not_pushed_by_others()
    {
        // Just short of the end of the hit immunity, so the fighter still counts as immune.
        _a.timerSinceLastHit = 0.49f;
        _b.Body!.Velocity = new Vector3(-4f, 0f, 0f);

        _a.OnBodyHit(FighterArena.Shaft(_b));
        Assert.Equal(-4f, _b.Body.Velocity.X, 4);

        // The reporter is not immune, so it still takes its own share: (0 + 4) × 3 = 12, halved
        // because it is the faster one, which turns −4 into 2.
        _b.OnBodyHit(FighterArena.Shaft(_a));
        Assert.Equal(0f, _a.Body!.Velocity.X, 4);
        Assert.Equal(-4f + 12f * 0.5f, _b.Body.Velocity.X, 4);
    }

    [Fact]
    public void A_reset_fighter_ignores_contacts_for_the_start_and_hit_immunities_together()
    {
        _a.Reset();
        // The timer starts below zero and has to climb through the start immunity before the hit
        // immunity begins to run, which is how the two add up.
        Assert.Equal(-_a._StartImmunityTime, _a.timerSinceLastHit);
        // The end of the immunity lies between 74 and 76 steps; the gap leaves one step on either
        // side for rounding in the timer.
        _arena.Step(74);
        Assert.True(_a.isImmune);
        _arena.Step(2);
        Assert.False(_a.isImmune);
    }
}

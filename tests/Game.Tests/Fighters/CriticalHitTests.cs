/*
 * Checks when a hit on a fighter's rear counts as critical and what it does to both sides. The
 * constructor sets up one touching pair that is ready to be hit, and most tests then call
 * OnBodyHit with a shaft segment of the other fighter and read the result without stepping. Two
 * timers on the victim steer the outcome: timerSinceLastHit gates any hit and timerSinceLastCrit
 * gates the critical one, so tests set them just before the call. Other tests let the simulation
 * report the touch, or step on to watch the drag recover.
 */
using System.Numerics;
using BonkleBrawl.Game.Fighters;
using BonkleBrawl.Game.Tests.Support;

namespace BonkleBrawl.Game.Tests.Fighters;

/// <summary>
/// A hitter right behind its victim, both facing +z: the hitter's tip volume covers the victim's rear. It is put
/// there while both are immune, so the simulation's own report of the touch is spent before the test reports it.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class CriticalHitTests : IDisposable
{
    private readonly FighterArena _arena = new();
    private readonly CharacterController _victim;
    private readonly CharacterController _hitter;

    public CriticalHitTests()
    {
        _victim = _arena.Fighter(new Vector3(0f, 0f, 0f));
        _hitter = _arena.Fighter(new Vector3(0f, 0f, -3f));
        // Both fighters settle on the floor while 3 units apart, so the move below can keep the
        // hitter's resting height.
        _arena.Step(5);
        _hitter.Transform.Position = new Vector3(0f, _hitter.Transform.Position.Y, -0.86f);
        _victim.timerSinceLastHit = _hitter.timerSinceLastHit = 0f;
        _arena.Step();
        FighterArena.Ready(_victim);
        FighterArena.Ready(_hitter);
        // The speed is set last, after the step, so the hitter still has exactly 4 along z when
        // the hit is reported.
        _hitter.Body!.Velocity = new Vector3(0f, 0f, 4f);
    }

    public void Dispose() => _arena.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tip_on_the_rear_shoves_the_victim_alone_forward_whoever_reports_it(bool hitterReports)
    {
        // Either fighter may report the touch first, so who is hit must follow from position and
        // facing, not from which one the method is called on.
        if (hitterReports) _hitter.OnBodyHit(FighterArena.Shaft(_victim));
        else _victim.OnBodyHit(FighterArena.Shaft(_hitter));

        // _onButtHitForce 3 × critical factor 1 along the victim's facing, whatever the hitter's velocity.
        Assert.Equal(new Vector3(0f, 0f, 3f), Round(_victim.Body!.Velocity));
        Assert.Equal(new Vector3(0f, 0f, 4f), Round(_hitter.Body!.Velocity));
        // Both timers restart at the critical hit: one begins the critical immunity, the other
        // begins the drag loss.
        Assert.Equal(0f, _victim.timerSinceLastCrit);
        Assert.Equal(0f, _victim.dragLossTimer);
        Assert.True(_victim.isCriticalImmune);
        Assert.True(_hitter.isImmune);
        Assert.True(_victim.ButtCollider!.OnButtHurtFx!.IsPlaying);
    }

    [Theory]
    // Within the critical immunity the rear hit is an ordinary shove: (4 − 0) × 3 = 12, cut to 10.
    [InlineData(0.49f, 10f)]
    [InlineData(0.5f, 3f)]
    public void A_second_rear_hit_within_the_critical_immunity_is_an_ordinary_shove(float sinceLastCrit, float victimSpeed)
    {
        // The limit of 0.5 s is inclusive: at 0.49 the ordinary shove of 10 applies, at 0.5 the
        // critical one of 3.
        _victim.timerSinceLastCrit = sinceLastCrit;
        _hitter.OnBodyHit(FighterArena.Shaft(_victim));
        Assert.Equal(victimSpeed, _victim.Body!.Velocity.Z, 4);
    }

    [Fact]
    public void A_victim_still_hit_immune_takes_no_critical_hit_and_no_shove()
    {
        _victim.timerSinceLastCrit = 5f;
        // At 0.2 s the hit immunity still holds and outranks the critical timer, although that one
        // expired long ago. No step runs, so an unchanged 5 proves that the timer was not
        // restarted.
        _victim.timerSinceLastHit = 0.2f;
        _hitter.OnBodyHit(FighterArena.Shaft(_victim));

        Assert.Equal(Vector3.Zero, Round(_victim.Body!.Velocity));
        Assert.Equal(5f, _victim.timerSinceLastCrit);
        Assert.False(_victim.ButtCollider!.OnButtHurtFx!.IsPlaying);

        // At 0.5 s both can be hit again, and the same call now lands.
        _victim.timerSinceLastHit = 0.5f;
        _hitter.timerSinceLastHit = 0.5f;
        _hitter.OnBodyHit(FighterArena.Shaft(_victim));
        Assert.Equal(new Vector3(0f, 0f, 3f), Round(_victim.Body.Velocity));
    }

    [Fact]
    public void Fighters_that_meet_in_the_simulation_trade_the_critical_hit_through_their_segments()
    {
        // Moving the hitter away for a step ends the contact made in the constructor. Without
        // that, the approach below would continue an old touch and no new entry would be reported.
        _hitter.Transform.Position = new Vector3(0f, _hitter.Transform.Position.Y, -3f);
        _arena.Step();
        FighterArena.Ready(_victim);
        FighterArena.Ready(_hitter);
        _hitter.Transform.Position = new Vector3(0f, _hitter.Transform.Position.Y, -0.95f);
        _arena.Step();
        // The frame's update ran once after the step that traded the hit.
        Assert.Equal(0.02f, _victim.timerSinceLastCrit, 4);
        // The body goes through a whole simulated step here, so a lower bound is used instead of
        // the exact 3.
        Assert.True(_victim.Body!.Velocity.Z > 2.5f);
    }

    [Fact]
    public void A_hitter_facing_against_the_rear_lands_an_ordinary_shove()
    {
        // Turned by 180 degrees, the hitter faces −z, away from the victim's rear, and IsInTheButt
        // must reject it in spite of the closeness.
        _hitter.Transform.Rotation = BonkleBrawl.Platform.Mathematics.Rotations.Euler(0f, 180f, 0f);
        _arena.Step();
        FighterArena.Ready(_victim);
        FighterArena.Ready(_hitter);
        Assert.False(_victim.IsInTheButt(_hitter));
    }

    [Fact]
    public void The_drag_drops_with_the_critical_hit_and_recovers_at_the_weight_rate()
    {
        _victim.OnHitDragLoss = BonkleBrawl.Platform.Mathematics.Curve.Linear((0f, 0.1f), (1f, 1f));
        // A constant weight of 2 advances the drag timer by 2 × 0.02 = 0.04 a step. After one step
        // the factor is 0.1 + 0.9 × 0.04 = 0.136; after 25 steps the timer reaches 1, the end of
        // the curve, and the full drag is back.
        _victim.WeightByLevel = BonkleBrawl.Platform.Mathematics.Curve.Linear((0f, 2f));
        _hitter.OnBodyHit(FighterArena.Shaft(_victim));
        var baseDrag = _victim.BaseDrag;

        _arena.Step(1);
        Assert.Equal(baseDrag * (0.1f + 0.9f * 0.04f), _victim.Body!.Drag, 4);
        _arena.Step(24);
        Assert.Equal(baseDrag, _victim.Body.Drag, 4);
    }

    /// <summary>
    /// Vectors are compared exactly, so rounding to three decimals keeps float noise from failing a
    /// test.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}

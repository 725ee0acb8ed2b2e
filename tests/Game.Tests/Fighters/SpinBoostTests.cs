/*
 * Checks how circling the joystick charges RotationBoost and what drains it. The fixture feeds the
 * boost a fake stick and a trail; Frames turns the stick and steps the world, while Touch holds
 * the pointer down until it is released. Tests begin with a touch and one still frame, which gives
 * the boost a starting direction before the counted frames. Turning at 200 degrees a second adds
 * one frame of charge per frame, and a draining frame takes ten away.
 */
using System.Numerics;
using BonkleBrawl.Game.Fighters;
using BonkleBrawl.Game.Fighters.Boosts;
using BonkleBrawl.Game.Tests.Support;
using BonkleBrawl.Platform.Effects;
using BonkleBrawl.Platform.Mathematics;

namespace BonkleBrawl.Game.Tests.Fighters;

[Collection(GameStaticsCollection.Name)]
public sealed class SpinBoostTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private const float DegreesPerFrameAt200 = 200f / 60f;

    private readonly SceneWorld _world = new();
    private readonly Stick _stick = new();
    private readonly RotationBoost _boost;
    /// <summary>
    /// Stick angle in degrees, kept between calls to Frames so that successive calls continue the
    /// same circle.
    /// </summary>
    private float _angle;

    public SpinBoostTests()
    {
        var trail = _world.Create("Trail").AddComponent<TrailRenderer>();
        _boost = _world.Create("Fighter").AddComponent<RotationBoost>(b =>
        {
            b.Joystick = _stick;
            b.Trail = trail;
            b.TrailLenghtByProgress = Curve.Linear((0f, 0.1f), (1f, 0.9f));
        });
    }

    public void Dispose() => _world.Dispose();

    private sealed class Stick : IJoystickInput
    {
        public Vector2 InputDirection { get; set; }
    }

    /// <summary>One frame with the stick at <paramref name="deflection"/>, turned on by <paramref name="turn"/> degrees (counter-clockwise positive).</summary>
    private void Frames(int count, float turn, float deflection = 1f)
    {
        for (var i = 0; i < count; i++)
        {
            _angle += turn;
            var radians = _angle * MathF.PI / 180f;
            // Angle 0 points up and 90 points left, so growing angles run counter-clockwise.
            _stick.InputDirection = new Vector2(-MathF.Sin(radians), MathF.Cos(radians)) * deflection;
            _world.Step(1, Frame);
        }
    }

    private void Touch() => _world.Host.Input.PressMouse();

    [Fact]
    public void Circling_at_full_deflection_charges_in_one_second_and_a_fresh_touch_never_charges_on_its_first_frame()
    {
        Touch();
        Frames(1, 0f);
        Assert.Equal(0f, _boost.boostingTime);
        // The stick is moved while released. Measured against the first touch's direction, the new
        // one would look like a 120 degree turn.
        _angle = 120f;
        _world.Host.Input.ReleaseMouse();
        Frames(1, 0f);
        Touch();
        Frames(1, 0f);
        Assert.False(_boost.isBoosting);

        Frames(60, DegreesPerFrameAt200);
        Assert.Equal(1f, _boost.boostingTime, 1e-4f);
        Assert.Equal(0.9f, _boost.Trail!.Time, 1e-3f);
    }

    [Fact]
    public void A_reversal_drains_ten_frames_of_charge_and_the_next_frame_in_the_new_direction_charges_again()
    {
        Touch();
        Frames(1, 0f);
        Frames(30, DegreesPerFrameAt200);
        // With 0.5 s charged, the reversal leaves about 0.333 and the next frame brings 0.35.
        var charged = _boost.boostingTime;
        Frames(1, -DegreesPerFrameAt200);
        Assert.Equal(charged - 10f * Frame, _boost.boostingTime, 1e-4f);
        Frames(1, -DegreesPerFrameAt200);
        Assert.Equal(charged - 9f * Frame, _boost.boostingTime, 1e-4f);
    }

    [Fact]
    public void The_wrap_from_plus_to_minus_180_is_no_reversal()
    {
        Touch();
        // Six frames add 20 degrees, from 170 to 190, so the signed angle jumps from 180 to -180
        // midway while the turn goes on the same way.
        _angle = 170f;
        Frames(1, 0f);
        Frames(6, DegreesPerFrameAt200);
        Assert.True(_boost.isBoosting);
        Assert.Equal(6f * Frame, _boost.boostingTime, 1e-4f);
    }

    /// <summary>
    /// The first case holds full deflection without turning, the second turns fast enough but at
    /// 0.9 deflection.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(200f / 60f, 0.9f)]
    public void A_still_stick_or_one_short_of_full_deflection_drains(float turn, float deflection)
    {
        Touch();
        Frames(1, 0f);
        Frames(30, DegreesPerFrameAt200);
        Frames(1, turn, deflection);
        Assert.False(_boost.isBoosting);
        Assert.Equal(0.5f - 10f * Frame, _boost.boostingTime, 1e-4f);
    }

    [Fact]
    public void Letting_go_drains_the_charge_ten_times_faster_than_it_filled()
    {
        Touch();
        Frames(1, 0f);
        Frames(60, DegreesPerFrameAt200);
        _world.Host.Input.ReleaseMouse();
        // The stick keeps circling, so only the release can cause the drain.
        Frames(5, DegreesPerFrameAt200);
        Assert.Equal(1f - 50f * Frame, _boost.boostingTime, 1e-4f);
        // Ten frames of charge are left and two frames would drain twenty, so the value must stop
        // at exactly zero.
        Frames(2, DegreesPerFrameAt200);
        Assert.Equal(0f, _boost.boostingTime);
        Assert.Equal(0.1f, _boost.Trail!.Time, 1e-4f);
    }

    [Fact]
    public void The_fighter_factors_follow_the_boost_value()
    {
        _boost.WeightBoost = Curve.Linear((0f, 1f), (1f, 1.8f));
        _boost.DamageBoost = Curve.Linear((0f, 1f), (1f, 3f));
        Touch();
        Frames(1, 0f);
        Frames(30, DegreesPerFrameAt200);
        // Half charge lies midway on both curves: 1 + 0.8 / 2 = 1.4 and 1 + 2 / 2 = 2.
        Assert.Equal((1.4f, 2f), (MathF.Round(_boost.Weight, 3), MathF.Round(_boost.Damage, 3)));
    }
}

using System.Numerics;
using BonkleBrawl.Game.Content;
using BonkleBrawl.Game.Flow.Sound;
using BonkleBrawl.Platform.Content;
using BonkleBrawl.Platform.Effects;
using BonkleBrawl.Platform.Input;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Game.Fighters.Boosts;

/// <summary>
/// The spin boost: circling the stick at full deflection, briskly and always the same way round, charges it; any
/// other frame drains it <see cref="LoosingBoostTime"/> times as fast. The charge makes the fighter heavier and
/// its shoves harder, and lengthens and colours its trail. A fresh touch only takes its first angle as the
/// reference, so it never charges on its first frame.
/// </summary>
public sealed class RotationBoost : Behaviour
{
    private const float NoPreviousAngle = -1000f;

    /// <summary>A stick pushed to its rim measures a hair under 1 after the float maths; that still counts as full.</summary>
    private const float DeflectionTolerance = 1e-4f;

    public TrailRenderer? Trail;
    public IJoystickInput? Joystick;
    [Tunable(Minimum = 0)]
    public float MinDistance = 1f;
    [Tunable(Minimum = 0)]
    public float MinAnglePerSecond = 1f;
    /// <summary>A new fighter has no sample yet, so its first touch only sets the reference like any fresh touch.</summary>
    public float previousAngle = NoPreviousAngle;
    public float previousDeltaAngle;
    public float boostingTime;
    [Tunable("losingBoostTime", Minimum = 0)]
    public float LoosingBoostTime = 10f;
    [Tunable]
    public Curve boostProgression = Curve.Linear((0f, 0f), (1f, 1f));
    [Tunable]
    public Curve DamageBoost = Curve.Linear((0f, 1f), (1f, 1f));
    [Tunable]
    public Curve WeightBoost = Curve.Linear((0f, 1f), (1f, 1f));
    [Tunable]
    public Gradient TrailColorByProgress = new();
    [Tunable("trailLengthByProgress")]
    public Curve TrailLenghtByProgress = new();
    public float DistanceDebug;
    public float AngleDebug;
    public float DeltaAngleDebug;
    public bool isBoosting;
    public float boostValue;
    private CueLoop _charging = new(GameCues.SpinCharge);

    /// <summary>Below this charge the spin makes no sound.</summary>
    private const float AudibleCharge = 0.02f;

    public float Weight => WeightBoost.Evaluate(boostValue);

    public float Damage => DamageBoost.Evaluate(boostValue);

    protected override void Update()
    {
        ComputeBoost();
        var dt = World.Time.DeltaTime;
        boostingTime = Math.Clamp(boostingTime + (isBoosting ? dt : -dt * LoosingBoostTime), 0f, 1f);
        boostValue = boostProgression.Evaluate(boostingTime);
        UpdateTrail();
        // The hum rises an octave and a half and swells as the charge fills.
        _charging.Hold(World.Audio, boostValue > AudibleCharge, 0.4f + 0.6f * boostValue, 0.7f + 1.5f * boostValue, Transform.Position);
    }

    public void ComputeBoost()
    {
        isBoosting = true;
        var input = World.Input;
        if (!input.GetMouseButton(MouseButton.Left) && input.TouchCount == 0)
        {
            isBoosting = false;
            previousAngle = NoPreviousAngle;
            return;
        }
        var direction = Joystick?.InputDirection ?? Vector2.Zero;
        var deflection = direction.Length();
        var angle = SignedAngleFromUp(direction);
        if (previousAngle < -500f) previousAngle = angle;
        var delta = angle - previousAngle;
        // Past 90° the change is the wrap from +180 to -180, never a turn back.
        var reversal = MathF.Abs(delta) <= 90f && SignOf(delta) != SignOf(previousDeltaAngle) && MathF.Abs(previousDeltaAngle) <= 90f;
        previousAngle = angle;
        previousDeltaAngle = delta;
        DistanceDebug = deflection;
        AngleDebug = angle;
        DeltaAngleDebug = delta;
        var dt = World.Time.DeltaTime;
        if (deflection < MinDistance - DeflectionTolerance || delta == 0f || reversal || !(MathF.Abs(delta) / dt >= MinAnglePerSecond)) isBoosting = false;
    }

    public void UpdateTrail()
    {
        if (Trail is null) return;
        Trail.Time = TrailLenghtByProgress.Evaluate(boostValue);
        Trail.StartColor = TrailColorByProgress.Evaluate(boostValue);
    }

    /// <summary>Degrees from screen up to <paramref name="direction"/>, counter-clockwise positive, in -180..180.</summary>
    public static float SignedAngleFromUp(Vector2 direction) =>
        direction == Vector2.Zero ? 0f : MathF.Atan2(-direction.X, direction.Y) * (180f / MathF.PI);

    private static int SignOf(float value) => value >= 0f ? 1 : -1;
}

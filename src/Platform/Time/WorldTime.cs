namespace BonkleBrawl.Platform.Time;

/// <summary>
/// The world's clock. The host hands each frame its real duration; scaled time is that duration,
/// capped at <see cref="MaximumDeltaTime"/>, times <see cref="TimeScale"/>, and nothing while
/// <see cref="IsPaused"/>. Physics steps of <see cref="FixedDeltaTime"/> are taken from an accumulator of
/// scaled time.
/// </summary>
public sealed class WorldTime
{
    public const float DefaultFixedDeltaTime = 0.02f;
    public const float DefaultMaximumDeltaTime = 1f / 3f;
    private const double StepEpsilon = 1e-9;

    private float _timeScale = 1f;
    private float _frameDelta;
    private double _accumulator;

    /// <summary>Multiplies the flow of scaled time; 0 pauses physics and scaled waits.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be a finite number >= 0.");
            _timeScale = value;
        }
    }

    /// <summary>
    /// Stops scaled time without touching <see cref="TimeScale"/>, so whatever drives the scale (a slow motion
    /// on real time) can go on changing it and the scale it leaves behind holds once the pause ends.
    /// </summary>
    public bool IsPaused { get; set; }

    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;
    public float MaximumDeltaTime { get; set; } = DefaultMaximumDeltaTime;

    /// <summary>Scaled frame time; the physics step inside physics steps.</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : _frameDelta;

    /// <summary>Real frame time, neither capped nor scaled.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start, at the start of this frame.</summary>
    public double SinceStart { get; private set; }

    /// <summary>Real seconds since start.</summary>
    public double RealSinceStart { get; private set; }

    /// <summary>Scaled seconds simulated by physics steps so far.</summary>
    public double PhysicsTime { get; private set; }

    public int FrameCount { get; private set; }
    public int PhysicsStepCount { get; private set; }
    public bool InPhysicsStep { get; private set; }

    /// <summary>How far scaled time has run past the last physics step, in steps (0..1): for render interpolation.</summary>
    public float PhysicsInterpolation => FixedDeltaTime > 0f ? (float)Math.Clamp(_accumulator / FixedDeltaTime, 0, 1) : 0f;

    internal void BeginFrame(float realDelta)
    {
        var delta = float.IsFinite(realDelta) && realDelta > 0f ? realDelta : 0f;
        FrameCount++;
        UnscaledDeltaTime = delta;
        RealSinceStart += delta;
        _frameDelta = IsPaused ? 0f : MathF.Min(delta, MaximumDeltaTime) * _timeScale;
        SinceStart += _frameDelta;
        _accumulator += _frameDelta;
    }

    internal bool TryBeginPhysicsStep()
    {
        if (FixedDeltaTime <= 0f || _accumulator + StepEpsilon < FixedDeltaTime) return false;
        _accumulator = Math.Max(0, _accumulator - FixedDeltaTime);
        InPhysicsStep = true;
        return true;
    }

    internal void EndPhysicsStep()
    {
        InPhysicsStep = false;
        PhysicsStepCount++;
        PhysicsTime += FixedDeltaTime;
    }
}

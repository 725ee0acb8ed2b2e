using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Game.Fighters.Cameras;

/// <summary>
/// The short slow motion after the player lands a critical hit: the whole game's time scale follows
/// <see cref="OnCritSlowCurve"/> and snaps back to 1 when the curve's last key has passed. Its clock is real
/// time, so the slowdown lasts as long whatever scale the curve gives, while every gameplay timer, which runs on
/// scaled time, slows with the game.
/// </summary>
public sealed class SlowDownManager : Behaviour
{
    /// <summary>Time scale by real seconds since the hit; the last key's time is the slow motion's length.</summary>
    public Curve OnCritSlowCurve = new();
    [NotCopied] public SlowType currentSlowType = SlowType.None;
    [NotCopied] public float _slowTimer;

    /// <summary>Starts a slow motion, or plays the curve again from its start when one is running.</summary>
    public void SlowDown(SlowType slowType)
    {
        currentSlowType = slowType;
        _slowTimer = 0f;
    }

    /// <summary>Stops at once and gives the game its normal speed back.</summary>
    public void EndSlow()
    {
        _slowTimer = 0f;
        World.Time.TimeScale = 1f;
        currentSlowType = SlowType.None;
    }

    /// <summary>One frame of the running slow motion.</summary>
    public void Slow()
    {
        switch (currentSlowType)
        {
            case SlowType.None:
                return;
            case SlowType.Critical:
                _slowTimer += World.Time.UnscaledDeltaTime;
                World.Time.TimeScale = MathF.Max(0f, OnCritSlowCurve.Evaluate(_slowTimer));
                if (_slowTimer >= OnCritSlowCurve.LastKeyTime) EndSlow();
                return;
            default:
                throw new ArgumentOutOfRangeException(nameof(currentSlowType), currentSlowType, $"{Name}: unknown slow motion kind.");
        }
    }

    protected override void Update() => Slow();
}

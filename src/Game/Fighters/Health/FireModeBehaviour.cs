using BonkleBrawl.Game.Content;
using BonkleBrawl.Game.Flow;
using BonkleBrawl.Game.Flow.Sound;
using BonkleBrawl.Platform.Content;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Game.Fighters.Health;

/// <summary>
/// The fire gauge: enemy kills fill it, and a full gauge sets the fighter on fire. While burning, the gauge
/// drains and every enemy a fighter shoves is cut down; kills made while burning top the gauge up, past its
/// capacity if need be, which makes the fire last longer. The gauge image follows the content every frame,
/// in play or not, so a reset shows at once.
/// </summary>
public sealed class FireModeBehaviour : Behaviour
{
    public IFireModeLook? Look;
    [Tunable(Above = 0)]
    public float PointsNeededToGoFire = 100f;
    [Tunable(Minimum = 0)]
    public float EnemyKillPoint = 10f;
    [Tunable(Minimum = 0)]
    public float InFireModePointsMultiplier = 1f;
    [Tunable(Above = 0)]
    public float PointsLossInFireMode = 20f;
    public float CurrentPoints;
    public bool IsFireModeEnabled { get; private set; }
    private CueLoop _burning = new(GameCues.FireBurn);

    /// <summary>Empties the gauge. A fire still burning goes out in the next frame, when the drain finds it empty.</summary>
    public void ResetLevel() => CurrentPoints = 0f;

    public void OnKillEnemy()
    {
        if (!MyGameManager.isGamePlaying) return;
        CurrentPoints += EnemyKillPoint * (IsFireModeEnabled ? InFireModePointsMultiplier : 1f);
        if (CurrentPoints >= PointsNeededToGoFire) StartFire();
    }

    /// <summary>Sets the fighter on fire with a gauge of exactly its capacity, whatever the kill overshot.</summary>
    public void StartFire()
    {
        if (IsFireModeEnabled) return;
        IsFireModeEnabled = true;
        CurrentPoints = PointsNeededToGoFire;
        Look?.SetFireMode(true);
        World.Audio.PlayAt(GameCues.FireStart, Transform.Position);
    }

    public void EndFire()
    {
        if (!IsFireModeEnabled) return;
        CurrentPoints = 0f;
        IsFireModeEnabled = false;
        Look?.SetFireMode(false);
        World.Audio.PlayAt(GameCues.FireEnd, Transform.Position);
        _burning.Stop(World.Audio);
    }

    protected override void Update()
    {
        if (IsFireModeEnabled)
        {
            CurrentPoints -= PointsLossInFireMode * World.Time.DeltaTime;
            if (CurrentPoints <= 0f) EndFire();
        }
        _burning.Hold(World.Audio, IsFireModeEnabled, 1f, 1f, Transform.Position);
        if (ReferencesManager.fireModeGauge is { } gauge) gauge.FillAmount = CurrentPoints / PointsNeededToGoFire;
    }
}

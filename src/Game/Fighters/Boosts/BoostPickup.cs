using System.Numerics;
using BonkleBrawl.Game.Flow;
using BonkleBrawl.Platform.Physics;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Game.Fighters.Boosts;

/// <summary>
/// A speed ring in the level. Taken, it hides and comes back after a random delay that only runs while a level
/// is in play; the component itself is the countdown, enabled while it runs. A ring with an initial delay starts
/// hidden.
/// </summary>
public sealed class BoostPickup : Behaviour
{
    public Transform? EnabledVisual;
    public Transform? DisabledVisual;

    /// <summary>The ring's touch volume, on only while the ring shows: a recharging ring must not boost anyone.</summary>
    public Collider? Volume;
    public Vector2 _InitialDelay;
    public Vector2 _RespawnDelay = new(4f, 6f);
    public float EnableTime;

    /// <summary>A fresh draw between the pair's ends, both included.</summary>
    public float InitialDelay => World.Random.Range(_InitialDelay.X, _InitialDelay.Y);

    public float RespawnDelay => World.Random.Range(_RespawnDelay.X, _RespawnDelay.Y);

    public bool IsShown => !Enabled;

    protected override void Awake()
    {
        if (_InitialDelay.Y <= 0f)
        {
            Show();
            return;
        }
        Hide();
        EnableTime = InitialDelay;
    }

    public void Show()
    {
        Enabled = false;
        EnabledVisual?.SceneObject.SetActive(true);
        DisabledVisual?.SceneObject.SetActive(false);
        if (Volume is not null) Volume.Enabled = true;
    }

    public void Hide()
    {
        Enabled = true;
        EnableTime = RespawnDelay;
        EnabledVisual?.SceneObject.SetActive(false);
        DisabledVisual?.SceneObject.SetActive(true);
        if (Volume is not null) Volume.Enabled = false;
    }

    /// <summary>Taken by code rather than by a touch.</summary>
    public void Pickup() => Hide();

    protected override void Update()
    {
        if (!MyGameManager.isGamePlaying) return;
        EnableTime -= World.Time.DeltaTime;
        if (EnableTime <= 0f) Show();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        World.Audio.PlayAt(Content.GameCues.SpeedRing, Transform.Position);
        Hide();
    }
}

using BonkleBrawl.Game.Content;
using BonkleBrawl.Game.Flow;
using BonkleBrawl.Platform.Content;
using BonkleBrawl.Platform.Effects;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Game.Fighters.Health;

/// <summary>
/// A fighter's health: it heals over time and is worn down by every enemy pressing against the fighter. The
/// screen edges darken as it runs low, and the level is lost the moment it is empty. All of that only while a
/// level is in play, so nothing heals, hurts or loses before the first touch or on the end screen.
/// </summary>
public sealed class CharacterHealthBehaviour : Behaviour
{
    public CharacterController? CharacterController;
    public IFireModeLook? Look;
    [Tunable(Above = 0)]
    public float MaxHealth = 100f;
    [Tunable(Minimum = 0)]
    public float HealthGainPerSecond = 5f;
    [Tunable(Minimum = 0)]
    public float EnemyDamagePerSecond = 10f;
    [Tunable]
    public Curve VignetteIntensityByHealth = new();
    public float CurrentHealth;

    /// <summary>The share of health under which the warning sounds, once each time health sinks below it.</summary>
    public float LowHealthShare = 0.3f;
    [NotCopied] private Vignette? _vignette;

    public void ResetLevel()
    {
        CurrentHealth = MaxHealth;
        _vignette = ReferencesManager.postEffectProfile?.Vignette;
        if (_vignette is not null) _vignette.Intensity = 0f;
    }

    protected override void Update()
    {
        if (!MyGameManager.isGamePlaying) return;
        // Healing first, each clamped on its own: a touched fighter at full health loses exactly one frame's damage.
        CurrentHealth = Math.Clamp(CurrentHealth + HealthGainPerSecond * World.Time.DeltaTime, 0f, MaxHealth);
        var wasLow = CurrentHealth < LowHealthShare * MaxHealth;
        EnemyDamage();
        if (!wasLow && CurrentHealth < LowHealthShare * MaxHealth && CharacterController is { isPlayer: true })
            World.Audio.Play(GameCues.HealthLow);
        if (_vignette is not null) _vignette.Intensity = VignetteIntensityByHealth.Evaluate(CurrentHealth);
        if (CurrentHealth <= 0f) ReferencesManager.myGameManager?.Lose();
    }

    /// <summary>This frame's wear from the enemies touching the fighter.</summary>
    public void EnemyDamage()
    {
        var contacts = CharacterController?.EnemysOnContact ?? 0f;
        TakeDamage(EnemyDamagePerSecond * World.Time.DeltaTime * contacts);
    }

    public void TakeDamage(float damage) => CurrentHealth = Math.Clamp(CurrentHealth - damage, 0f, MaxHealth);

    /// <summary>A hook for a hurt flash; the game shows damage through the vignette instead.</summary>
    public void Blink()
    {
    }

    public void UnBlinck() => Look?.ResetColor();
}

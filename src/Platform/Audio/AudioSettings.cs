namespace BonkleBrawl.Platform.Audio;

/// <summary>The player's sound settings as the mixer reads them each time it mixes.</summary>
public interface IAudioSettings
{
    /// <summary>0..1 over everything.</summary>
    float MasterVolume { get; }

    /// <summary>0..1 over the music.</summary>
    float MusicVolume { get; }

    /// <summary>0..1 over every other sound.</summary>
    float EffectsVolume { get; }

    /// <summary>Silence while the window has lost its focus.</summary>
    bool MuteOnFocusLoss { get; }
}

/// <summary>Fixed sound settings: the defaults until a settings store provides the player's.</summary>
public sealed class FixedAudioSettings : IAudioSettings
{
    public float MasterVolume { get; init; } = 0.8f;
    public float MusicVolume { get; init; } = 0.6f;
    public float EffectsVolume { get; init; } = 1f;
    public bool MuteOnFocusLoss { get; init; } = true;
}

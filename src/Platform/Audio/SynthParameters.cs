namespace BonkleBrawl.Platform.Audio;

/// <summary>
/// Everything that shapes one synthesised sound, in units a designer can reason about: seconds, hertz, octaves
/// per second. The values here are the defaults a designer file leaves out; <see cref="SoundSynth"/> turns them
/// into samples.
/// </summary>
public sealed record SynthParameters
{
    public WaveShape Wave { get; init; } = WaveShape.Square;

    /// <summary>Peak loudness of the generated samples, 0..1.</summary>
    public float Volume { get; init; } = 0.5f;

    /// <summary>Seconds from silence to full loudness.</summary>
    public float Attack { get; init; }

    /// <summary>Seconds held at full loudness after the attack.</summary>
    public float Sustain { get; init; } = 0.1f;

    /// <summary>Extra loudness at the start of the sustain that fades over it (0: none, 1: twice as loud).</summary>
    public float Punch { get; init; }

    /// <summary>Seconds from full loudness back to silence.</summary>
    public float Decay { get; init; } = 0.1f;

    /// <summary>Starting pitch in hertz.</summary>
    public float Frequency { get; init; } = 440f;

    /// <summary>How the pitch moves, in octaves per second (negative falls).</summary>
    public float Slide { get; init; }

    /// <summary>How the slide itself changes, in octaves per second per second.</summary>
    public float SlideChange { get; init; }

    /// <summary>The pitch never slides below this many hertz.</summary>
    public float MinFrequency { get; init; } = 20f;

    /// <summary>The pitch never slides above this many hertz.</summary>
    public float MaxFrequency { get; init; } = 16000f;

    /// <summary>Vibrato depth as a fraction of the pitch (0.05 swings it five percent either way).</summary>
    public float VibratoDepth { get; init; }

    /// <summary>Vibrato cycles per second.</summary>
    public float VibratoSpeed { get; init; }

    /// <summary>Seconds after each (re)start at which the pitch jumps by <see cref="JumpRatio"/>; 0: no jump.</summary>
    public float JumpAt { get; init; }

    /// <summary>The factor the pitch jumps by (1.5 is a fifth up, 0.5 an octave down).</summary>
    public float JumpRatio { get; init; } = 1f;

    /// <summary>Share of white noise mixed into the tone, 0..1.</summary>
    public float Noise { get; init; }

    /// <summary>Pulse width of the square wave, 0..1 (0.5 a plain square).</summary>
    public float Duty { get; init; } = 0.5f;

    /// <summary>How the pulse width moves, per second.</summary>
    public float DutySweep { get; init; }

    /// <summary>Low-pass cutoff in hertz; at or above half the sample rate nothing is filtered.</summary>
    public float LowPass { get; init; } = 22050f;

    /// <summary>How the low-pass cutoff moves, in octaves per second.</summary>
    public float LowPassSweep { get; init; }

    /// <summary>How much the low-pass rings at its cutoff, 0..0.95.</summary>
    public float Resonance { get; init; }

    /// <summary>High-pass cutoff in hertz (0: none), to thin out rumble.</summary>
    public float HighPass { get; init; }

    /// <summary>Seconds between restarts of the pitch (slide, jump and vibrato); 0: never.</summary>
    public float RepeatEvery { get; init; }

    /// <summary>Seed of the noise, so a sound comes out the same every start.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Length of the generated sound: attack, sustain and decay.</summary>
    public float Duration => Attack + Sustain + Decay;
}

namespace BonkleBrawl.Platform.Audio;

/// <summary>The raw tone a synthesised sound starts from, before noise, filters and the envelope.</summary>
public enum WaveShape
{
    Square,
    Sawtooth,
    Triangle,
    Sine,
    Noise,
}

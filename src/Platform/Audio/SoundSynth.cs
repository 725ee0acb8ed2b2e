namespace BonkleBrawl.Platform.Audio;

/// <summary>
/// Turns <see cref="SynthParameters"/> into mono samples. Per sample: the pitch slides (and jumps, and restarts
/// every repeat), vibrato swings it, an oscillator of the chosen shape runs at it, noise is mixed in, a resonant
/// low-pass and a high-pass shape the colour, and the attack-sustain-decay envelope sets the loudness. The pitch
/// moves by a factor per sample rather than through a power per sample, which keeps generating every cue of the
/// game at start well inside a frame budget.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;
    private const float Ln2 = 0.6931472f;
    private const int RetuneEvery = 16;

    /// <summary>The samples of one sound, at <see cref="SampleRate"/>.</summary>
    public static float[] Generate(SynthParameters p)
    {
        var samples = new float[Math.Max(1, (int)MathF.Ceiling(p.Duration * SampleRate))];
        Render(p, samples, 0, 1f);
        return samples;
    }

    /// <summary>
    /// Adds the sound, times <paramref name="gain"/>, into <paramref name="target"/> from <paramref name="offset"/>
    /// on (what the music sequencer does for each note); samples past the end of the target are dropped.
    /// </summary>
    public static void Render(SynthParameters p, float[] target, int offset, float gain)
    {
        var count = (int)MathF.Ceiling(p.Duration * SampleRate);
        var end = Math.Min(target.Length, offset + count);
        if (offset < 0 || offset >= end) return;

        const float dt = 1f / SampleRate;
        var attackEnd = p.Attack;
        var sustainEnd = p.Attack + p.Sustain;
        var slidePerSample = p.Slide * dt;
        var slideChangePerSample = p.SlideChange * dt * dt;
        var repeatSamples = p.RepeatEvery > 0f ? (int)(p.RepeatEvery * SampleRate) : int.MaxValue;
        var jumpSample = p.JumpAt > 0f ? (int)(p.JumpAt * SampleRate) : -1;
        var lowPassOn = p.LowPass < SampleRate * 0.45f;
        var lowPassPerSample = MathF.Pow(2f, p.LowPassSweep * dt);
        var cutoff = p.LowPass;
        // A state-variable low-pass in its trapezoidal form, stable at any cutoff below half the sample rate.
        var k = 2f - 2f * Math.Clamp(p.Resonance, 0f, 0.95f);
        float a1 = 0f, a2 = 0f, a3 = 0f, ic1 = 0f, ic2 = 0f;
        var coefficientsFor = -1f;
        var highPassCoefficient = p.HighPass > 0f ? MathF.Exp(-2f * MathF.PI * p.HighPass * dt) : 0f;
        var noiseState = (uint)(p.Seed * 2654435761u) | 1u;

        var pitchRatio = 1f; // the pitch now over the start pitch
        var slide = slidePerSample;
        var sinceRestart = 0;
        var phase = 0f;
        var heldNoise = 0f;
        float highIn = 0f, highOut = 0f;

        for (var i = offset; i < end; i++)
        {
            var t = (i - offset) * dt;
            if (sinceRestart >= repeatSamples)
            {
                sinceRestart = 0;
                pitchRatio = 1f;
                slide = slidePerSample;
            }
            var frequency = p.Frequency * pitchRatio;
            if (sinceRestart >= jumpSample && jumpSample >= 0) frequency *= p.JumpRatio;
            if (p.VibratoDepth > 0f) frequency *= 1f + p.VibratoDepth * MathF.Sin(2f * MathF.PI * p.VibratoSpeed * sinceRestart * dt);
            frequency = Math.Clamp(frequency, p.MinFrequency, p.MaxFrequency);
            // 2^slide for the tiny slide of one sample, to first order.
            pitchRatio = Math.Clamp(pitchRatio * (1f + slide * Ln2), 1e-4f, 1e4f);
            slide += slideChangePerSample;
            sinceRestart++;

            var previousPhase = phase;
            phase += frequency * dt;
            if (phase >= 1f) phase -= MathF.Floor(phase);
            var wrapped = phase < previousPhase;
            float tone;
            switch (p.Wave)
            {
                case WaveShape.Square:
                    var duty = Math.Clamp(p.Duty + p.DutySweep * t, 0.05f, 0.95f);
                    tone = phase < duty ? 0.6f : -0.6f;
                    break;
                case WaveShape.Sawtooth:
                    tone = 1f - 2f * phase;
                    break;
                case WaveShape.Triangle:
                    tone = 4f * MathF.Abs(phase - 0.5f) - 1f;
                    break;
                case WaveShape.Sine:
                    tone = MathF.Sin(2f * MathF.PI * phase);
                    break;
                default:
                    // Noise pitched by holding each random value for a share of the period.
                    if (wrapped || (phase >= 0.5f && previousPhase < 0.5f) || i == offset) heldNoise = NextNoise(ref noiseState);
                    tone = heldNoise;
                    break;
            }
            if (p.Noise > 0f) tone = tone * (1f - p.Noise) + NextNoise(ref noiseState) * p.Noise;

            if (lowPassOn)
            {
                // A sweeping cutoff is re-tuned every few samples: the tangent is the costly part of the filter.
                if (cutoff != coefficientsFor && ((i - offset) & (RetuneEvery - 1)) == 0)
                {
                    var g = MathF.Tan(MathF.PI * cutoff * dt);
                    a1 = 1f / (1f + g * (g + k));
                    a2 = g * a1;
                    a3 = g * a2;
                    coefficientsFor = cutoff;
                }
                var v3 = tone - ic2;
                var v1 = a1 * ic1 + a2 * v3;
                var v2 = ic2 + a2 * ic1 + a3 * v3;
                ic1 = 2f * v1 - ic1;
                ic2 = 2f * v2 - ic2;
                tone = v2;
                cutoff = Math.Clamp(cutoff * lowPassPerSample, 20f, SampleRate * 0.45f);
            }
            if (highPassCoefficient > 0f)
            {
                highOut = highPassCoefficient * (highOut + tone - highIn);
                highIn = tone;
                tone = highOut;
            }

            float envelope;
            if (t < attackEnd) envelope = t / attackEnd;
            else if (t < sustainEnd) envelope = 1f + p.Punch * (1f - (t - attackEnd) / p.Sustain);
            else envelope = p.Decay > 0f ? MathF.Max(0f, 1f - (t - sustainEnd) / p.Decay) : 0f;

            target[i] += Math.Clamp(tone * envelope * p.Volume, -1f, 1f) * gain;
        }
    }

    // A small xorshift: the same noise every start for the same seed, and no allocation.
    private static float NextNoise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (float)uint.MaxValue * 2f - 1f;
    }
}

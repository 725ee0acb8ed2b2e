/*
 * Pins down the audio chain from note name to file bytes: pitches, generated tones, rendered tunes
 * and the encoded WAV. Samples are judged by measurement, not against stored sound: tone tests
 * count zero crossings with RisingCrossings, others check length, bounds or repeatability. Several
 * cases make the sound one second long, so that a count of cycles reads directly as hertz.
 */
using System.Buffers.Binary;
using System.Text;
using BonkleBrawl.Platform.Audio;

namespace BonkleBrawl.Platform.Tests.Audio;

public sealed class SynthAndWavTests
{
    [Fact]
    public void The_wav_header_describes_16_bit_mono_pcm_and_the_data_holds_every_sample()
    {
        // Full scale is 32767 in both directions, so -1 becomes -32767, not -32768. The 0.5 gives
        // 16383.5, which rounds to 16384, and the 2 lies outside the range on purpose.
        var samples = new[] { 0f, 1f, -1f, 0.5f, 2f };
        var bytes = WavWriter.Encode(samples);
        Assert.Equal(WavWriter.HeaderBytes + samples.Length * 2, bytes.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        // A RIFF size leaves out the tag and the size field itself. Five samples make 44 + 10 = 54
        // bytes, so 46 is stored here.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(bytes, 8, 8));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(16)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(20)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));
        Assert.Equal(SoundSynth.SampleRate, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        // Bytes per second: the sample rate times the two bytes of one mono sample.
        Assert.Equal(SoundSynth.SampleRate * 2, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(28)));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(32)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));
        Assert.Equal("data", Encoding.ASCII.GetString(bytes, 36, 4));
        Assert.Equal(samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
        var pcm = Enumerable.Range(0, samples.Length).Select(i => BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + 2 * i))).ToArray();
        // Out-of-range samples are clipped, never wrapped round.
        Assert.Equal(new short[] { 0, 32767, -32767, 16384, 32767 }, pcm);
    }

    [Theory]
    [InlineData(WaveShape.Sine, 440f)]
    [InlineData(WaveShape.Square, 220f)]
    [InlineData(WaveShape.Triangle, 880f)]
    public void A_steady_tone_lasts_its_envelope_and_sounds_at_its_pitch(WaveShape wave, float frequency)
    {
        // Attack, sustain and decay add up to 0.1 + 0.7 + 0.2 = 1 second, hence a length equal to
        // the sample rate.
        var samples = SoundSynth.Generate(new SynthParameters { Wave = wave, Frequency = frequency, Attack = 0.1f, Sustain = 0.7f, Decay = 0.2f });
        Assert.Equal(SoundSynth.SampleRate, samples.Length);
        Assert.InRange(RisingCrossings(samples), frequency - 3, frequency + 3);
    }

    [Theory]
    // One octave a second up and down: a second of sound passes about 1.44 times the start pitch's cycles, or 0.72 times.
    [InlineData(1f, 1.44f)]
    [InlineData(-1f, 0.72f)]
    public void The_pitch_slides_by_octaves_per_second(float slide, float cyclesOverStart)
    {
        // The pitch at time t is 400 * 2^(slide * t). Summed over one second that is 400 / ln 2,
        // about 577 cycles, going up, and half as many, about 289, going down.
        var samples = SoundSynth.Generate(new SynthParameters { Wave = WaveShape.Sine, Frequency = 400f, Slide = slide, Sustain = 1f, Decay = 0f });
        Assert.InRange(RisingCrossings(samples) / 400f, cyclesOverStart - 0.03f, cyclesOverStart + 0.03f);
    }

    [Fact]
    public void Every_filter_setting_stays_bounded_and_the_same_parameters_give_the_same_sound()
    {
        var harsh = new SynthParameters
        {
            Wave = WaveShape.Noise,
            Frequency = 5000f,
            Volume = 1f,
            Punch = 1f,
            LowPass = 20000f,
            LowPassSweep = -10f,
            Resonance = 0.95f,
            HighPass = 100f,
            Sustain = 0.5f,
        };
        var first = SoundSynth.Generate(harsh);
        Assert.All(first, s => Assert.InRange(s, -1f, 1f));
        // The wave is noise, so equal output also shows that its random values repeat from one
        // call to the next.
        Assert.Equal(first, SoundSynth.Generate(harsh));
    }

    [Fact]
    public void A_looping_tune_is_exactly_its_grid_long_and_wraps_its_last_tail_onto_its_start()
    {
        var instrument = new SynthParameters { Wave = WaveShape.Sine, Sustain = 0.1f, Decay = 0.3f };
        // The single note starts late in the grid and sustains and decays for 0.4 s, which carries
        // it past the end. The plain render grows longer to hold that tail, while the looping one
        // keeps its length and mixes the tail in at the front.
        var tune = new MusicTune("t", 120f, 2, 4, [new MusicTrack(instrument, 1f, [new MusicNote(3, 1, 440f)])]);
        var loop = Sequencer.Render(tune, loop: true);
        var once = Sequencer.Render(tune, loop: false);
        Assert.Equal((int)(tune.Seconds * SoundSynth.SampleRate), loop.Length);
        Assert.True(once.Length > loop.Length);
        // The last note's decay rings on at the start of the loop, where nothing else plays.
        Assert.Contains(loop.Take(1000), s => MathF.Abs(s) > 0.01f);
    }

    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("C4", 261.63f)]
    [InlineData("F#3", 185f)]
    [InlineData("Bb5", 932.33f)]
    public void Note_names_give_equal_tempered_pitches(string name, float hertz)
    {
        // Pitches are counted in semitones from A4 = 440 Hz: Bb5 is 13 above, so 440 * 2^(13/12) =
        // 932.33, and C4 is 9 below, so 440 * 2^(-9/12) = 261.63.
        Assert.True(NoteNames.TryFrequency(name, out var frequency));
        Assert.Equal(hertz, frequency, 0.01f);
    }

    /// <summary>
    /// H is outside the letters A to G, C and C# lack an octave, and a negative octave is not
    /// accepted.
    /// </summary>
    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C#")]
    [InlineData("C-1")]
    public void Anything_else_is_no_note(string name) => Assert.False(NoteNames.TryFrequency(name, out _));

    /// <summary>
    /// Counts cycles by their upward passes through zero. The earlier sample must be strictly
    /// negative, so a sample of exactly 0 is not counted twice, and a wave that starts at 0 misses
    /// its first cycle, which the callers' tolerances absorb.
    /// </summary>
    private static int RisingCrossings(float[] samples)
    {
        var count = 0;
        for (var i = 1; i < samples.Length; i++)
            if (samples[i - 1] < 0f && samples[i] >= 0f) count++;
        return count;
    }
}

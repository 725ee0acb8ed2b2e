using BonkleBrawl.Platform.Audio;
using QBK.PrototypeTemplate;
using static BonkleBrawl.Game.Content.Audio.StrictFields;

namespace BonkleBrawl.Game.Content.Audio;

/// <summary>
/// Reads one synthesised sound's parameters (a cue or an instrument) from its designer object; the format is in
/// the README. Every number has a range, so no value can make a sound endless, silent by accident or deafening.
/// </summary>
internal static class SynthReader
{
    /// <summary>No one sound is longer than this, which bounds what generating it allocates.</summary>
    public const float LongestSeconds = 8f;

    public static readonly string[] Fields = ["wave", "volume", "envelope", "pitch", "vibrato", "noise", "duty", "filter", "repeat"];

    public static SynthParameters Read(AssetNode node, int seed)
    {
        var p = new SynthParameters
        {
            Wave = node.Has("wave") ? Wave(node.Field("wave")) : WaveShape.Square,
            Volume = Number(node, "volume", 0.5f, 0f, 1f),
            Noise = Number(node, "noise", 0f, 0f, 1f),
            RepeatEvery = Number(node, "repeat", 0f, 0f, LongestSeconds),
            Seed = seed,
        };
        if (node.Has("envelope")) p = Envelope(node.Field("envelope"), p);
        if (node.Has("pitch")) p = Pitch(node.Field("pitch"), p);
        if (node.Has("vibrato"))
        {
            var vibrato = node.Field("vibrato");
            RequireOnly(vibrato, "depth", "speed");
            p = p with { VibratoDepth = Number(vibrato, "depth", 0f, 0f, 1f), VibratoSpeed = Number(vibrato, "speed", 0f, 0f, 100f) };
        }
        if (node.Has("duty"))
        {
            var duty = node.Field("duty");
            RequireOnly(duty, "start", "sweep");
            p = p with { Duty = Number(duty, "start", 0.5f, 0f, 1f), DutySweep = Number(duty, "sweep", 0f, -10f, 10f) };
        }
        if (node.Has("filter"))
        {
            var filter = node.Field("filter");
            RequireOnly(filter, "lowPass", "lowPassSweep", "resonance", "highPass");
            p = p with
            {
                LowPass = Number(filter, "lowPass", 22050f, 20f, 22050f),
                LowPassSweep = Number(filter, "lowPassSweep", 0f, -20f, 20f),
                Resonance = Number(filter, "resonance", 0f, 0f, 0.95f),
                HighPass = Number(filter, "highPass", 0f, 0f, 20000f),
            };
        }
        return p;
    }

    private static WaveShape Wave(AssetNode node) => node.AsString() switch
    {
        "square" => WaveShape.Square,
        "sawtooth" => WaveShape.Sawtooth,
        "triangle" => WaveShape.Triangle,
        "sine" => WaveShape.Sine,
        "noise" => WaveShape.Noise,
        var other => throw node.Invalid($"must be square, sawtooth, triangle, sine or noise, not '{other}'"),
    };

    private static SynthParameters Envelope(AssetNode envelope, SynthParameters p)
    {
        RequireOnly(envelope, "attack", "sustain", "punch", "decay");
        p = p with
        {
            Attack = Number(envelope, "attack", 0f, 0f, LongestSeconds),
            Sustain = Number(envelope, "sustain", p.Sustain, 0f, LongestSeconds),
            Punch = Number(envelope, "punch", 0f, 0f, 1f),
            Decay = Number(envelope, "decay", p.Decay, 0f, LongestSeconds),
        };
        if (p.Duration <= 0f) throw envelope.Invalid("must last longer than nothing (attack + sustain + decay is 0)");
        if (p.Duration > LongestSeconds)
            throw envelope.Invalid(FormattableString.Invariant($"must last at most {LongestSeconds} s in all, not {p.Duration} s"));
        return p;
    }

    private static SynthParameters Pitch(AssetNode pitch, SynthParameters p)
    {
        RequireOnly(pitch, "start", "slide", "slideChange", "min", "max", "jumpAt", "jumpRatio");
        p = p with
        {
            Frequency = Number(pitch, "start", p.Frequency, 20f, 20000f),
            Slide = Number(pitch, "slide", 0f, -40f, 40f),
            SlideChange = Number(pitch, "slideChange", 0f, -400f, 400f),
            MinFrequency = Number(pitch, "min", p.MinFrequency, 10f, 20000f),
            MaxFrequency = Number(pitch, "max", p.MaxFrequency, 10f, 20000f),
            JumpAt = Number(pitch, "jumpAt", 0f, 0f, LongestSeconds),
            JumpRatio = Number(pitch, "jumpRatio", 1f, 0.125f, 8f),
        };
        if (p.MinFrequency >= p.MaxFrequency)
            throw pitch.Field(pitch.Has("max") ? "max" : "min").Invalid(FormattableString.Invariant($"must leave 'min' ({p.MinFrequency}) below 'max' ({p.MaxFrequency})"));
        return p;
    }
}

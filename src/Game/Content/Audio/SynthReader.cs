/*
 * Turns one designer object into a SynthParameters record, starting from the top-level values and
 * then replacing a group of them for each optional block that is present. AudioContent.ReadFile
 * calls Read for each cue and instrument of a file, with a seed that rises by one each time. The
 * blocks touch separate fields, and the envelope and pitch helpers check the merged result rather
 * than the raw input.
 */
using BonkleBrawl.Platform.Audio;
using QBK.PrototypeTemplate;

namespace BonkleBrawl.Game.Content.Audio;

/// <summary>
/// Reads one synthesised sound's parameters (a cue or an instrument) from its designer object, already checked
/// against the sound file format (every number has a range there, so no value makes a sound deafening); what the
/// format cannot say (an envelope's total length, the pitch bounds' order) is checked here.
/// </summary>
internal static class SynthReader
{
    /// <summary>No one sound is longer than this, which bounds what generating it allocates.</summary>
    public const float LongestSeconds = 8f;

    public static SynthParameters Read(AssetNode node, int seed)
    {
        // Fields not set here keep the record's own defaults, which Envelope and Pitch later use
        // as fallbacks.
        var p = new SynthParameters
        {
            Wave = node.Has("wave") ? Wave(node.Field("wave")) : WaveShape.Square,
            Volume = node.Float("volume", 0.5f),
            Noise = node.Float("noise", 0f),
            RepeatEvery = node.Float("repeat", 0f),
            Seed = seed,
        };
        if (node.Has("envelope")) p = Envelope(node.Field("envelope"), p);
        if (node.Has("pitch")) p = Pitch(node.Field("pitch"), p);
        if (node.Has("vibrato"))
        {
            var vibrato = node.Field("vibrato");
            p = p with { VibratoDepth = vibrato.Float("depth", 0f), VibratoSpeed = vibrato.Float("speed", 0f) };
        }
        // As with vibrato and filter, a block replaces its whole group: giving only "sweep" also
        // sets the start to 0.5.
        if (node.Has("duty"))
        {
            var duty = node.Field("duty");
            p = p with { Duty = duty.Float("start", 0.5f), DutySweep = duty.Float("sweep", 0f) };
        }
        if (node.Has("filter"))
        {
            var filter = node.Field("filter");
            p = p with
            {
                LowPass = filter.Float("lowPass", 22050f),
                LowPassSweep = filter.Float("lowPassSweep", 0f),
                Resonance = filter.Float("resonance", 0f),
                HighPass = filter.Float("highPass", 0f),
            };
        }
        return p;
    }

    /// <summary>
    /// "square" itself lands in the last arm, as would a name with no arm, so a new shape needs its
    /// own arm or it silently plays as a square wave.
    /// </summary>
    private static WaveShape Wave(AssetNode node) => node.AsString() switch
    {
        "sawtooth" => WaveShape.Sawtooth,
        "triangle" => WaveShape.Triangle,
        "sine" => WaveShape.Sine,
        "noise" => WaveShape.Noise,
        _ => WaveShape.Square,
    };

    /// <summary>
    /// Omitted sustain and decay keep the record's defaults and still count towards the length.
    /// Attack 5, sustain 2 and decay 1.5 make 8.5 s and are refused; exactly 8 s passes.
    /// </summary>
    private static SynthParameters Envelope(AssetNode envelope, SynthParameters p)
    {
        p = p with
        {
            Attack = envelope.Float("attack", 0f),
            Sustain = envelope.Float("sustain", p.Sustain),
            Punch = envelope.Float("punch", 0f),
            Decay = envelope.Float("decay", p.Decay),
        };
        if (p.Duration <= 0f) throw envelope.Invalid("must last longer than nothing (attack + sustain + decay is 0)");
        if (p.Duration > LongestSeconds)
            throw envelope.Invalid(FormattableString.Invariant($"must last at most {LongestSeconds} s in all, not {p.Duration} s"));
        return p;
    }

    private static SynthParameters Pitch(AssetNode pitch, SynthParameters p)
    {
        p = p with
        {
            Frequency = pitch.Float("start", p.Frequency),
            Slide = pitch.Float("slide", 0f),
            SlideChange = pitch.Float("slideChange", 0f),
            MinFrequency = pitch.Float("min", p.MinFrequency),
            MaxFrequency = pitch.Float("max", p.MaxFrequency),
            JumpAt = pitch.Float("jumpAt", 0f),
            JumpRatio = pitch.Float("jumpRatio", 1f),
        };
        // The merged values are compared, so a lone "min" can clash with the default maximum; the
        // error then points at "min", the field the designer wrote. Equal bounds are refused too.
        if (p.MinFrequency >= p.MaxFrequency)
            throw pitch.Field(pitch.Has("max") ? "max" : "min").Invalid(FormattableString.Invariant($"must leave 'min' ({p.MinFrequency}) below 'max' ({p.MaxFrequency})"));
        return p;
    }
}

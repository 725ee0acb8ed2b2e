/*
 * Declares which JSON a sound file may hold and the range of its numbers. Two field arrays, one
 * for synthesised sounds and one for tunes, are spread into the four sections of SoundFile, so a
 * change to either array reaches both sections that use it. Static initialisers run from top to
 * bottom, so SoundFile has to stay below the arrays and Play: moved above them, it would read them
 * while they are still null.
 */
using BonkleBrawl.Game.Content.Audio;
using BonkleBrawl.Platform.Audio;
using BonkleBrawl.Platform.Content;
using static BonkleBrawl.Platform.Content.Shapes;

namespace BonkleBrawl.Game.Content.Formats;

/// <summary>The sound files (content/audio/*.json): synthesised cues and instruments, looping tunes per arena look, jingles.</summary>
public static class AudioFormats
{
    private static ContentField Seconds(string name) => Optional(name, Between(0, SynthReader.LongestSeconds));

    private static ContentField Fraction(string name) => Optional(name, Between(0, 1));

    /// <summary>
    /// Every field here is optional, inside the nested objects too, so an empty object passes as a
    /// cue or an instrument.
    /// </summary>
    private static readonly ContentField[] SynthFields =
    [
        Optional("wave", OneOf("square", "sawtooth", "triangle", "sine", "noise")),
        Fraction("volume"),
        Optional("envelope", Object(Seconds("attack"), Seconds("sustain"), Fraction("punch"), Seconds("decay"))),
        Optional("pitch", Object(
            Optional("start", Between(20, 20000)), Optional("slide", Between(-40, 40)), Optional("slideChange", Between(-400, 400)),
            Optional("min", Between(10, 20000)), Optional("max", Between(10, 20000)), Seconds("jumpAt"),
            Optional("jumpRatio", Between(0.125, 8)))),
        Optional("vibrato", Object(Fraction("depth"), Optional("speed", Between(0, 100)))),
        Fraction("noise"),
        Optional("duty", Object(Fraction("start"), Optional("sweep", Between(-10, 10)))),
        Optional("filter", Object(
            Optional("lowPass", Between(20, 22050)), Optional("lowPassSweep", Between(-20, 20)), Optional("resonance", Between(0, 0.95)),
            Optional("highPass", Between(0, 20000)))),
        Seconds("repeat"),
    ];

    /// <summary>
    /// The upper limit of maxCopies follows the mixer's VoiceCount, so changing the number of
    /// voices changes which files pass; 0 and 1.5 are both rejected.
    /// </summary>
    private static readonly ContentField Play = Optional("play", Object(
        Fraction("volume"), Optional("maxCopies", new NumberShape { Whole = true, Minimum = 1, Maximum = AudioMixer.VoiceCount }),
        Optional("loop", Bool()), Optional("ducksMusic", Bool()), Optional("gameTime", Bool())));

    private static readonly ContentField[] TuneFields =
    [
        Optional("tempo", Between(30, 300)),
        Optional("stepsPerBeat", new NumberShape { Whole = true, Minimum = 1, Maximum = 16 }),
        Required("tracks", List(Object(Required("instrument", NonEmptyText()), Fraction("volume"), Required("pattern", Text())),
            1, "must hold at least one track")),
    ];

    /// <summary>
    /// Cues and jingles take Play, while instruments and music do not, so a "play" object is
    /// declared only for the first two.
    /// </summary>
    public static ContentFormat SoundFile { get; } = new("sounds", "Synthesised sound cues, instruments, music loops and jingles", Object(
        Optional("cues", Map(Object([.. SynthFields, Play]))),
        Optional("instruments", Map(Object(SynthFields))),
        Optional("music", Map(Object(TuneFields))),
        Optional("jingles", Map(Object([.. TuneFields, Play])))));
}

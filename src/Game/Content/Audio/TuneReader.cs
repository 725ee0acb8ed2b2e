/*
 * Builds a MusicTune in two passes: Read first parses each track's pattern into notes and a step
 * count, then stretches the shorter patterns to the longest one. The passes are separate because
 * the tune's length is known only once the last pattern is parsed. Instruments must already be in
 * the dictionary, which is why AudioContent.ReadFile reads them before music and jingles.
 */
using BonkleBrawl.Platform.Audio;
using QBK.PrototypeTemplate;

namespace BonkleBrawl.Game.Content.Audio;

/// <summary>
/// Reads a tune: <c>tempo</c> (beats a minute), <c>stepsPerBeat</c>, and <c>tracks</c>, each an instrument of the
/// same file, a volume and a pattern of steps: a note name ("C4", "F#3", "Bb5") starts a note, "-" holds it one
/// more step, "." is a rest, "|" only marks bars for the eye. The longest pattern is the tune's length; a
/// shorter one repeats under it and must divide it.
/// </summary>
internal static class TuneReader
{
    /// <summary>
    /// Counted in steps, so bar marks don't use it up.
    /// </summary>
    private const int LongestPattern = 512;

    public static MusicTune Read(string name, AssetNode node, IReadOnlyDictionary<string, SynthParameters> instruments)
    {
        var tempo = node.Float("tempo", 110f);
        var stepsPerBeat = node.Int("stepsPerBeat", 2);
        var trackNodes = node.Field("tracks").Items();
        // Keeps each track's node so that the second pass can still name the pattern at fault.
        var patterns = new List<(AssetNode Node, SynthParameters Instrument, float Volume, List<MusicNote> Notes, int Steps)>();
        foreach (var track in trackNodes)
        {
            var instrumentName = track.String("instrument");
            if (!instruments.TryGetValue(instrumentName, out var instrument))
                throw track.Field("instrument").Invalid($"names no instrument of this file: '{instrumentName}'");
            var (notes, steps) = Pattern(track.Field("pattern"));
            patterns.Add((track, instrument, track.Float("volume", 0.5f), notes, steps));
        }
        var length = patterns.Max(p => p.Steps);
        var tracks = new List<MusicTrack>();
        foreach (var (track, instrument, volume, notes, steps) in patterns)
        {
            // Pattern refuses zero steps, so this division is defined. Under a tune of 32 steps a
            // pattern of 16 fits twice, while one of 12 leaves 8 over and is refused.
            if (length % steps != 0)
                throw track.Field("pattern").Invalid($"has {steps} steps, which do not divide the tune's {length}");
            var repeated = new List<MusicNote>();
            // Copies the notes once per repeat, shifted by whole patterns: a note at step 3 of a
            // 16-step pattern lands on 3 and 19 when the tune has 32.
            for (var start = 0; start < length; start += steps)
                foreach (var note in notes) repeated.Add(note with { Step = note.Step + start });
            tracks.Add(new MusicTrack(instrument, volume, repeated));
        }
        var tune = new MusicTune(name, tempo, stepsPerBeat, length, tracks);
        if (tune.Seconds > 60f) throw node.Invalid(FormattableString.Invariant($"lasts {tune.Seconds:0.#} s; a tune may last at most 60 s"));
        return tune;
    }

    /// <summary>
    /// "C4 - . | E4" gives C4 at step 0 with length 2, E4 at step 3 with length 1, and 4 steps in
    /// all. Steps count from 0 here but from 1 in the error messages.
    /// </summary>
    private static (List<MusicNote> Notes, int Steps) Pattern(AssetNode pattern)
    {
        var tokens = pattern.AsString().Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var notes = new List<MusicNote>();
        var step = 0;
        foreach (var token in tokens)
        {
            switch (token)
            {
                case "|":
                    // Goes to the next token without reaching step++, so a bar mark takes no time.
                    continue;
                case ".":
                    break;
                case "-":
                    // The last note must end exactly where this step begins, so a hold cannot open
                    // a pattern or follow a rest.
                    if (notes.Count == 0 || notes[^1].Step + notes[^1].Length != step)
                        throw pattern.Invalid($"holds a note at step {step + 1} ('-') where no note sounds");
                    notes[^1] = notes[^1] with { Length = notes[^1].Length + 1 };
                    break;
                default:
                    if (!NoteNames.TryFrequency(token, out var frequency))
                        throw pattern.Invalid($"has '{token}' at step {step + 1}, which is no note name (like C4, F#3 or Bb5), '-' or '.'");
                    notes.Add(new MusicNote(step, 1, frequency));
                    break;
            }
            step++;
        }
        if (step == 0) throw pattern.Invalid("holds no step");
        if (step > LongestPattern) throw pattern.Invalid($"holds {step} steps; at most {LongestPattern}");
        return (notes, step);
    }
}

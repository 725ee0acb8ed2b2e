namespace BonkleBrawl.Platform.Audio;

/// <summary>
/// Plays a tune's note grid through its instruments into one buffer. Each note is the instrument's sound at the
/// note's pitch with its sustain stretched to the note's length, so a held note rings as long as the grid says.
/// </summary>
public static class Sequencer
{
    /// <summary>
    /// The tune as mono samples. A loop is exactly the tune's length and the tails of its last notes land on its
    /// start, so it repeats without a seam; a one-shot tune (a jingle) keeps its last note's tail instead.
    /// </summary>
    public static float[] Render(MusicTune tune, bool loop)
    {
        var stepSamples = tune.StepSeconds * SoundSynth.SampleRate;
        var length = (int)MathF.Round(tune.Steps * stepSamples);
        var tail = 0;
        foreach (var track in tune.Tracks)
            foreach (var note in track.Notes)
            {
                var noteEnd = (int)((note.Step + note.Length) * stepSamples + track.Instrument.Decay * SoundSynth.SampleRate) + 1;
                tail = Math.Max(tail, noteEnd - length);
            }
        var buffer = new float[length + Math.Max(0, tail)];
        foreach (var track in tune.Tracks)
            foreach (var note in track.Notes)
            {
                var held = note.Length * tune.StepSeconds - track.Instrument.Attack;
                var instrument = track.Instrument with
                {
                    Frequency = note.Frequency,
                    Sustain = MathF.Max(0.005f, held),
                };
                SoundSynth.Render(instrument, buffer, (int)(note.Step * stepSamples), track.Volume);
            }
        if (!loop) return buffer;
        var looped = new float[length];
        for (var i = 0; i < buffer.Length; i++) looped[i % length] += buffer[i];
        return looped;
    }
}

namespace BonkleBrawl.Platform.Audio;

/// <summary>One note of a track: where it starts and how long it lasts, in steps of the tune's grid.</summary>
public readonly record struct MusicNote(int Step, int Length, float Frequency);

/// <summary>A line of notes all played by one generated instrument.</summary>
public sealed record MusicTrack(SynthParameters Instrument, float Volume, IReadOnlyList<MusicNote> Notes);

/// <summary>
/// A short tune on a grid of steps: <see cref="Tempo"/> beats a minute, <see cref="StepsPerBeat"/> steps a beat,
/// <see cref="Steps"/> steps long. A looping tune wraps the notes that ring past its end back onto its start.
/// </summary>
public sealed record MusicTune(string Name, float Tempo, int StepsPerBeat, int Steps, IReadOnlyList<MusicTrack> Tracks)
{
    public float StepSeconds => 60f / (Tempo * StepsPerBeat);

    public float Seconds => Steps * StepSeconds;
}

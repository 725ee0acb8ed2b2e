namespace BonkleBrawl.Platform.Audio;

/// <summary>How a cue is played once it has been generated.</summary>
public sealed record CuePlayback
{
    /// <summary>Loudness of the cue against the others, 0..1.</summary>
    public float Volume { get; init; } = 1f;

    /// <summary>How many copies may sound at once; another start replaces the oldest copy.</summary>
    public int MaxCopies { get; init; } = 3;

    /// <summary>Plays until stopped, starting over at its end.</summary>
    public bool Loop { get; init; }

    /// <summary>The music sinks under this cue while it plays (the jingles).</summary>
    public bool DucksMusic { get; init; }

    /// <summary>
    /// Follows the game's clock: slower and lower in slow motion, held during a pause. Interface sounds run
    /// on real time instead.
    /// </summary>
    public bool FollowsGameTime { get; init; } = true;
}

/// <summary>One generated sound with its name and the way it plays.</summary>
public sealed class SoundCue(string name, float[] samples, CuePlayback playback)
{
    public string Name { get; } = name;

    /// <summary>Mono samples at <see cref="SoundSynth.SampleRate"/>.</summary>
    public float[] Samples { get; } = samples;

    public CuePlayback Playback { get; } = playback;

    public float Seconds => Samples.Length / (float)SoundSynth.SampleRate;
}

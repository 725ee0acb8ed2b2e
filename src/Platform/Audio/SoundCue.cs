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

/// <summary>
/// One sound with its name and the way it plays. Its samples are either given or made by a generator the first
/// time they are needed (or ahead of that on another thread, see <see cref="SoundBank.GenerateInBackground"/>),
/// so a start need not wait for sounds nobody hears yet.
/// </summary>
public sealed class SoundCue
{
    private readonly Lazy<float[]> _samples;

    public SoundCue(string name, float[] samples, CuePlayback playback)
        : this(name, new Lazy<float[]>(samples), playback)
    {
    }

    /// <summary>A cue whose samples <paramref name="generate"/> makes once, on whichever thread asks first.</summary>
    public SoundCue(string name, Func<float[]> generate, CuePlayback playback)
        : this(name, new Lazy<float[]>(generate, LazyThreadSafetyMode.ExecutionAndPublication), playback)
    {
    }

    private SoundCue(string name, Lazy<float[]> samples, CuePlayback playback)
    {
        Name = name;
        _samples = samples;
        Playback = playback;
    }

    public string Name { get; }

    /// <summary>Mono samples at <see cref="SoundSynth.SampleRate"/>; generated here and now if nothing has made them yet.</summary>
    public float[] Samples => _samples.Value;

    /// <summary>Whether the samples exist, so reading them costs nothing (the mixer plays only such cues).</summary>
    public bool IsReady => _samples.IsValueCreated;

    public CuePlayback Playback { get; }

    public float Seconds => Samples.Length / (float)SoundSynth.SampleRate;
}

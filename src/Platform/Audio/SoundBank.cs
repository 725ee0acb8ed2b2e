namespace BonkleBrawl.Platform.Audio;

/// <summary>The sounds of a run: effect cues and jingles by name, music loops by the look they go with.</summary>
public sealed class SoundBank
{
    private readonly Dictionary<string, SoundCue> _cues = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SoundCue> _music = new(StringComparer.Ordinal);

    public static SoundBank Empty { get; } = new();

    public IEnumerable<SoundCue> Cues => _cues.Values;
    public IEnumerable<SoundCue> MusicLoops => _music.Values;

    public bool IsEmpty => _cues.Count == 0 && _music.Count == 0;

    public void AddCue(SoundCue cue)
    {
        if (!_cues.TryAdd(cue.Name, cue)) throw new ArgumentException($"A cue named '{cue.Name}' is already in the bank.", nameof(cue));
    }

    public void AddMusic(SoundCue loop)
    {
        if (!_music.TryAdd(loop.Name, loop)) throw new ArgumentException($"A music loop named '{loop.Name}' is already in the bank.", nameof(loop));
    }

    public SoundCue? Cue(string name) => _cues.GetValueOrDefault(name);

    /// <summary>Makes every sound's samples now, spread over the machine's cores (each sound is independent).</summary>
    public void GenerateAll() => Parallel.ForEach(AllSounds(), sound => _ = sound.Samples);

    /// <summary>
    /// Starts making every sound's samples on other threads, on about half the cores so the frames drawn
    /// meanwhile keep theirs. A sound asked for before its turn is made by whoever asks.
    /// </summary>
    public Task GenerateInBackground()
    {
        var sounds = AllSounds();
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) };
        return Task.Run(() => Parallel.ForEach(sounds, options, sound => _ = sound.Samples));
    }

    // Music first: the first frames start a loop, while effects wait for play.
    private SoundCue[] AllSounds() => [.. _music.Values, .. _cues.Values];

    public SoundCue? Music(string name) => _music.GetValueOrDefault(name);
}

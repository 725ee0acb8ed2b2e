namespace BonkleBrawl.Platform.Audio;

/// <summary>The generated sounds of a run: effect cues and jingles by name, music loops by the look they go with.</summary>
public sealed class SoundBank
{
    private readonly Dictionary<string, SoundCue> _cues = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SoundCue> _music = new(StringComparer.Ordinal);

    public static SoundBank Empty { get; } = new();

    public IEnumerable<SoundCue> Cues => _cues.Values;
    public IEnumerable<SoundCue> MusicLoops => _music.Values;

    public void AddCue(SoundCue cue)
    {
        if (!_cues.TryAdd(cue.Name, cue)) throw new ArgumentException($"A cue named '{cue.Name}' is already in the bank.", nameof(cue));
    }

    public void AddMusic(SoundCue loop)
    {
        if (!_music.TryAdd(loop.Name, loop)) throw new ArgumentException($"A music loop named '{loop.Name}' is already in the bank.", nameof(loop));
    }

    public SoundCue? Cue(string name) => _cues.GetValueOrDefault(name);

    public SoundCue? Music(string name) => _music.GetValueOrDefault(name);
}

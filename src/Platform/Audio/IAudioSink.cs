namespace BonkleBrawl.Platform.Audio;

/// <summary>
/// Where the world's sound requests go: the mixer in a run, a recorder in tests. Volume and pitch are factors
/// (1 as generated), pan runs from -1 (left) to 1 (right).
/// </summary>
public interface IAudioSink
{
    VoiceHandle Play(SoundCue cue, float volume, float pitch, float pan);

    /// <summary>Changes a playing sound (a loop that follows a charge, say); a stale handle is ignored.</summary>
    void Change(VoiceHandle handle, float volume, float pitch, float pan);

    void Stop(VoiceHandle handle);

    /// <summary>Switches the music loop; null stops the music.</summary>
    void PlayMusic(SoundCue? loop);
}

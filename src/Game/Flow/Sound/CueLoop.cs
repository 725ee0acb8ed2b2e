using System.Numerics;
using BonkleBrawl.Platform.Audio;

namespace BonkleBrawl.Game.Flow.Sound;

/// <summary>A looping cue held on while a condition lasts (a charge, a fire), its loudness and pitch following along.</summary>
public struct CueLoop(string cue)
{
    private VoiceHandle _voice;

    public readonly bool IsOn => !_voice.IsNone;

    /// <summary>Starts the loop, changes it, or stops it, as <paramref name="on"/> says.</summary>
    public void Hold(AudioSystem audio, bool on, float volume, float pitch, Vector3 at)
    {
        if (!on)
        {
            Stop(audio);
            return;
        }
        if (_voice.IsNone) _voice = audio.PlayAt(cue, at, volume, pitch);
        else audio.Change(_voice, volume, pitch, at);
    }

    public void Stop(AudioSystem audio)
    {
        audio.Stop(_voice);
        _voice = default;
    }
}

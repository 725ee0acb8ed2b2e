namespace BonkleBrawl.Platform.Audio;

/// <summary>What one mix call needs from the world: the game clock and the player's loudness settings.</summary>
public readonly record struct MixState(float TimeScale, bool Paused, float Master, float Music, float Effects);

/// <summary>
/// Mixes a fixed set of voices and one music loop into interleaved stereo. Every buffer is made up front, so
/// mixing allocates nothing. A voice on game time plays at its pitch times the time scale (slow motion bends it
/// down with the game) and holds while the game is paused. At most <see cref="CuePlayback.MaxCopies"/> copies of
/// one cue sound together: another start takes over the oldest copy. The music sinks while a jingle plays.
/// It runs on the thread that drives the world; the audio backend pulls buffers from it there. It never waits for
/// a sound being generated: a cue or loop that is not there yet stays silent, from its start, until it is.
/// </summary>
public sealed class AudioMixer : IAudioSink
{
    public const int VoiceCount = 32;
    private const float DuckedMusic = 0.25f;
    // The music's gain moves this share of the way to its target every sample (about 50 ms to settle).
    private const float DuckSmoothing = 0.0005f;

    private readonly Voice[] _voices = new Voice[VoiceCount];
    private long _started;
    private SoundCue? _music;
    private double _musicPosition;
    private float _musicGain = 1f;

    /// <summary>Samples mixed so far, per channel (what tests read to see time pass).</summary>
    public long MixedFrames { get; private set; }

    public VoiceHandle Play(SoundCue cue, float volume, float pitch, float pan)
    {
        ArgumentNullException.ThrowIfNull(cue);
        var index = FreeVoiceFor(cue);
        ref var voice = ref _voices[index];
        voice.Cue = cue;
        voice.Position = 0;
        voice.Volume = volume;
        voice.Pitch = pitch;
        voice.Pan = Math.Clamp(pan, -1f, 1f);
        voice.Order = ++_started;
        voice.Generation = voice.Generation == int.MaxValue ? 1 : voice.Generation + 1;
        return new VoiceHandle(index, voice.Generation);
    }

    public void Change(VoiceHandle handle, float volume, float pitch, float pan)
    {
        if (!IsPlaying(handle)) return;
        ref var voice = ref _voices[handle.Index];
        voice.Volume = volume;
        voice.Pitch = pitch;
        voice.Pan = Math.Clamp(pan, -1f, 1f);
    }

    public void Stop(VoiceHandle handle)
    {
        if (IsPlaying(handle)) _voices[handle.Index].Cue = null;
    }

    public void PlayMusic(SoundCue? loop)
    {
        if (ReferenceEquals(loop, _music)) return;
        _music = loop;
        _musicPosition = 0;
    }

    /// <summary>Whether the handle's sound is still playing.</summary>
    public bool IsPlaying(VoiceHandle handle) =>
        !handle.IsNone && (uint)handle.Index < VoiceCount && _voices[handle.Index].Generation == handle.Generation &&
        _voices[handle.Index].Cue is not null;

    /// <summary>How many copies of <paramref name="cue"/> are playing.</summary>
    public int CountPlaying(SoundCue cue)
    {
        var count = 0;
        for (var i = 0; i < VoiceCount; i++)
            if (ReferenceEquals(_voices[i].Cue, cue)) count++;
        return count;
    }

    /// <summary>Samples a playing sound moves on by per output sample under <paramref name="state"/> (0 when it holds).</summary>
    public float PlaybackRate(VoiceHandle handle, in MixState state)
    {
        if (!IsPlaying(handle)) return 0f;
        ref var voice = ref _voices[handle.Index];
        return Rate(voice, state);
    }

    /// <summary>Where a playing sound is, in samples of its cue.</summary>
    public double PositionOf(VoiceHandle handle) => IsPlaying(handle) ? _voices[handle.Index].Position : 0;

    /// <summary>Fills <paramref name="stereo"/> (left, right, left, ...) with the next samples of everything playing.</summary>
    public void Mix(Span<float> stereo, in MixState state)
    {
        stereo.Clear();
        var frames = stereo.Length / 2;
        var ducking = false;
        for (var v = 0; v < VoiceCount; v++)
        {
            ref var voice = ref _voices[v];
            if (voice.Cue is not { } cue) continue;
            // A sound still being generated keeps its place and starts once it is there.
            if (!cue.IsReady) continue;
            ducking |= cue.Playback.DucksMusic;
            var rate = Rate(voice, state);
            if (rate <= 0f) continue;
            var gain = voice.Volume * cue.Playback.Volume * state.Master * state.Effects;
            // Equal-power pan: the centre is as loud as either side.
            var angle = (voice.Pan + 1f) * (MathF.PI / 4f);
            var left = gain * MathF.Cos(angle) * MathF.Sqrt(2f);
            var right = gain * MathF.Sin(angle) * MathF.Sqrt(2f);
            MixVoice(ref voice, cue, stereo, frames, rate, left, right);
        }
        MixMusic(stereo, frames, ducking ? DuckedMusic : 1f, state.Master * state.Music);
        for (var i = 0; i < stereo.Length; i++) stereo[i] = Math.Clamp(stereo[i], -1f, 1f);
        MixedFrames += frames;
    }

    private static float Rate(in Voice voice, in MixState state)
    {
        if (voice.Cue is not { } cue) return 0f;
        if (!cue.Playback.FollowsGameTime) return voice.Pitch;
        return state.Paused ? 0f : voice.Pitch * state.TimeScale;
    }

    private static void MixVoice(ref Voice voice, SoundCue cue, Span<float> stereo, int frames, float rate, float left, float right)
    {
        var samples = cue.Samples;
        var length = samples.Length;
        var loop = cue.Playback.Loop;
        var position = voice.Position;
        for (var f = 0; f < frames; f++)
        {
            if (position >= length - 1)
            {
                if (!loop)
                {
                    voice.Cue = null;
                    return;
                }
                position -= length - 1;
            }
            var at = (int)position;
            var fraction = (float)(position - at);
            var sample = samples[at] + (samples[at + 1] - samples[at]) * fraction;
            stereo[2 * f] += sample * left;
            stereo[2 * f + 1] += sample * right;
            position += rate;
        }
        voice.Position = position;
    }

    private void MixMusic(Span<float> stereo, int frames, float duckTarget, float volume)
    {
        if (_music is not { IsReady: true, Samples: { Length: > 1 } music })
        {
            _musicGain = duckTarget;
            return;
        }
        var position = (long)_musicPosition;
        for (var f = 0; f < frames; f++)
        {
            _musicGain += (duckTarget - _musicGain) * DuckSmoothing;
            var sample = music[position] * _musicGain * volume;
            stereo[2 * f] += sample;
            stereo[2 * f + 1] += sample;
            if (++position >= music.Length) position = 0;
        }
        _musicPosition = position;
    }

    /// <summary>A voice for a new copy of <paramref name="cue"/>: its oldest copy once it has as many as allowed, else a silent voice, else the oldest voice.</summary>
    private int FreeVoiceFor(SoundCue cue)
    {
        int copies = 0, oldestCopy = -1, free = -1, oldest = 0;
        for (var i = 0; i < VoiceCount; i++)
        {
            ref var voice = ref _voices[i];
            if (voice.Cue is null)
            {
                if (free < 0) free = i;
                continue;
            }
            if (ReferenceEquals(voice.Cue, cue))
            {
                copies++;
                if (oldestCopy < 0 || voice.Order < _voices[oldestCopy].Order) oldestCopy = i;
            }
            if (voice.Order < _voices[oldest].Order || _voices[oldest].Cue is null) oldest = i;
        }
        if (copies >= Math.Max(1, cue.Playback.MaxCopies)) return oldestCopy;
        return free >= 0 ? free : oldest;
    }

    private struct Voice
    {
        public SoundCue? Cue;
        public double Position;
        public float Volume;
        public float Pitch;
        public float Pan;
        public long Order;
        public int Generation;
    }
}

using BonkleBrawl.Game.Content;
using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Audio;

namespace BonkleBrawl.Game.Tests.Support;

/// <summary>Stands in for the mixer: keeps every sound request, so a test can say which cue a moment of play asked for.</summary>
public sealed class RecordingAudioSink : IAudioSink
{
    private int _next;

    public List<(string Cue, float Volume, float Pitch, float Pan)> Played { get; } = new();

    /// <summary>Cues of the loops still held on.</summary>
    public List<string> Looping { get; } = new();

    private readonly Dictionary<VoiceHandle, string> _loops = new();

    public string? Music { get; private set; }

    public IEnumerable<string> Cues => Played.Select(p => p.Cue);

    /// <summary>Installs a recorder on <paramref name="world"/>, over a bank of silent stand-ins for every cue when it has none.</summary>
    public static RecordingAudioSink Attach(World world)
    {
        if (world.Audio.Bank == SoundBank.Empty)
        {
            var bank = new SoundBank();
            foreach (var name in GameCues.All) bank.AddCue(new SoundCue(name, new float[8], new CuePlayback()));
            world.Audio.Bank = bank;
        }
        var sink = new RecordingAudioSink();
        world.Audio.Sink = sink;
        return sink;
    }

    public VoiceHandle Play(SoundCue cue, float volume, float pitch, float pan)
    {
        Played.Add((cue.Name, volume, pitch, pan));
        var handle = new VoiceHandle(0, ++_next);
        if (cue.Playback.Loop)
        {
            _loops[handle] = cue.Name;
            Looping.Add(cue.Name);
        }
        return handle;
    }

    public void Change(VoiceHandle handle, float volume, float pitch, float pan)
    {
    }

    public void Stop(VoiceHandle handle)
    {
        if (_loops.Remove(handle, out var cue)) Looping.Remove(cue);
    }

    public void PlayMusic(SoundCue? loop) => Music = loop?.Name;
}

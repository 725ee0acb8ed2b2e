using BonkleBrawl.Platform.Audio;
using BonkleBrawl.Platform.Diagnostics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace BonkleBrawl.Platform.Raylib.Audio;

/// <summary>
/// The sound card, through Raylib's audio device: one float stereo stream that the world's mixer fills. It is fed
/// from the frame loop (<see cref="Pump"/> after each frame), so the mixer never runs on another thread. Where no
/// device opens (a server, a CI machine) the program stays silent: one warning, and everything else the same.
/// </summary>
public sealed class RaylibAudioOutput : IDisposable
{
    /// <summary>Frames per stream buffer: about 46 ms, enough to ride out a slow frame of software drawing.</summary>
    public const int BufferFrames = 2048;

    public const string NoDeviceWarning = "No audio device could be opened; the game runs without sound.";

    private readonly float[] _buffer = new float[BufferFrames * 2];
    private readonly AudioStream _stream;

    private RaylibAudioOutput(AudioStream stream) => _stream = stream;

    /// <summary>
    /// Opens the device and the stream, or returns null after logging the one warning to <paramref name="log"/>. It
    /// needs no window, so a program may open it on another thread while its window opens.
    /// </summary>
    public static RaylibAudioOutput? Open(EngineLog log)
    {
        AlsaErrorSilencer.Install();
        // Raylib reports its own failure as a warning too; this class says it once, in the program's log.
        using var quiet = NativeLogLevel.ErrorsOnly();
        Rl.InitAudioDevice();
        if (!Rl.IsAudioDeviceReady())
        {
            log.Warning(NoDeviceWarning);
            return null;
        }
        Rl.SetAudioStreamBufferSizeDefault(BufferFrames);
        var stream = Rl.LoadAudioStream(SoundSynth.SampleRate, 32, 2);
        if (!Rl.IsAudioStreamValid(stream))
        {
            Rl.CloseAudioDevice();
            log.Warning(NoDeviceWarning);
            return null;
        }
        Rl.PlayAudioStream(stream);
        log.Info($"Audio device open: {SoundSynth.SampleRate} Hz stereo");
        return new RaylibAudioOutput(stream);
    }

    /// <summary>Refills every stream buffer the device has played out since the last call.</summary>
    public unsafe void Pump(AudioSystem audio)
    {
        while (Rl.IsAudioStreamProcessed(_stream))
        {
            audio.Mix(_buffer);
            fixed (float* samples = _buffer) Rl.UpdateAudioStream(_stream, samples, BufferFrames);
        }
    }

    public void Dispose()
    {
        Rl.UnloadAudioStream(_stream);
        Rl.CloseAudioDevice();
    }
}

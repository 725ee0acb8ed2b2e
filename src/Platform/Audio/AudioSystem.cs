using System.Diagnostics;
using System.Numerics;

namespace BonkleBrawl.Platform.Audio;

/// <summary>
/// The world's sound: the generated bank, the mixer, and where requests go. A sound placed in the world is as
/// loud and as far left or right as the spot it comes from is on the main camera's picture: centred and near
/// is full, beside or off the picture quieter. Until a bank is loaded every request is ignored, so scenes without
/// sound need nothing. Mixing reads the game clock (slow motion, pause), the settings and the window's focus.
/// </summary>
public sealed class AudioSystem
{
    private const float PanWidth = 0.8f;
    // Metres from the camera at which a sound starts to fade with distance, and the quietest it fades to.
    private const float NearDistance = 14f;
    private const float FarthestGain = 0.35f;

    private readonly World _world;

    internal AudioSystem(World world)
    {
        _world = world;
        Sink = Mixer;
    }

    public AudioMixer Mixer { get; } = new();

    /// <summary>Where requests go; the mixer unless a test records them instead.</summary>
    public IAudioSink Sink { get; set; }

    /// <summary>The sounds requests are played from; while <see cref="GeneratesAhead"/> is on, a new bank starts generating at once.</summary>
    public SoundBank Bank
    {
        get;
        set
        {
            field = value;
            if (GeneratesAhead) StartGenerating(value);
        }
    } = SoundBank.Empty;

    /// <summary>
    /// Whether the bank's sounds are generated on other threads ahead of being played: a run that plays sound
    /// turns this on (the mixer plays only sounds that are there and never waits for one), once its first frame
    /// is shown so the start does not share its cores with them. Elsewhere (headless runs, tests) a sound is
    /// generated only if something reads it.
    /// </summary>
    public bool GeneratesAhead
    {
        get;
        set
        {
            if (field == value) return;
            field = value;
            if (value) StartGenerating(Bank);
        }
    }

    private void StartGenerating(SoundBank bank)
    {
        // An empty bank has nothing to make; its "generated" line would also be mistaken for the real bank's.
        if (bank.IsEmpty) return;
        var log = _world.Log;
        var watch = Stopwatch.StartNew();
        bank.GenerateInBackground().ContinueWith(generation =>
        {
            if (generation.Exception is { } failure)
                log.Error($"The sounds could not be generated: {failure.GetBaseException().Message}");
            else
                log.Info(FormattableString.Invariant($"Sounds generated in {watch.Elapsed.TotalMilliseconds:0} ms, beside play"));
        }, TaskScheduler.Default);
    }

    /// <summary>What the bank was made from, as its maker describes it, so the maker can tell when to make it again.</summary>
    public string? BankSource { get; set; }

    public IAudioSettings Settings { get; set; } = new FixedAudioSettings();

    /// <summary>Plays a cue at the centre; an unknown name plays nothing.</summary>
    public VoiceHandle Play(string cue, float volume = 1f, float pitch = 1f) =>
        Bank.Cue(cue) is { } sound ? Sink.Play(sound, volume, pitch, 0f) : default;

    /// <summary>Plays a cue from a place in the world, its loudness and pan taken from that place on screen.</summary>
    public VoiceHandle PlayAt(string cue, Vector3 worldPosition, float volume = 1f, float pitch = 1f)
    {
        if (Bank.Cue(cue) is not { } sound) return default;
        var (gain, pan) = Placement(worldPosition);
        return Sink.Play(sound, volume * gain, pitch, pan);
    }

    /// <summary>Changes a playing sound; with a place, its loudness and pan follow that place.</summary>
    public void Change(VoiceHandle voice, float volume, float pitch, Vector3? worldPosition = null)
    {
        if (voice.IsNone) return;
        var (gain, pan) = worldPosition is { } at ? Placement(at) : (1f, 0f);
        Sink.Change(voice, volume * gain, pitch, pan);
    }

    public void Stop(VoiceHandle voice)
    {
        if (!voice.IsNone) Sink.Stop(voice);
    }

    /// <summary>Switches to the music loop named (an arena look's); an unknown name stops the music.</summary>
    public void PlayMusic(string name) => Sink.PlayMusic(Bank.Music(name));

    /// <summary>The clock and settings a mix runs under now.</summary>
    public MixState CurrentMixState()
    {
        var settings = Settings;
        var muted = settings.MuteOnFocusLoss && !_world.Application.IsFocused;
        var master = muted ? 0f : Math.Clamp(settings.MasterVolume, 0f, 1f);
        return new MixState(_world.Time.TimeScale, _world.Time.IsPaused, master,
            Math.Clamp(settings.MusicVolume, 0f, 1f), Math.Clamp(settings.EffectsVolume, 0f, 1f));
    }

    /// <summary>The next interleaved stereo samples, for the audio backend.</summary>
    public void Mix(Span<float> stereo) => Mixer.Mix(stereo, CurrentMixState());

    /// <summary>Loudness and pan of a world point on the main camera's picture; centred and full without a camera.</summary>
    public (float Gain, float Pan) Placement(Vector3 worldPosition)
    {
        if (_world.Rendering.MainCamera is not { } camera || camera.PixelWidth <= 0 || camera.PixelHeight <= 0) return (1f, 0f);
        var screen = camera.WorldToScreenPoint(worldPosition);
        if (screen.Z <= 0f) return (FarthestGain, 0f);
        var x = screen.X / camera.PixelWidth * 2f - 1f;
        var y = screen.Y / camera.PixelHeight * 2f - 1f;
        var outside = MathF.Max(0f, MathF.Max(MathF.Abs(x), MathF.Abs(y)) - 1f);
        var gain = 1f / (1f + 2f * outside);
        if (screen.Z > NearDistance) gain *= NearDistance / screen.Z;
        return (Math.Clamp(gain, FarthestGain, 1f), Math.Clamp(x, -1f, 1f) * PanWidth);
    }
}

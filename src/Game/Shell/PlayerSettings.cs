using System.Globalization;
using BonkleBrawl.Platform.Audio;
using BonkleBrawl.Platform.Diagnostics;
using BonkleBrawl.Platform.Input;
using QBK.PrototypeTemplate;

namespace BonkleBrawl.Game.Shell;

/// <summary>
/// The player's own choices, kept in their own store in the data folder (apart from the progress, so a wiped save
/// keeps them and a damaged one cannot take them along), each written the moment it changes and announced through
/// <see cref="Changed"/> so whatever applies it (the window, the sound, the event kit) does so at once.
/// <para>
/// For the other parts of the program: <see cref="MasterVolume"/>, <see cref="MusicVolume"/> and
/// <see cref="EffectsVolume"/> are 0..1 in steps of <see cref="VolumeStep"/> (an effect plays at master × effects),
/// read by the mixer each time it mixes, and the whole object is the sound's <see cref="IAudioSettings"/>;
/// <see cref="ReduceMotion"/> turns the critical hit's shake and flash off;
/// <see cref="AnalyticsEnabled"/> says whether any event or ping may leave the machine; <see cref="Changed"/> passes
/// the name of the property that changed.
/// </para>
/// </summary>
public sealed class PlayerSettings : IAudioSettings
{
    public const string StoreName = "BonkleSettings";
    public const float VolumeStep = 0.1f;

    /// <summary>Keys the program uses for itself, which no steering binding may take.</summary>
    public static readonly Key[] ReservedKeys =
        [Key.Escape, Key.Enter, Key.Space, Key.F1, Key.F11, Key.P, Key.Q, Key.LeftControl, Key.RightControl, Key.LeftAlt, Key.RightAlt, Key.Tab];

    private static readonly (SteerDirection Direction, Key Fixed, Key Default)[] SteeringDefaults =
    [
        (SteerDirection.Left, Key.LeftArrow, Key.A),
        (SteerDirection.Right, Key.RightArrow, Key.D),
        (SteerDirection.Up, Key.UpArrow, Key.W),
        (SteerDirection.Down, Key.DownArrow, Key.S),
    ];

    private readonly DataManagerImpl _store;
    private readonly EngineLog _log;

    /// <summary>The four rebindable keys as last resolved from the store, by direction; null until read or after a rebinding.</summary>
    private Key[]? _bindings;

    /// <summary>Unusable bindings in the file are reported once, not again at every rebinding.</summary>
    private bool _bindingsChecked;

    private PlayerSettings(DataManagerImpl store, EngineLog log)
    {
        _store = store;
        _log = log;
    }

    /// <summary>Raised after a setting changed and was saved, with the property's name.</summary>
    public event Action<string>? Changed;

    /// <summary>Opens (or starts) the settings store in <paramref name="dataFolder"/>; a damaged value reads as its default.</summary>
    public static PlayerSettings Open(string dataFolder, EngineLog log) => new(new DataManagerImpl(StoreName, dataFolder, log), log);

    public float MasterVolume
    {
        get => Volume(nameof(MasterVolume), 0.8f);
        set => SetVolume(nameof(MasterVolume), value, MasterVolume);
    }

    public float MusicVolume
    {
        get => Volume(nameof(MusicVolume), 0.6f);
        set => SetVolume(nameof(MusicVolume), value, MusicVolume);
    }

    public float EffectsVolume
    {
        get => Volume(nameof(EffectsVolume), 1f);
        set => SetVolume(nameof(EffectsVolume), value, EffectsVolume);
    }

    /// <summary>Silence while the window is in the background.</summary>
    public bool MuteOnFocusLoss
    {
        get => _store.GetBool(nameof(MuteOnFocusLoss), true);
        set => SetBool(nameof(MuteOnFocusLoss), value);
    }

    public bool Fullscreen
    {
        get => _store.GetBool(nameof(Fullscreen), false);
        set => SetBool(nameof(Fullscreen), value);
    }

    /// <summary>The window's size in screen units as last chosen; (0, 0) until the player picks one: fit the monitor.</summary>
    public (int Width, int Height) WindowSize
    {
        get
        {
            var width = _store.GetInt("WindowWidth", 0);
            var height = _store.GetInt("WindowHeight", 0);
            return width > 0 && height > 0 ? (width, height) : (0, 0);
        }
        set
        {
            if (value.Width < 0 || value.Height < 0)
                throw new ArgumentOutOfRangeException(nameof(value), $"A window size cannot be negative, got {value.Width} x {value.Height}.");
            if (WindowSize == value) return;
            _store.SetInt("WindowWidth", value.Width);
            _store.SetInt("WindowHeight", value.Height);
            Changed?.Invoke(nameof(WindowSize));
        }
    }

    public bool VSync
    {
        get => _store.GetBool(nameof(VSync), true);
        set => SetBool(nameof(VSync), value);
    }

    public bool ShowFrameTime
    {
        get => _store.GetBool(nameof(ShowFrameTime), false);
        set => SetBool(nameof(ShowFrameTime), value);
    }

    /// <summary>Off: no event or session ping leaves the machine; what is queued stays on disk for a later run with it on.</summary>
    public bool AnalyticsEnabled
    {
        get => _store.GetBool(nameof(AnalyticsEnabled), true);
        set => SetBool(nameof(AnalyticsEnabled), value);
    }

    /// <summary>No screen shake and no flash on a critical hit, for players whom such motion bothers.</summary>
    public bool ReduceMotion
    {
        get => _store.GetBool(nameof(ReduceMotion), false);
        set => SetBool(nameof(ReduceMotion), value);
    }

    /// <summary>The game's debug keys in a player's release run; a development run has them whatever this says.</summary>
    public bool DebugKeys
    {
        get => _store.GetBool(nameof(DebugKeys), false);
        set => SetBool(nameof(DebugKeys), value);
    }

    /// <summary>The arrow key that always steers <paramref name="direction"/>.</summary>
    public static Key FixedKey(SteerDirection direction) => SteeringDefaults[(int)direction].Fixed;

    /// <summary>The rebindable key of <paramref name="direction"/> (W, A, S or D unless changed).</summary>
    public Key SteeringKey(SteerDirection direction) => (_bindings ??= ResolveBindings())[(int)direction];

    /// <summary>Both keys of <paramref name="direction"/>: the arrow, then the rebindable one.</summary>
    public Key[] SteeringKeys(SteerDirection direction) => [FixedKey(direction), SteeringKey(direction)];

    /// <summary>Binds <paramref name="key"/> to <paramref name="direction"/>; a direction that had it takes this one's old key.</summary>
    public void BindSteeringKey(SteerDirection direction, Key key)
    {
        if (!IsBindable(key)) throw new ArgumentException($"{key} cannot steer: it is an arrow key or one the program keeps for itself.", nameof(key));
        var old = SteeringKey(direction);
        if (old == key) return;
        foreach (SteerDirection other in Enum.GetValues<SteerDirection>())
            if (other != direction && SteeringKey(other) == key) _store.SetString(BindingKey(other), old.ToString());
        _store.SetString(BindingKey(direction), key.ToString());
        _bindings = null;
        Changed?.Invoke(nameof(SteeringKeys));
    }

    /// <summary>Whether <paramref name="key"/> may be bound to a direction: not an arrow, not one the program keeps.</summary>
    public static bool IsBindable(Key key) =>
        key != Key.None && Array.IndexOf(ReservedKeys, key) < 0 && Array.FindIndex(SteeringDefaults, d => d.Fixed == key) < 0;

    private static string BindingKey(SteerDirection direction) => "Steer" + direction.ToString();

    /// <summary>
    /// Each direction's key from the store, every key used once: a stored key that cannot steer, or that a direction
    /// before it already holds (a hand-edited file can give two directions one key, which then cancel out), gives way
    /// to that direction's default, or to the first default still free.
    /// </summary>
    private Key[] ResolveBindings()
    {
        var keys = new Key[SteeringDefaults.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            var direction = (SteerDirection)i;
            if (!_store.HasData(BindingKey(direction))) continue;
            var stored = _store.GetString(BindingKey(direction));
            if (!Enum.TryParse<Key>(stored, out var key) || !IsBindable(key))
                ReportBinding(direction, $"\"{stored}\" is not a key that can steer");
            else if (Array.IndexOf(keys, key) is var holder and >= 0)
                ReportBinding(direction, $"{key} already steers {BindingKey((SteerDirection)holder)}");
            else
                keys[i] = key;
        }
        for (var i = 0; i < keys.Length; i++)
        {
            if (keys[i] != Key.None) continue;
            var own = SteeringDefaults[i].Default;
            keys[i] = Array.IndexOf(keys, own) < 0 ? own : Array.Find(SteeringDefaults, d => Array.IndexOf(keys, d.Default) < 0).Default;
        }
        _bindingsChecked = true;
        return keys;
    }

    private void ReportBinding(SteerDirection direction, string problem)
    {
        if (_bindingsChecked) return;
        _log.Warning(string.Create(CultureInfo.InvariantCulture,
            $"{_store.Path}: the binding \"{BindingKey(direction)}\": {problem}; using another key"));
    }

    private float Volume(string name, float fallback) => Math.Clamp(_store.GetFloat(name, fallback), 0f, 1f);

    private void SetVolume(string name, float value, float current)
    {
        if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(name, "A volume must be a number.");
        // Whole steps, so ten presses of "-" reach exactly 0 and the shown percentage is always round.
        var stepped = MathF.Round(Math.Clamp(value, 0f, 1f) / VolumeStep) * VolumeStep;
        if (MathF.Abs(stepped - current) < 1e-4f) return;
        _store.SetFloat(name, stepped);
        Changed?.Invoke(name);
    }

    private void SetBool(string name, bool value)
    {
        if (_store.HasData(name) && _store.GetBool(name, !value) == value) return;
        _store.SetBool(name, value);
        Changed?.Invoke(name);
    }

    /// <summary>A volume as the settings screen shows it: "70 %".</summary>
    public static string Percent(float volume) => string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(volume * 100f):0} %");
}

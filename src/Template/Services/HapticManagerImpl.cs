/*
 * Decides whether a vibration request reaches the haptics SDK. Each request must pass the player's
 * switch and the device target's flag, then a minimum delay since the last one played; a refused
 * request is dropped silently, not queued. The switch is read from the store during construction,
 * and each later change goes to memory and disk at once.
 */
using System.Diagnostics.CodeAnalysis;
using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Sdk;
using QBK.Kit.BaseKit.Devices;
using QBK.Kit.BaseKit.Utils;

namespace QBK.PrototypeTemplate;

/// <summary>
/// The player's haptics switch, kept in its own store "haptics_data" (absent means on), allowed per device
/// target, and rate-limited per kind on real time so slow motion does not stretch the delays.
/// </summary>
public sealed class HapticManagerImpl : IHapticManager
{
    public const string HapticsDataFileName = "haptics_data";
    public const string HapticsOnKey = "haptics_on";

    [SuppressMessage("Performance", "CA1859:Use concrete types when possible for improved performance", Justification = "The field holds the service by its interface, as the game's contract declares it.")]
    private readonly IDataManager _hapticDataManager;
    private readonly DeviceManager _deviceManager;
    private readonly World _world;
    private readonly bool _iOSEnabled;
    private readonly bool _androidEnabled;
    private readonly float _minDelayBetweenHaptics;
    private readonly Dictionary<HapticTypes, float> _hapticTimers = new();
    /// <summary>
    /// One timer serves continuous haptics of any strength, apart from the preset timers. It starts
    /// at 0, so calls made before real time reaches the minimum delay are dropped too.
    /// </summary>
    private float _continuousHapticTime;
    private bool _isHapticOn;

    public HapticManagerImpl(World world, DeviceManager deviceManager, bool iOSEnabled, bool androidEnabled,
        float minDelayBetweenHaptics)
    {
        Precondition.CheckNotNull(deviceManager);
        Precondition.CheckNotNull(world);
        _world = world;
        _hapticDataManager = new DataManagerImpl(HapticsDataFileName, world);
        // Loading goes through Switch, so construction also writes the value back and saves, even
        // when nothing was stored; the store must therefore exist first.
        SetHapticFromDataManager();
        _deviceManager = deviceManager;
        _iOSEnabled = iOSEnabled;
        _androidEnabled = androidEnabled;
        _minDelayBetweenHaptics = minDelayBetweenHaptics;
    }

    public bool IsHapticOn => _isHapticOn;

    private HapticsSdk Sdk => _world.Sdks.Haptics;
    private float Now => (float)_world.Time.RealSinceStart;

    public void EnableHaptic() => Switch(true);

    public void DisableHaptic() => Switch(false);

    public void Haptic(HapticTypes hapticType)
    {
        if (!ShouldVibrate()) return;
        var now = Now;
        // A kind with no entry yet plays at once. With a delay of 0.5 and a last play at 2.0, a
        // call at 2.25 is dropped and one at 2.5 plays; dropped calls leave the timer alone, so
        // steady calling cannot postpone the next play.
        if (_hapticTimers.TryGetValue(hapticType, out var last) && now < last + _minDelayBetweenHaptics) return;
        _hapticTimers[hapticType] = now;
        Sdk.PlayPreset(hapticType);
    }

    public void ContinuousHaptic(float intensity, float sharpness, float duration)
    {
        if (!ShouldVibrate()) return;
        var now = Now;
        if (now < _continuousHapticTime + _minDelayBetweenHaptics) return;
        _continuousHapticTime = now;
        Sdk.PlayContinuous(intensity, sharpness, duration, HapticTypes.None);
    }

    /// <summary>Makes a build declare the vibration permission; nothing calls it in play.</summary>
    public void AddVibrationsToAndroidManifest() => Sdk.Vibrate();

    private void SetHapticFromDataManager()
    {
        // Absent means on; so does a value that is not a boolean, which the store reports once.
        if (_hapticDataManager.GetBool(HapticsOnKey, true)) EnableHaptic();
        else DisableHaptic();
    }

    private void Switch(bool on)
    {
        _isHapticOn = on;
        _hapticDataManager.SetBool(HapticsOnKey, on);
    }

    private bool ShouldVibrate()
    {
        if (!_isHapticOn) return false;
        var target = _deviceManager.GetDeviceTarget();
        if (target == DeviceTarget.Ios && !_iOSEnabled) return false;
        // Android needs its flag, iOS has already passed its own check, and other targets depend
        // on the switch alone.
        return target != DeviceTarget.Android || _androidEnabled;
    }
}

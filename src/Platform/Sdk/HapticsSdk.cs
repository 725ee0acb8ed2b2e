namespace BonkleBrawl.Platform.Sdk;

/// <summary>
/// The haptics layer: preset haptics, continuous haptics and plain vibration. A desktop has no motor, so
/// each call is recorded and impacts are felt as a short camera shake through <see cref="Shake"/>.
/// </summary>
public sealed class HapticsSdk
{
    public const int MaxRecordedCalls = 256;

    // Full size from the start: the record fills up during play, and growing it there would allocate mid-game.
    private readonly Queue<HapticCall> _calls = new(MaxRecordedCalls);

    /// <summary>A shake strength in 0..1 for the camera to show; raised by impact presets and continuous haptics.</summary>
    public event Action<float>? Shake;

    /// <summary>The latest calls, oldest first.</summary>
    public IReadOnlyCollection<HapticCall> Calls => _calls;

    public void PlayPreset(HapticTypes preset)
    {
        Record(new HapticCall(HapticKind.Preset, preset, 0f, 0f, 0f));
        var strength = ShakeStrength(preset);
        if (strength > 0f) Shake?.Invoke(strength);
    }

    /// <summary>A continuous haptic of <paramref name="intensity"/> and <paramref name="sharpness"/> (0..1) lasting <paramref name="duration"/> seconds.</summary>
    public void PlayContinuous(float intensity, float sharpness, float duration, HapticTypes fallback)
    {
        Record(new HapticCall(HapticKind.Continuous, fallback, intensity, sharpness, duration));
        Shake?.Invoke(Math.Clamp(intensity, 0f, 1f) * 0.5f);
    }

    public void Vibrate() => Record(new HapticCall(HapticKind.Vibration, HapticTypes.None, 1f, 1f, 0f));

    private void Record(HapticCall call)
    {
        if (_calls.Count == MaxRecordedCalls) _calls.Dequeue();
        _calls.Enqueue(call);
    }

    private static float ShakeStrength(HapticTypes preset) => preset switch
    {
        HapticTypes.LightImpact or HapticTypes.SoftImpact => 0.25f,
        HapticTypes.MediumImpact => 0.5f,
        HapticTypes.HeavyImpact or HapticTypes.RigidImpact => 1f,
        _ => 0f,
    };
}

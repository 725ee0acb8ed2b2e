using BonkleBrawl.Platform.Sdk;

namespace QBK.PrototypeTemplate;

/// <summary>A switchable, rate-limited front to the haptics layer.</summary>
public interface IHapticManager
{
    bool IsHapticOn { get; }

    void EnableHaptic();
    void DisableHaptic();
    void Haptic(HapticTypes hapticType);
    void ContinuousHaptic(float intensity, float sharpness, float duration);
}

namespace BonkleBrawl.Platform.Sdk;

/// <summary>The haptics layer's preset kinds.</summary>
public enum HapticTypes
{
    Selection = 0,
    Success = 1,
    Warning = 2,
    Failure = 3,
    LightImpact = 4,
    MediumImpact = 5,
    HeavyImpact = 6,
    RigidImpact = 7,
    SoftImpact = 8,
    None = 9,
}

/// <summary>One request the haptics layer received.</summary>
public readonly record struct HapticCall(HapticKind Kind, HapticTypes Preset, float Intensity, float Sharpness, float Duration);

public enum HapticKind
{
    Preset,
    Continuous,
    Vibration,
}

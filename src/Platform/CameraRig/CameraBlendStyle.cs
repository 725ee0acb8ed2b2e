/*
 * Picks whether CameraBrain jumps, blends evenly or blends with smoothstep easing.
 */
namespace BonkleBrawl.Platform.CameraRig;

public enum CameraBlendStyle
{
    Cut,
    Linear,
    EaseInOut,
}

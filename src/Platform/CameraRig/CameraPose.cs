using System.Numerics;

namespace BonkleBrawl.Platform.CameraRig;

/// <summary>Placement and lens of a camera, as virtual cameras produce and brains blend them.</summary>
public readonly record struct CameraPose(Vector3 Position, Quaternion Rotation, float FieldOfView, float NearClipPlane, float FarClipPlane)
{
    public static CameraPose Lerp(CameraPose from, CameraPose to, float t) => new(
        Vector3.Lerp(from.Position, to.Position, t),
        Quaternion.Slerp(from.Rotation, to.Rotation, t),
        from.FieldOfView + (to.FieldOfView - from.FieldOfView) * t,
        from.NearClipPlane + (to.NearClipPlane - from.NearClipPlane) * t,
        from.FarClipPlane + (to.FarClipPlane - from.FarClipPlane) * t);
}

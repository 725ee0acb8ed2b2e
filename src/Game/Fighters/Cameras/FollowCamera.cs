using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Game.Fighters.Cameras;

/// <summary>
/// Keeps a second camera (one that films a single layer, such as the grass) lined up with another every frame:
/// placement and lens, so the two pictures fit on top of each other.
/// </summary>
public sealed class FollowCamera : Behaviour
{
    public Camera? CameraToFollow;
    public Camera? CameraToMove;

    /// <summary>Copies where the camera sits and looks, and its whole lens (angle, size, near and far limits).</summary>
    public void Follow()
    {
        if (CameraToFollow is null || CameraToMove is null) return;
        var source = CameraToFollow.Transform;
        CameraToMove.Transform.SetPositionAndRotation(source.Position, source.Rotation);
        CameraToMove.FieldOfView = CameraToFollow.FieldOfView;
        CameraToMove.OrthographicSize = CameraToFollow.OrthographicSize;
        CameraToMove.FarClipPlane = CameraToFollow.FarClipPlane;
        CameraToMove.NearClipPlane = CameraToFollow.NearClipPlane;
    }

    protected override void LateUpdate() => Follow();
}

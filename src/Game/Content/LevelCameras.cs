using BonkleBrawl.Platform.CameraRig;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Game.Content;

/// <summary>
/// One virtual camera per size level, each a little higher and farther behind the player than the one before; the
/// first is live, and the fighter switches to the camera of its level as it grows, the brain blending between them.
/// </summary>
public static class LevelCameras
{
    public static List<VirtualCamera> Build(Scene scene, Transform player, IReadOnlyList<LevelCameraShot> shots)
    {
        var cameras = new List<VirtualCamera>(shots.Count);
        for (var i = 0; i < shots.Count; i++)
        {
            var shot = shots[i];
            var camera = scene.CreateObject($"Level camera {i + 1}").AddComponent<VirtualCamera>(v =>
            {
                v.Priority = 10;
                v.Follow = player;
                v.FollowOffset = shot.FollowOffset;
                v.LookAt = player;
                v.LookAtOffset = shot.LookAtOffset;
                v.FieldOfView = shot.FieldOfView;
            });
            camera.SceneObject.SetActive(i == 0);
            cameras.Add(camera);
        }
        return cameras;
    }
}

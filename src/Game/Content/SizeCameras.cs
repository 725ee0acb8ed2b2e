using System.Numerics;
using BonkleBrawl.Platform.CameraRig;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Game.Content;

/// <summary>
/// One follow camera per fighter size level, each a little higher and farther back than the one before, so a
/// grown player still sees the arena around it. Only the first is live until the player's size picks another.
/// </summary>
public static class SizeCameras
{
    private static readonly Vector3 StepBack = new(0f, 1.6f, -1.3f);

    public static List<VirtualCamera> Build(Scene scene, VirtualCamera first, int levels)
    {
        var cameras = new List<VirtualCamera> { first };
        for (var i = 1; i < levels; i++)
        {
            var copy = scene.CreateObject($"Level camera {i + 1}");
            var camera = copy.AddComponent<VirtualCamera>(v =>
            {
                v.Priority = first.Priority;
                v.Follow = first.Follow;
                v.FollowOffset = first.FollowOffset + StepBack * i;
                v.LookAt = first.LookAt;
                v.LookAtOffset = first.LookAtOffset;
                v.FieldOfView = first.FieldOfView;
            });
            copy.SetActive(false);
            cameras.Add(camera);
        }
        return cameras;
    }
}

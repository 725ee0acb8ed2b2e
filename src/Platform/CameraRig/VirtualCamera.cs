using System.Numerics;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Platform.CameraRig;

/// <summary>
/// A camera placement the brain can show. It is live while its object is active and it is enabled;
/// among the live ones the brain shows the highest <see cref="Priority"/>, the most recently activated
/// on a tie. It sits at <see cref="Follow"/> plus <see cref="FollowOffset"/> (world axes) if it follows,
/// and turns to <see cref="LookAt"/> plus <see cref="LookAtOffset"/> (world axes) if it has one; otherwise
/// its own transform counts.
/// </summary>
public sealed class VirtualCamera : Component, IRegistered
{
    int IRegistered.RegistrySlot { get; set; } = -1;

    public int Priority { get; set; } = 10;
    public Transform? Follow { get; set; }
    public Vector3 FollowOffset { get; set; }
    public Transform? LookAt { get; set; }
    public Vector3 LookAtOffset { get; set; }
    public float FieldOfView { get; set; } = 60f;
    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>Increases each time it becomes live: the later one wins a priority tie.</summary>
    internal long ActivationStamp { get; private set; }

    /// <summary>Places the object where the camera would be and returns that pose.</summary>
    public CameraPose Evaluate()
    {
        if (Follow.IsAliveTransform()) Transform.Position = Follow!.Position + FollowOffset;
        if (LookAt.IsAliveTransform())
        {
            var direction = LookAt!.Position + LookAtOffset - Transform.Position;
            if (direction.LengthSquared() > 1e-10f) Transform.Rotation = Rotations.LookRotation(direction);
        }
        return new CameraPose(Transform.Position, Transform.Rotation, FieldOfView, NearClipPlane, FarClipPlane);
    }

    protected internal override void OnEnable()
    {
        var rig = World.Rendering.Rig;
        ActivationStamp = rig.NextStamp();
        rig.VirtualCameras.Add(this);
    }

    protected internal override void OnDisable() => World.Rendering.Rig.VirtualCameras.Remove(this);
}

internal static class TransformPresence
{
    public static bool IsAliveTransform(this Transform? transform) => transform is not null && !transform.SceneObject.IsDestroyed;
}

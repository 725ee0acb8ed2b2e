using System.Numerics;
using BonkleBrawl.Platform.Physics;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Game.Fighters.Cameras;

/// <summary>
/// Makes its object follow another one's position and/or rotation: after each frame's updates by placement, and,
/// for an object with a body (<see cref="IsPhysic"/>), also each physics step through the body's moves, so it
/// pushes what it meets. With <see cref="freezeY"/> the follower keeps its own height: a marker on the ground
/// under a jumping fighter.
/// </summary>
public sealed class FollowTarget : Behaviour
{
    /// <summary>When the per-frame following runs; this engine has no scene editor, so a world is always in play.</summary>
    public enum EditModeBehaviour
    {
        OnlyInPlayMode = 0,
        OnlyInEditMode = 1,
        Both = 2,
    }

    public EditModeBehaviour WhenIsItActive = EditModeBehaviour.OnlyInPlayMode;
    public Transform? TargetToFollow;
    public bool FollowPosition;
    public bool FollowRotation;
    public bool freezeY;
    public bool IsPhysic;
    public RigidBody? Body;

    /// <summary>One placement step: position (height kept with <see cref="freezeY"/>) and rotation of the target.</summary>
    public void Follow()
    {
        if (TargetToFollow is null) return;
        if (FollowPosition) Transform.Position = FollowedPosition();
        if (FollowRotation) Transform.Rotation = TargetToFollow.Rotation;
    }

    protected override void LateUpdate()
    {
        if (WhenIsItActive == EditModeBehaviour.OnlyInEditMode) return;
        Follow();
    }

    protected override void FixedUpdate()
    {
        if (!IsPhysic || TargetToFollow is null || Body is null) return;
        if (FollowPosition) Body.MovePosition(FollowedPosition());
        if (FollowRotation) Body.MoveRotation(TargetToFollow.Rotation);
    }

    private Vector3 FollowedPosition()
    {
        var position = TargetToFollow!.Position;
        if (freezeY) position.Y = Transform.Position.Y;
        return position;
    }
}

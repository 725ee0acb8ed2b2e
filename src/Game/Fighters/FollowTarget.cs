using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Game.Fighters;

/// <summary>
/// A point that keeps to a target after the frame's updates, so cameras and effects can aim at a moving part
/// of a fighter (the segment below its tip) without being parented to the wobbling stack.
/// </summary>
public sealed class FollowTarget : Behaviour
{
    public Transform? Target;

    protected override void LateUpdate()
    {
        if (Target is not null && !Target.SceneObject.IsDestroyed) Transform.Position = Target.Position;
    }
}

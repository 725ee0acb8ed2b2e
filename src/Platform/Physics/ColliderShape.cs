using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace BonkleBrawl.Platform.Physics;

/// <summary>One simulated part of a collider, placed in its body's frame; knows the collider it belongs to.</summary>
internal sealed class ColliderShape(RigidBodyShape shape, Vector3 translation, Quaternion rotation, Collider owner)
    : TransformedShape(shape, translation.ToJitter(), JMatrix.CreateFromQuaternion(rotation.ToJitter()))
{
    public Collider Owner { get; } = owner;

    /// <summary>Placement of <see cref="TransformedShape.OriginalShape"/> in the body's frame.</summary>
    public Vector3 LocalPosition { get; } = translation;

    public Quaternion LocalRotation { get; } = rotation;
}

using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace BonkleBrawl.Platform.Physics;

/// <summary>One simulated part of a collider, placed in its body's frame; knows the collider it belongs to.</summary>
internal sealed class ColliderShape(RigidBodyShape shape, JVector translation, JMatrix rotation, Collider owner)
    : TransformedShape(shape, translation, rotation)
{
    public Collider Owner { get; } = owner;
}

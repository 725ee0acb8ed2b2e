using System.Numerics;
using Jitter2.Collision.Shapes;

namespace BonkleBrawl.Platform.Physics;

// The primitives a collider hands to the simulation, each knowing its collider. One that sits at its body's origin
// goes in bare: the contact tests then call its support function directly instead of through a placement.

internal sealed class OwnedSphereShape(float radius, Collider owner) : SphereShape(radius), IColliderShape
{
    public Collider Owner { get; } = owner;
    public RigidBodyShape Primitive => this;
    public Vector3 LocalPosition => Vector3.Zero;
    public Quaternion LocalRotation => Quaternion.Identity;
}

internal sealed class OwnedCapsuleShape(float radius, float length, Collider owner) : CapsuleShape(radius, length), IColliderShape
{
    public Collider Owner { get; } = owner;
    public RigidBodyShape Primitive => this;
    public Vector3 LocalPosition => Vector3.Zero;
    public Quaternion LocalRotation => Quaternion.Identity;
}

internal sealed class OwnedBoxShape(Vector3 size, Collider owner) : BoxShape(size.X, size.Y, size.Z), IColliderShape
{
    public Collider Owner { get; } = owner;
    public RigidBodyShape Primitive => this;
    public Vector3 LocalPosition => Vector3.Zero;
    public Quaternion LocalRotation => Quaternion.Identity;
}

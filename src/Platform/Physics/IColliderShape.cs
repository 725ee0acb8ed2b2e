using System.Numerics;
using Jitter2.Collision.Shapes;

namespace BonkleBrawl.Platform.Physics;

/// <summary>
/// One simulated piece of a collider as the simulation holds it: either a bare primitive sitting at its body's
/// origin (<see cref="OwnedSphereShape"/> and its kin) or a primitive placed inside the body (<see cref="PlacedShape"/>).
/// </summary>
internal interface IColliderShape
{
    Collider Owner { get; }

    /// <summary>The sphere, capsule or box itself, in its own frame.</summary>
    RigidBodyShape Primitive { get; }

    /// <summary>Where <see cref="Primitive"/> sits in its body's frame.</summary>
    Vector3 LocalPosition { get; }

    Quaternion LocalRotation { get; }
}

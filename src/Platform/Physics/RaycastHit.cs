using System.Numerics;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Platform.Physics;

/// <summary>Where a ray met a collider. The normal is zero when the ray started inside it.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    public RigidBody? RigidBody => Collider.AttachedRigidBody;
    public Transform Transform => Collider.Transform;
}

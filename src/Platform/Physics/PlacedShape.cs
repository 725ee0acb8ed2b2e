using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace BonkleBrawl.Platform.Physics;

/// <summary>
/// A collider's primitive placed inside its body: off the body's origin, turned, or on a child object that can
/// move against the body (a wobbling segment). <see cref="Place"/> moves it in place, so a collider that follows
/// a bone every step neither rebuilds nor allocates anything.
/// </summary>
internal sealed class PlacedShape : TransformedShape, IColliderShape
{
    private Vector3 _partCenter;
    private Quaternion _partRotation;

    /// <param name="part">The primitive with its placement in the collider's own frame.</param>
    /// <param name="colliderPosition">Where the collider's frame sits in the body's frame.</param>
    /// <param name="colliderRotation">How the collider's frame is turned in the body's frame.</param>
    public PlacedShape(ShapePart part, Vector3 colliderPosition, Quaternion colliderRotation, Collider owner)
        : base(part.Shape, JVector.Zero, JMatrix.Identity)
    {
        Owner = owner;
        _partCenter = part.Center;
        _partRotation = part.Rotation;
        Place(colliderPosition, colliderRotation);
    }

    public Collider Owner { get; }

    /// <summary>Takes the part's new placement in its collider (the same primitive, resized), then follows the collider.</summary>
    public void Place(ShapePart part, Vector3 colliderPosition, Quaternion colliderRotation)
    {
        _partCenter = part.Center;
        _partRotation = part.Rotation;
        Place(colliderPosition, colliderRotation);
    }
    public RigidBodyShape Primitive => OriginalShape;
    public Vector3 LocalPosition { get; private set; }
    public Quaternion LocalRotation { get; private set; } = Quaternion.Identity;

    /// <summary>Moves the primitive to follow its collider's frame, now at this pose in the body's frame.</summary>
    public void Place(Vector3 colliderPosition, Quaternion colliderRotation)
    {
        LocalPosition = colliderPosition + Vector3.Transform(_partCenter, colliderRotation);
        LocalRotation = Quaternion.Normalize(colliderRotation * _partRotation);
        Translation = LocalPosition.ToJitter();
        Transformation = JMatrix.CreateFromQuaternion(LocalRotation.ToJitter());
    }
}

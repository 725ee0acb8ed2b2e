using System.Numerics;

namespace BonkleBrawl.Platform.Physics;

/// <summary>A sphere around <see cref="Center"/>; its radius scales with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; Rebuild(); }
    }

    public float Radius
    {
        get => _radius;
        set { _radius = NonNegative(value, "Sphere radius"); Rebuild(); }
    }

    /// <summary>The radius in world units.</summary>
    public float WorldRadius => _radius * MaxAbs(Transform.LossyScale);

    public override Vector3 ClosestPoint(Vector3 point) =>
        ShapeGeometry.ClosestOnSphere(Transform.TransformPoint(_center), WorldRadius, point);

    internal override void DescribeParts(Vector3 scale, List<ShapePart> parts) =>
        parts.Add(new ShapePart(SphereShapeOf(_radius * MaxAbs(scale)), _center * scale, Quaternion.Identity));
}

using System.Numerics;

namespace BonkleBrawl.Platform.Physics;

/// <summary>
/// A capsule standing along the object's up axis: <see cref="Height"/> from tip to tip, caps of <see cref="Radius"/>.
/// The radius scales with the larger of the x and z scale, the height with the y scale.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; Rebuild(); }
    }

    public float Radius
    {
        get => _radius;
        set { _radius = NonNegative(value, "Capsule radius"); Rebuild(); }
    }

    public float Height
    {
        get => _height;
        set { _height = NonNegative(value, "Capsule height"); Rebuild(); }
    }

    /// <summary>The cap radius in world units.</summary>
    public float WorldRadius => ScaledRadius(Transform.LossyScale);

    public override Vector3 ClosestPoint(Vector3 point)
    {
        var scale = Transform.LossyScale;
        var radius = ScaledRadius(scale);
        var halfSegment = MathF.Max(0f, _height * MathF.Abs(scale.Y) / 2f - radius);
        var center = WorldPointAt(_center, scale);
        var axis = Transform.Up * halfSegment;
        return ShapeGeometry.ClosestOnCapsule(center - axis, center + axis, radius, point);
    }

    internal override void DescribeParts(Vector3 scale, List<ShapePart> parts)
    {
        var radius = MathF.Max(ScaledRadius(scale), MinimumSize);
        var length = MathF.Max(0f, _height * MathF.Abs(scale.Y) - 2f * radius);
        parts.Add(new ShapePart(CapsuleShapeOf(radius, length), _center * scale, Quaternion.Identity));
    }

    private float ScaledRadius(Vector3 scale) => _radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
}

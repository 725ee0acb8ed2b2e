/*
 * Stores a box in its object's frame; each setter has the base class rebuild the simulated shape,
 * while closest-point queries read the live transform instead.
 */
using System.Numerics;

namespace BonkleBrawl.Platform.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; Rebuild(); }
    }

    public Vector3 Size
    {
        get => _size;
        set
        {
            // Written as a negated test so NaN is rejected too; zero passes.
            if (!(value.X >= 0f && value.Y >= 0f && value.Z >= 0f))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Box size on '{Name}' must not be negative.");
            _size = value;
            Rebuild();
        }
    }

    public override Vector3 ClosestPoint(Vector3 point)
    {
        var scale = Transform.LossyScale;
        // Abs keeps half extents positive under mirroring: size 2 at scale -3 gives 3.
        return ShapeGeometry.ClosestOnBox(WorldPointAt(_center, scale), Transform.Rotation, Vector3.Abs(_size * scale) / 2f, point);
    }

    /// <summary>
    /// Center is scaled but not rotated, since the body's pose or placement turns it later.
    /// </summary>
    internal override void DescribeParts(Vector3 scale, List<ShapePart> parts) =>
        parts.Add(new ShapePart(BoxShapeOf(_size * scale), _center * scale, Quaternion.Identity));
}

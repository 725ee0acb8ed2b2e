using System.Numerics;
using BonkleBrawl.Platform.Mathematics;

namespace BonkleBrawl.Platform.Physics;

/// <summary>One box of a <see cref="BoxSetCollider"/>, in the collider object's frame.</summary>
[Serializable]
public sealed class BoxPart
{
    public Vector3 Center;
    public Vector3 Size = Vector3.One;

    /// <summary>Euler angles in degrees.</summary>
    public Vector3 Rotation;
}

/// <summary>Static arena geometry made of boxes (ground pieces, walls, ramps). It cannot belong to a rigid body.</summary>
public sealed class BoxSetCollider : Collider
{
    public List<BoxPart> Boxes = new();

    internal override bool CanMove => false;

    /// <summary>Applies edits made to <see cref="Boxes"/> after the collider entered the simulation.</summary>
    public void Refresh() => Rebuild();

    public override Vector3 ClosestPoint(Vector3 point)
    {
        var best = point;
        var bestDistance = float.PositiveInfinity;
        var scale = Transform.LossyScale;
        foreach (var box in Boxes)
        {
            var rotation = Transform.Rotation * Rotations.Euler(box.Rotation);
            var candidate = ShapeGeometry.ClosestOnBox(WorldPointAt(box.Center, scale), rotation, Vector3.Abs(box.Size * scale) / 2f, point);
            var distance = Vector3.DistanceSquared(candidate, point);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = candidate;
            }
        }
        return best;
    }

    internal override void DescribeParts(Vector3 scale, List<ShapePart> parts)
    {
        foreach (var box in Boxes)
            parts.Add(new ShapePart(BoxShapeOf(box.Size * scale), box.Center * scale, Rotations.Euler(box.Rotation)));
    }
}

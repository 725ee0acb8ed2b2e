using System.Numerics;
using Jitter2.Collision.Shapes;

namespace BonkleBrawl.Platform.Physics;

/// <summary>
/// Exact overlap of spheres and capsules without the general convex test: each is a segment with a radius,
/// and two overlap when their segments come closer than the sum of the radii. A sphere against a box is
/// answered the same way, by the box's closest point (a trigger ball on the ground is the common case).
/// </summary>
internal static class RoundShapeOverlap
{
    /// <summary>False when the pair is not two round shapes or a sphere and a box; otherwise <paramref name="overlap"/> holds the answer.</summary>
    public static bool TryTest(IColliderShape a, IColliderShape b, out bool overlap)
    {
        overlap = false;
        var roundA = TryGetSegment(a, out var a0, out var a1, out var ra);
        var roundB = TryGetSegment(b, out var b0, out var b1, out var rb);
        if (roundA && roundB)
        {
            var reach = ra + rb;
            overlap = SegmentDistanceSquared(a0, a1, b0, b1) <= reach * reach;
            return true;
        }
        if (roundA && a0 == a1 && b.Primitive is BoxShape boxB) return SphereTouchesBox(a0, ra, b, boxB, out overlap);
        if (roundB && b0 == b1 && a.Primitive is BoxShape boxA) return SphereTouchesBox(b0, rb, a, boxA, out overlap);
        return false;
    }

    private static bool SphereTouchesBox(Vector3 center, float radius, IColliderShape shape, BoxShape box, out bool overlap)
    {
        var body = ((RigidBodyShape)shape).RigidBody;
        var orientation = body.Orientation.ToNumerics();
        var boxCenter = body.Position.ToNumerics() + Vector3.Transform(shape.LocalPosition, orientation);
        var closest = ShapeGeometry.ClosestOnBox(boxCenter, orientation * shape.LocalRotation, box.Size.ToNumerics() / 2f, center);
        overlap = Vector3.DistanceSquared(closest, center) <= radius * radius;
        return true;
    }

    private static bool TryGetSegment(IColliderShape shape, out Vector3 start, out Vector3 end, out float radius)
    {
        var body = ((RigidBodyShape)shape).RigidBody;
        var orientation = body.Orientation.ToNumerics();
        var center = body.Position.ToNumerics() + Vector3.Transform(shape.LocalPosition, orientation);
        switch (shape.Primitive)
        {
            case SphereShape sphere:
                start = end = center;
                radius = sphere.Radius;
                return true;
            case CapsuleShape capsule:
                var axis = Vector3.Transform(Vector3.UnitY, orientation * shape.LocalRotation) * (capsule.Length / 2f);
                start = center - axis;
                end = center + axis;
                radius = capsule.Radius;
                return true;
            default:
                start = end = default;
                radius = 0f;
                return false;
        }
    }

    /// <summary>Squared distance between the closest points of segments p0–p1 and q0–q1.</summary>
    internal static float SegmentDistanceSquared(Vector3 p0, Vector3 p1, Vector3 q0, Vector3 q1)
    {
        var d1 = p1 - p0;
        var d2 = q1 - q0;
        var r = p0 - q0;
        var a = Vector3.Dot(d1, d1);
        var e = Vector3.Dot(d2, d2);
        var f = Vector3.Dot(d2, r);
        float s, t;
        const float Tiny = 1e-12f;
        if (a <= Tiny && e <= Tiny) return r.LengthSquared();
        if (a <= Tiny)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= Tiny)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denominator = a * e - b * b;
                s = denominator > Tiny ? Math.Clamp((b * f - c * e) / denominator, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        return Vector3.DistanceSquared(p0 + d1 * s, q0 + d2 * t);
    }
}

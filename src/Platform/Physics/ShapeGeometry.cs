/*
 * Clamps a query point onto a solid sphere, box or capsule, the capsule being reduced to a sphere
 * at the nearest point of its segment.
 */
using System.Numerics;

namespace BonkleBrawl.Platform.Physics;

/// <summary>Closest points on the primitive shapes, in world space.</summary>
internal static class ShapeGeometry
{
    public static Vector3 ClosestOnSphere(Vector3 center, float radius, Vector3 point)
    {
        var offset = point - center;
        var distanceSquared = offset.LengthSquared();
        // Also catches the centre, where the division below would be by zero.
        if (distanceSquared <= radius * radius) return point;
        return center + offset * (radius / MathF.Sqrt(distanceSquared));
    }

    public static Vector3 ClosestOnBox(Vector3 center, Quaternion rotation, Vector3 halfExtents, Vector3 point)
    {
        // With the rotation undone, each axis clamps on its own.
        var local = Vector3.Transform(point - center, Quaternion.Inverse(rotation));
        var clamped = Vector3.Clamp(local, -halfExtents, halfExtents);
        return center + Vector3.Transform(clamped, rotation);
    }

    public static Vector3 ClosestOnCapsule(Vector3 a, Vector3 b, float radius, Vector3 point)
    {
        var segment = b - a;
        var lengthSquared = segment.LengthSquared();
        // A zero-length segment takes t = 0, leaving a sphere around a.
        var t = lengthSquared > 0f ? Math.Clamp(Vector3.Dot(point - a, segment) / lengthSquared, 0f, 1f) : 0f;
        return ClosestOnSphere(a + segment * t, radius, point);
    }
}

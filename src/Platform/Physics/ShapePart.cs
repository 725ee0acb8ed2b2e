using System.Numerics;
using Jitter2.Collision.Shapes;

namespace BonkleBrawl.Platform.Physics;

/// <summary>A convex piece of a collider in the collider's own frame, already scaled.</summary>
internal readonly record struct ShapePart(RigidBodyShape Shape, Vector3 Center, Quaternion Rotation);

using System.Numerics;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Physics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace BonkleBrawl.Platform.Navigation;

/// <summary>
/// Samples the level into a <see cref="NavGrid"/>: one ray straight down through each cell centre against the
/// static colliders (bodies are ignored, triggers too). A cell is walkable when the first surface the ray meets
/// belongs to a walkable layer and is flat enough; anything else there is an obstacle. Walkable cells closer
/// than the agent radius to an obstacle or to the edge are then taken away.
/// </summary>
internal static class NavGridBuilder
{
    public static NavGrid Build(PhysicsWorld physics, NavBuildSettings settings)
    {
        var solids = new List<Collider>();
        foreach (var collider in physics.StaticColliders)
            if (!collider.IsTrigger && collider.Shapes.Count > 0) solids.Add(collider);

        var area = settings.Area ?? WalkableBounds(solids, settings.WalkableLayers);
        var cell = settings.CellSize;
        var width = Math.Max(1, (int)MathF.Ceiling(area.Size.X / cell - 1e-4f));
        var depth = Math.Max(1, (int)MathF.Ceiling(area.Size.Z / cell - 1e-4f));
        var walkable = new bool[width * depth];
        var heights = new float[width * depth];

        var targets = RayTargets(solids, area, settings.WalkableLayers);
        var top = area.Max.Y + 1f;
        var minNormalY = MathF.Cos(settings.MaxSlopeDegrees * Rotations.Deg2Rad);
        var row = new List<int>();
        for (var z = 0; z < depth; z++)
        {
            var cz = area.Min.Z + (z + 0.5f) * cell;
            row.Clear();
            for (var i = 0; i < targets.Length; i++)
            {
                if (cz < targets[i].Box.Min.Z || cz > targets[i].Box.Max.Z) continue;
                targets[i].BeginRow(top, cz);
                row.Add(i);
            }
            for (var x = 0; x < width; x++)
            {
                var cx = area.Min.X + (x + 0.5f) * cell;
                var nearest = float.PositiveInfinity;
                var hitWalkable = false;
                for (var r = 0; r < row.Count; r++)
                {
                    ref var target = ref targets[row[r]];
                    if (cx < target.Box.Min.X || cx > target.Box.Max.X) continue;
                    if (!target.Cast(cx, out var normalY, out var distance) || distance >= nearest) continue;
                    nearest = distance;
                    hitWalkable = target.Walkable && normalY >= minNormalY;
                }
                var index = z * width + x;
                walkable[index] = hitWalkable;
                heights[index] = float.IsFinite(nearest) ? top - nearest : 0f;
            }
        }
        Erode(walkable, width, depth, settings.AgentRadius / cell);
        return new NavGrid(area.Min.X, area.Min.Z, cell, width, depth, settings.MaxClimb, walkable, heights);
    }

    private static Bounds WalkableBounds(List<Collider> solids, int walkableLayers)
    {
        Bounds? area = null;
        foreach (var collider in solids)
        {
            if ((walkableLayers & (1 << collider.SceneObject.Layer)) == 0) continue;
            var box = collider.Bounds;
            area = area is { } a ? a.Encapsulate(box) : box;
        }
        return area ?? throw new InvalidOperationException(
            "No static collider on the walkable layers: the navigation surface has nothing to sample.");
    }

    private static RayTarget[] RayTargets(List<Collider> solids, Bounds area, int walkableLayers)
    {
        var targets = new List<RayTarget>();
        foreach (var collider in solids)
        {
            var walkable = (walkableLayers & (1 << collider.SceneObject.Layer)) != 0;
            for (var i = 0; i < collider.Shapes.Count; i++)
            {
                var box = collider.ShapeBounds(i);
                if (box.Max.X < area.Min.X || box.Min.X > area.Max.X || box.Max.Z < area.Min.Z || box.Min.Z > area.Max.Z) continue;
                targets.Add(new RayTarget(collider.Shapes[i], box, walkable));
            }
        }
        return targets.ToArray();
    }

    /// <summary>
    /// A shape under test, with the downward ray expressed once in the shape's own frame: along a row of cells
    /// only the x of the origin changes, so each cell costs one analytic ray test of the bare shape.
    /// </summary>
    private struct RayTarget(RigidBodyShape simulated, Bounds box, bool walkable)
    {
        private readonly RigidBodyShape _shape = ((IColliderShape)simulated).Primitive;
        private readonly Quaternion _toWorld = simulated.RigidBody.Orientation.ToNumerics() * ((IColliderShape)simulated).LocalRotation;
        private readonly Vector3 _position = simulated.RigidBody.Position.ToNumerics()
            + Vector3.Transform(((IColliderShape)simulated).LocalPosition, simulated.RigidBody.Orientation.ToNumerics());
        private JVector _rowOrigin;

        public readonly Bounds Box = box;
        public readonly bool Walkable = walkable;

        public void BeginRow(float top, float z) =>
            _rowOrigin = Vector3.Transform(new Vector3(0f, top, z) - _position, Quaternion.Conjugate(_toWorld)).ToJitter();

        public readonly bool Cast(float x, out float normalY, out float distance)
        {
            var inverse = Quaternion.Conjugate(_toWorld);
            var origin = _rowOrigin + Vector3.Transform(new Vector3(x, 0f, 0f), inverse).ToJitter();
            var direction = Vector3.Transform(-Vector3.UnitY, inverse).ToJitter();
            normalY = 0f;
            if (!_shape.LocalRayCast(origin, direction, out var normal, out distance)) return false;
            normalY = Vector3.Transform(normal.ToNumerics(), _toWorld).Y;
            return true;
        }
    }

    /// <summary>Clears walkable cells nearer than <paramref name="radiusInCells"/> cell widths to a blocked cell or the edge.</summary>
    private static void Erode(bool[] walkable, int width, int depth, float radiusInCells)
    {
        if (radiusInCells <= 0f) return;
        // Two-pass chamfer distance (3 per straight step, 4 per diagonal) to the nearest blocked cell.
        const int Straight = 3, Diagonal = 4;
        var far = int.MaxValue / 2;
        var distance = new int[walkable.Length];
        for (var z = 0; z < depth; z++)
            for (var x = 0; x < width; x++)
            {
                var i = z * width + x;
                if (!walkable[i]) { distance[i] = 0; continue; }
                var d = Math.Min(Straight * Math.Min(x + 1, z + 1), far);
                if (x > 0) d = Math.Min(d, distance[i - 1] + Straight);
                if (z > 0) d = Math.Min(d, distance[i - width] + Straight);
                if (x > 0 && z > 0) d = Math.Min(d, distance[i - width - 1] + Diagonal);
                if (x < width - 1 && z > 0) d = Math.Min(d, distance[i - width + 1] + Diagonal);
                distance[i] = d;
            }
        for (var z = depth - 1; z >= 0; z--)
            for (var x = width - 1; x >= 0; x--)
            {
                var i = z * width + x;
                if (distance[i] == 0) continue;
                var d = Math.Min(distance[i], Straight * Math.Min(width - x, depth - z));
                if (x < width - 1) d = Math.Min(d, distance[i + 1] + Straight);
                if (z < depth - 1) d = Math.Min(d, distance[i + width] + Straight);
                if (x < width - 1 && z < depth - 1) d = Math.Min(d, distance[i + width + 1] + Diagonal);
                if (x > 0 && z < depth - 1) d = Math.Min(d, distance[i + width - 1] + Diagonal);
                distance[i] = d;
            }
        // A cell's centre lies (distance / 3 - 0.5) cells from the nearest blocked cell's edge.
        var limit = (radiusInCells + 0.5f) * Straight;
        for (var i = 0; i < walkable.Length; i++)
            if (walkable[i] && distance[i] < limit) walkable[i] = false;
    }
}

/// <summary>What <see cref="NavGridBuilder"/> needs to know.</summary>
internal readonly record struct NavBuildSettings(
    int WalkableLayers, float CellSize, float AgentRadius, float MaxSlopeDegrees, float MaxClimb, Bounds? Area);

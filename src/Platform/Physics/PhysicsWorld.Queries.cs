/*
 * Answers sphere and ray queries in two stages: Jitter2's dynamic tree narrows the shapes down by
 * bounding box, then a test against the shape itself decides. Both kinds turn the tree's proxy
 * back into a collider through its owner and apply the same layer, trigger and liveness test. The
 * scratch lists and the ray settings are fields shared by all calls, so queries must not nest or
 * run on several threads at once. The ray filter has to be created before the first ray, which the
 * constructor does.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace BonkleBrawl.Platform.Physics;

/// <summary>Queries by layer mask against the colliders in the simulation, as placed at the last step or move.</summary>
public sealed partial class PhysicsWorld
{
    private readonly List<IDynamicTreeProxy> _queryCandidates = new();
    private readonly List<Collider> _overlapScratch = new();
    /// <summary>
    /// Kept for the world's lifetime so that a ray creates no closure; the settings that differ per
    /// ray reach it through the three fields below.
    /// </summary>
    private DynamicTree.RayCastFilterPre _rayFilter = null!;
    private int _rayMask;
    private bool _rayTriggers;
    private bool _rayStaticOnly;

    /// <summary>The colliders on <paramref name="layerMask"/> that overlap a sphere, in a new array.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers, bool includeTriggers = true)
    {
        _overlapScratch.Clear();
        CollectSphere(center, radius, layerMask, includeTriggers, _overlapScratch, int.MaxValue);
        var result = _overlapScratch.ToArray();
        _overlapScratch.Clear();
        return result;
    }

    /// <summary>
    /// Writes the colliders on <paramref name="layerMask"/> that overlap a sphere into <paramref name="results"/>,
    /// at most its length, and returns how many it wrote. Allocates nothing.
    /// </summary>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers,
        bool includeTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        _overlapScratch.Clear();
        CollectSphere(center, radius, layerMask, includeTriggers, _overlapScratch, results.Length);
        // The limit passed above stops collection at the array's length, so the copy fits. Entries
        // past the count keep their old contents, and an empty array gives 0.
        var count = _overlapScratch.Count;
        _overlapScratch.CopyTo(0, results, 0, count);
        _overlapScratch.Clear();
        return count;
    }

    /// <summary>The nearest collider on <paramref name="layerMask"/> that a ray meets within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, bool includeTriggers = true) =>
        Raycast(origin, direction, out hit, maxDistance, layerMask, includeTriggers, staticOnly: false);

    /// <summary>A ray cast that can skip every collider belonging to a rigid body (for sampling level geometry).</summary>
    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask,
        bool includeTriggers, bool staticOnly)
    {
        hit = default;
        var length = direction.Length();
        // Written as negated comparisons so that NaN is turned away along with zero and negative
        // values; a zero direction could not be normalised.
        if (!(length > 0f) || !(maxDistance > 0f)) return false;
        var unit = direction / length;
        _rayMask = layerMask;
        _rayTriggers = includeTriggers;
        _rayStaticOnly = staticOnly;
        // The direction has length 1, so the limit and the returned lambda are both plain
        // distances.
        var limit = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        if (!Simulation.DynamicTree.RayCast(origin.ToJitter(), unit.ToJitter(), limit, _rayFilter, null,
                out var proxy, out var normal, out var lambda))
            return false;
        var collider = ((IColliderShape)proxy!).Owner;
        hit = new RaycastHit(origin + unit * lambda, normal.ToNumerics(), lambda, collider);
        return true;
    }

    /// <summary>
    /// Runs before a shape is tested, so a rejected collider cannot hide an accepted one behind it.
    /// </summary>
    private void CreateQueryFilters() =>
        _rayFilter = proxy => proxy is IColliderShape shape && Accepts(shape.Owner, _rayMask, _rayTriggers)
                              && (!_rayStaticOnly || shape.Owner.AttachedRigidBody is null);

    /// <summary>
    /// Each layer is one bit of the mask: mask 12 (binary 1100) accepts layers 2 and 3 only.
    /// </summary>
    private static bool Accepts(Collider collider, int layerMask, bool includeTriggers) =>
        collider.InSimulation && (includeTriggers || !collider.IsTrigger) && (layerMask & (1 << collider.SceneObject.Layer)) != 0;

    private void CollectSphere(Vector3 center, float radius, int layerMask, bool includeTriggers, List<Collider> into, int limit)
    {
        // A radius of zero passes and tests a single point; negative and NaN radii find nothing.
        if (limit <= 0 || !(radius >= 0f)) return;
        var reach = new Vector3(radius);
        var box = new JBoundingBox((center - reach).ToJitter(), (center + reach).ToJitter());
        _queryCandidates.Clear();
        var sink = new ProxySink(_queryCandidates);
        Simulation.DynamicTree.Query(ref sink, box);
        var sphere = SupportPrimitives.CreateSphere(radius);
        var position = center.ToJitter();
        var identity = JQuaternion.Identity;
        foreach (var proxy in _queryCandidates)
        {
            if (proxy is not IColliderShape owned) continue;
            var collider = owned.Owner;
            // A collider may own several shapes. It is listed once, but a shape that misses does
            // not stop its other shapes from being tested.
            if (!Accepts(collider, layerMask, includeTriggers) || into.Contains(collider)) continue;
            var shape = (RigidBodyShape)proxy;
            var body = shape.RigidBody;
            // The box is only a first sieve: at radius 1 its corners lie about 1.73 from the
            // centre. A placed shape carries its own offset, so the body's pose is enough here.
            if (!NarrowPhase.Overlap(sphere, shape, identity, body.Orientation, position, body.Position)) continue;
            into.Add(collider);
            if (into.Count >= limit) break;
        }
        _queryCandidates.Clear();
    }

    private readonly struct ProxySink(List<IDynamicTreeProxy> into) : Jitter2.DataStructures.ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => into.Add(item);
    }
}

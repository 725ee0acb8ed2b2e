using System.Numerics;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Scene;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace BonkleBrawl.Platform.Physics;

/// <summary>
/// A shape of the physics world. It belongs to the nearest enabled <see cref="RigidBody"/> on its object or
/// above it (the body is then a compound of all its colliders); without one it is static geometry.
/// A trigger collider pushes nothing and reports overlaps instead (see <see cref="TriggerTracker"/>).
/// Its layer is its object's layer.
/// </summary>
public abstract class Collider : Component
{
    private const float PoseTolerance = 1e-5f;

    private bool _isTrigger;
    private PhysicsMaterial? _material;

    [NotCopied] private PhysicsWorld? _physics;
    [NotCopied] private RigidBody? _attachedBody;
    [NotCopied] private JitterBody? _staticBody;
    [NotCopied] private readonly List<RigidBodyShape> _shapes = new();

    // The primitives and placements of the last build, kept while the collider is out of the simulation or being
    // rebuilt: switching it on again, or growing it, resizes and re-places these instead of making new ones.
    [NotCopied] private readonly List<RigidBodyShape> _primitives = new();
    [NotCopied] private readonly List<PlacedShape> _placements = new();
    [NotCopied] private int _nextPrimitive;
    [NotCopied] private bool _movesInBody;
    [NotCopied] private Vector3 _shapePosition;
    [NotCopied] private Quaternion _shapeRotation = Quaternion.Identity;
    [NotCopied] private Vector3 _shapeScale;

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            Rebuild();
        }
    }

    /// <summary>Friction and bounciness; null for the defaults.</summary>
    public PhysicsMaterial? Material
    {
        get => _material;
        set
        {
            _material = value;
            if (_attachedBody is not null) _attachedBody.RefreshMassAndMaterial();
            else if (_staticBody is not null) ApplyMaterial(_staticBody, value);
        }
    }

    /// <summary>The body this collider is part of, or null for static geometry and colliders out of the simulation.</summary>
    public RigidBody? AttachedRigidBody => _attachedBody;

    /// <summary>True while the collider takes part in the simulation (enabled on an active object).</summary>
    public bool InSimulation => _physics is not null;

    /// <summary>World-space box around the collider as the simulation places it; a point at the object while out of it.</summary>
    public Bounds Bounds
    {
        get
        {
            if (_shapes.Count == 0) return new Bounds(Transform.Position, Transform.Position);
            var box = ShapeBounds(0);
            for (var i = 1; i < _shapes.Count; i++) box = box.Encapsulate(ShapeBounds(i));
            return box;
        }
    }

    /// <summary>The point of the collider nearest to <paramref name="point"/>; the point itself when it is inside.</summary>
    public abstract Vector3 ClosestPoint(Vector3 point);

    internal IReadOnlyList<RigidBodyShape> Shapes => _shapes;
    internal int Order { get; private set; }
    internal TriggerContacts? Contacts { get; set; }

    /// <summary>The convex parts of this collider at the given world scale.</summary>
    internal abstract void DescribeParts(Vector3 scale, List<ShapePart> parts);

    /// <summary>Whether a rigid body may own this collider.</summary>
    internal virtual bool CanMove => true;

    protected internal override void OnEnable() => Register();

    protected internal override void OnDisable() => Unregister();

    /// <summary>Rebuilds the simulated shapes after a change of the collider's own geometry.</summary>
    protected void Rebuild()
    {
        if (_physics is null) return;
        Unregister();
        Register();
    }

    internal void Register()
    {
        if (_physics is not null) return;
        var physics = PhysicsWorld.Of(World);
        if (Order == 0) Order = physics.NextColliderOrder();
        _physics = physics;
        var body = FindOwnerBody();
        if (body is not null)
        {
            if (!CanMove)
                throw new InvalidOperationException(
                    $"{GetType().Name} on '{SceneObject.Name}' is static geometry and cannot belong to the rigid body on '{body.SceneObject.Name}'.");
            body.Attach(this);
        }
        else
        {
            AttachStatic(physics);
        }
        if (_isTrigger) physics.Triggers.Track(this);
    }

    internal void Unregister()
    {
        if (_physics is null) return;
        if (_attachedBody is not null) _attachedBody.Detach(this);
        else if (_staticBody is not null)
        {
            _physics.RemoveStatic(this, _staticBody);
            _staticBody = null;
            _shapes.Clear();
        }
        _physics = null;
    }

    /// <summary>Builds this collider's shapes on a body's simulated body, placed relative to the body's transform.</summary>
    internal void AttachTo(RigidBody body, JitterBody simulated)
    {
        _attachedBody = body;
        _movesInBody = !ReferenceEquals(body.Transform, Transform);
        MeasurePlacement(body.Transform, out _shapePosition, out _shapeRotation, out _shapeScale);
        BuildShapes(simulated);
    }

    internal void DetachFrom(JitterBody simulated)
    {
        RemoveShapes(simulated);
        _attachedBody = null;
    }

    /// <summary>
    /// Follows a move or a scale of the collider relative to its body; true if there was one. A move places the
    /// same shapes anew, so a collider riding a wobbling bone costs no garbage; only a new scale rebuilds them.
    /// </summary>
    internal bool RefreshPlacement(Transform bodyTransform, JitterBody simulated)
    {
        MeasurePlacement(bodyTransform, out var position, out var rotation, out var scale);
        if (SamePlacement(position, rotation, scale)) return false;
        _shapePosition = position;
        _shapeRotation = rotation;
        if (Vector3.DistanceSquared(scale, _shapeScale) > PoseTolerance * PoseTolerance)
        {
            RemoveShapes(simulated);
            _shapeScale = scale;
            BuildShapes(simulated);
        }
        else
        {
            // Only colliders on objects below their body's can move against it, and theirs are all placed shapes.
            for (var i = 0; i < _shapes.Count; i++) ((PlacedShape)_shapes[i]).Place(position, rotation);
            if (!simulated.IsActive) simulated.SetActivationState(true);
        }
        return true;
    }

    /// <summary>Moves a static collider's simulated body after its transform moved or scaled.</summary>
    internal void SyncStatic()
    {
        if (_staticBody is null) return;
        var scale = Transform.LossyScale;
        if (Vector3.DistanceSquared(scale, _shapeScale) > PoseTolerance * PoseTolerance)
        {
            RemoveShapes(_staticBody);
            _shapeScale = scale;
            BuildShapes(_staticBody);
        }
        var position = Transform.Position.ToJitter();
        var orientation = Transform.Rotation.ToJitter();
        if (!position.Equals(_staticBody.Position)) _staticBody.Position = position;
        if (!orientation.Equals(_staticBody.Orientation)) _staticBody.Orientation = orientation;
    }

    internal static void ApplyMaterial(JitterBody body, PhysicsMaterial? material)
    {
        body.Friction = material?.Friction ?? PhysicsMaterial.DefaultFriction;
        body.Restitution = material?.Bounciness ?? 0f;
    }

    /// <summary>Exact overlap of this collider's shapes with another's, as the simulation places them now.</summary>
    internal bool Overlaps(Collider other)
    {
        for (var i = 0; i < _shapes.Count; i++)
        {
            var a = _shapes[i];
            var ownedA = (IColliderShape)a;
            var bodyA = a.RigidBody;
            for (var j = 0; j < other._shapes.Count; j++)
            {
                var b = other._shapes[j];
                if (RoundShapeOverlap.TryTest(ownedA, (IColliderShape)b, out var touching))
                {
                    if (touching) return true;
                    continue;
                }
                var bodyB = b.RigidBody;
                if (Jitter2.Collision.NarrowPhase.Overlap(a, b, bodyA.Orientation, bodyB.Orientation, bodyA.Position, bodyB.Position))
                    return true;
            }
        }
        return false;
    }

    internal Bounds ShapeBounds(int index)
    {
        var shape = _shapes[index];
        var body = shape.RigidBody;
        shape.CalculateBoundingBox(body.Orientation, body.Position, out var box);
        return new Bounds(box.Min.ToNumerics(), box.Max.ToNumerics());
    }

    private void AttachStatic(PhysicsWorld physics)
    {
        _staticBody = physics.AddStatic(this);
        _staticBody.Position = Transform.Position.ToJitter();
        _staticBody.Orientation = Transform.Rotation.ToJitter();
        _movesInBody = false;
        _shapePosition = Vector3.Zero;
        _shapeRotation = Quaternion.Identity;
        _shapeScale = Transform.LossyScale;
        BuildShapes(_staticBody);
        ApplyMaterial(_staticBody, _material);
    }

    private RigidBody? FindOwnerBody()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var body = t.SceneObject.GetComponent<RigidBody>();
            if (body is not null && body.IsActiveAndEnabled) return body;
        }
        return null;
    }

    private void MeasurePlacement(Transform bodyTransform, out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        scale = Transform.LossyScale;
        if (ReferenceEquals(bodyTransform, Transform))
        {
            position = Vector3.Zero;
            rotation = Quaternion.Identity;
            return;
        }
        var inverse = Quaternion.Inverse(bodyTransform.Rotation);
        position = Vector3.Transform(Transform.Position - bodyTransform.Position, inverse);
        rotation = Quaternion.Normalize(inverse * Transform.Rotation);
    }

    private bool SamePlacement(Vector3 position, Quaternion rotation, Vector3 scale) =>
        Vector3.DistanceSquared(position, _shapePosition) <= PoseTolerance * PoseTolerance
        && Vector3.DistanceSquared(scale, _shapeScale) <= PoseTolerance * PoseTolerance
        && MathF.Abs(Quaternion.Dot(rotation, _shapeRotation)) >= 1f - PoseTolerance * PoseTolerance;

    private void RemoveShapes(JitterBody simulated)
    {
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        foreach (var shape in _shapes) simulated.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        _physics?.CountSimulationAllocation(allocatedBefore);
        _shapes.Clear();
    }

    private void BuildShapes(JitterBody simulated)
    {
        var parts = _physics!.PartScratch;
        DescribeKeptParts(_shapeScale, parts);
        for (var i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            var bare = !_movesInBody && _shapePosition == Vector3.Zero && _shapeRotation.IsIdentity
                       && part.Center == Vector3.Zero && part.Rotation.IsIdentity;
            var shape = bare ? part.Shape : Placement(i, part);
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            simulated.AddShape(shape, MassInertiaUpdateMode.Preserve);
            _physics.CountSimulationAllocation(allocatedBefore);
            _shapes.Add(shape);
        }
        parts.Clear();
    }

    /// <summary>
    /// Makes the primitives ahead (while a copy is made during a level's load, or as a tree built in code is
    /// prepared), at the scale the collider has then, so the moment it comes into play only resizes them if its
    /// scale has changed meanwhile.
    /// </summary>
    protected internal override void Prepare()
    {
        var parts = new List<ShapePart>();
        DescribeKeptParts(Transform.LossyScale, parts);
        for (var i = 0; i < parts.Count; i++) Placement(i, parts[i]);
        _shapes.Capacity = parts.Count;
        if (_isTrigger) Contacts = new TriggerContacts();
    }

    private void DescribeKeptParts(Vector3 scale, List<ShapePart> parts)
    {
        parts.Clear();
        _nextPrimitive = 0;
        DescribeParts(scale, parts);
    }

    /// <summary>The kept placement of part <paramref name="index"/>, put where the collider sits in its body now.</summary>
    private PlacedShape Placement(int index, ShapePart part)
    {
        if (index < _placements.Count && ReferenceEquals(_placements[index].Primitive, part.Shape))
        {
            _placements[index].Place(part, _shapePosition, _shapeRotation);
            return _placements[index];
        }
        var placed = new PlacedShape(part, _shapePosition, _shapeRotation, this);
        if (index < _placements.Count) _placements[index] = placed;
        else _placements.Add(placed);
        return placed;
    }

    /// <summary>The next primitive kept from the last build, if there is one; the caller resizes it or replaces it.</summary>
    private RigidBodyShape? KeptPrimitive() => _nextPrimitive < _primitives.Count ? _primitives[_nextPrimitive] : null;

    private RigidBodyShape Keep(RigidBodyShape primitive)
    {
        if (_nextPrimitive < _primitives.Count) _primitives[_nextPrimitive] = primitive;
        else _primitives.Add(primitive);
        _nextPrimitive++;
        return primitive;
    }

    /// <summary>Where a point of the collider's own frame lies in the world, at the given world scale.</summary>
    protected Vector3 WorldPointAt(Vector3 local, Vector3 scale) =>
        Transform.Position + Vector3.Transform(local * scale, Transform.Rotation);

    /// <summary>A size setting, checked: <paramref name="setting"/> names it in the error.</summary>
    protected float NonNegative(float value, string setting) =>
        value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, $"{setting} on '{Name}' must be >= 0.");

    /// <summary>Largest absolute component: the factor a radius scales with.</summary>
    protected static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    // Each of these hands out the next kept primitive resized when it is of the same kind, and makes one otherwise.
    // They are only called while the collider's shapes are out of the simulation.

    protected RigidBodyShape SphereShapeOf(float radius)
    {
        radius = MathF.Max(radius, MinimumSize);
        if (KeptPrimitive() is not OwnedSphereShape sphere) return Keep(new OwnedSphereShape(radius, this));
        if (sphere.Radius != radius) sphere.Radius = radius;
        return Keep(sphere);
    }

    protected RigidBodyShape CapsuleShapeOf(float radius, float length)
    {
        radius = MathF.Max(radius, MinimumSize);
        if (KeptPrimitive() is not OwnedCapsuleShape capsule) return Keep(new OwnedCapsuleShape(radius, length, this));
        if (capsule.Radius != radius) capsule.Radius = radius;
        if (capsule.Length != length) capsule.Length = length;
        return Keep(capsule);
    }

    protected RigidBodyShape BoxShapeOf(Vector3 size)
    {
        size = Vector3.Max(Vector3.Abs(size), new Vector3(MinimumSize));
        if (KeptPrimitive() is not OwnedBoxShape box) return Keep(new OwnedBoxShape(size, this));
        var jitterSize = size.ToJitter();
        if (!box.Size.Equals(jitterSize)) box.Size = jitterSize;
        return Keep(box);
    }

    protected const float MinimumSize = 1e-4f;
}

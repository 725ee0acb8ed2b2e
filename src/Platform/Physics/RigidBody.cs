using System.Numerics;
using BonkleBrawl.Platform.Scene;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace BonkleBrawl.Platform.Physics;

/// <summary>
/// A simulated body: its object's transform follows the simulation after each physics step, and a transform
/// moved by code teleports the body at the next step. Its centre of mass is the object's origin; its colliders
/// are those on its object and below it that no nearer body owns.
/// <para>
/// Forces added in <see cref="ForceMode.Force"/> and <see cref="ForceMode.Acceleration"/> act over the next step;
/// impulses and velocity changes act at once. Each step, after the forces, velocity is multiplied by
/// max(0, 1 − <see cref="Drag"/> × step) and angular velocity by max(0, 1 − <see cref="AngularDrag"/> × step).
/// A kinematic body moves only through <see cref="MovePosition"/>, <see cref="MoveRotation"/> and its transform.
/// </para>
/// </summary>
public sealed class RigidBody : Component
{
    private float _mass = 1f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private RigidBodyConstraints _constraints;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    /// <summary>Linear drag per second; see the class summary for how it is applied.</summary>
    public float Drag;

    /// <summary>Angular drag per second.</summary>
    public float AngularDrag = 0.05f;

    [NotCopied] private PhysicsWorld? _physics;
    [NotCopied] private JitterBody? _body;
    [NotCopied] private readonly List<Collider> _colliders = new();
    [NotCopied] private Vector3 _force;
    [NotCopied] private Vector3 _acceleration;
    [NotCopied] private Vector3 _torque;
    [NotCopied] private Vector3 _angularAcceleration;
    [NotCopied] private Vector3? _moveTarget;
    [NotCopied] private Quaternion? _rotationTarget;
    [NotCopied] private Vector3 _velocityBeforeMove;
    [NotCopied] private Vector3 _moveVelocity;
    [NotCopied] private Vector3 _angularVelocityBeforeMove;
    [NotCopied] private Vector3 _moveAngularVelocity;
    [NotCopied] private Vector3 _linearFreedom = Vector3.One;
    [NotCopied] private Vector3 _angularFreedom = Vector3.One;
    [NotCopied] private Vector3 _syncedPosition;
    [NotCopied] private Quaternion _syncedRotation = Quaternion.Identity;
    [NotCopied] private Vector3 _previousPosition;
    [NotCopied] private Quaternion _previousRotation = Quaternion.Identity;
    [NotCopied] private Vector3 _currentPosition;
    [NotCopied] private Quaternion _currentRotation = Quaternion.Identity;

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Mass of '{Name}' must be a finite number > 0.");
            _mass = value;
            RefreshMassAndMaterial();
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set => _useGravity = value;
    }

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (_body is null) return;
            _body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            if (value) StopSimulatedMotion();
        }
    }

    public RigidBodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (_body is not null) ApplyConstraints();
        }
    }

    public Vector3 Velocity
    {
        get => _body is null ? _velocity : _body.Velocity.ToNumerics();
        set
        {
            if (_body is null) _velocity = value;
            else if (!_isKinematic) _body.Velocity = value.ToJitter();
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => _body is null ? _angularVelocity : _body.AngularVelocity.ToNumerics();
        set
        {
            if (_body is null) _angularVelocity = value;
            else if (!_isKinematic) _body.AngularVelocity = value.ToJitter();
        }
    }

    /// <summary>The simulated position (the transform's between steps).</summary>
    public Vector3 Position => _body?.Position.ToNumerics() ?? Transform.Position;

    public Quaternion Rotation => _body?.Orientation.ToNumerics() ?? Transform.Rotation;

    /// <summary>Position for drawing: between the last two steps by <see cref="Time.WorldTime.PhysicsInterpolation"/>.</summary>
    public Vector3 InterpolatedPosition =>
        _body is null ? Transform.Position : Vector3.Lerp(_previousPosition, _currentPosition, World.Time.PhysicsInterpolation);

    public Quaternion InterpolatedRotation =>
        _body is null ? Transform.Rotation : Quaternion.Slerp(_previousRotation, _currentRotation, World.Time.PhysicsInterpolation);

    /// <summary>True from the body's enabling to its disabling: the span it is in the physics world's list of bodies.</summary>
    internal bool InSimulation => _body is not null;

    /// <summary>Marks the body for a partial swap to drawing poses (the physics world's own scratch).</summary>
    [NotCopied] internal bool RenderPoseWanted;

    /// <summary>False while the simulation lets the body rest.</summary>
    public bool IsAwake => _body?.IsActive ?? false;

    public IReadOnlyList<Collider> Colliders => _colliders;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_body is null || _isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: _force += force; break;
            case ForceMode.Acceleration: _acceleration += force; break;
            case ForceMode.Impulse: ChangeVelocity(force / _mass); break;
            case ForceMode.VelocityChange: ChangeVelocity(force); break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown force mode.");
        }
        if (!_body.IsActive) _body.SetActivationState(true);
    }

    /// <summary>A force applied at a world point: it also turns the body about its centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (_body is null || _isKinematic) return;
        var (push, pushMode) = mode switch
        {
            ForceMode.Acceleration => (force * _mass, ForceMode.Force),
            ForceMode.VelocityChange => (force * _mass, ForceMode.Impulse),
            _ => (force, mode),
        };
        AddForce(push, pushMode);
        AddTorque(Vector3.Cross(position - Position, push), pushMode);
    }

    /// <summary>A torque in world space, in the same four modes as forces (mass meaning inertia).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_body is null || _isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: _torque += torque; break;
            case ForceMode.Acceleration: _angularAcceleration += torque; break;
            case ForceMode.Impulse: ChangeAngularVelocity(InverseInertia(torque)); break;
            case ForceMode.VelocityChange: ChangeAngularVelocity(torque); break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown force mode.");
        }
        if (!_body.IsActive) _body.SetActivationState(true);
    }

    /// <summary>Moves the body to <paramref name="position"/> during the next step, pushing what is in the way.</summary>
    public void MovePosition(Vector3 position) => _moveTarget = position;

    /// <summary>Turns the body to <paramref name="rotation"/> during the next step.</summary>
    public void MoveRotation(Quaternion rotation) => _rotationTarget = Quaternion.Normalize(rotation);

    /// <summary>Makes room ahead for the colliders of its tree, not when it comes into play.</summary>
    protected internal override void Prepare()
    {
        var colliders = new List<Collider>();
        SceneObject.GetComponentsInChildren(true, colliders);
        _colliders.Capacity = colliders.Count;
    }

    protected internal override void OnEnable()
    {
        var physics = PhysicsWorld.Of(World);
        var body = physics.CreateBody();
        body.Tag = this;
        body.Damping = (0f, 0f);
        body.AffectedByGravity = false;
        body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.Position = Transform.Position.ToJitter();
        body.Orientation = Transform.Rotation.ToJitter();
        _physics = physics;
        _body = body;
        ApplyConstraints();
        physics.AddBody(this);
        ClaimColliders();
        RefreshMassAndMaterial();
        if (!_isKinematic)
        {
            body.Velocity = _velocity.ToJitter();
            body.AngularVelocity = _angularVelocity.ToJitter();
        }
        MarkSynced();
        _previousPosition = _currentPosition = _syncedPosition;
        _previousRotation = _currentRotation = _syncedRotation;
    }

    protected internal override void OnDisable()
    {
        if (_body is null || _physics is null) return;
        _velocity = _body.Velocity.ToNumerics();
        _angularVelocity = _body.AngularVelocity.ToNumerics();
        var released = _physics.ColliderScratch;
        released.Clear();
        released.AddRange(_colliders);
        foreach (var collider in released) collider.Unregister();
        _physics.RemoveBody(this, _body);
        _body = null;
        _physics = null;
        ClearPending();
        // Colliders that stay in the scene become static (or join a body further up); those going away with
        // this body (its object or an ancestor is being deactivated or destroyed) are left out.
        foreach (var collider in released)
            if (collider.IsActiveAndEnabled && !collider.Dying && collider.SceneObject.StaysLive) collider.Register();
        released.Clear();
    }

    internal void Attach(Collider collider)
    {
        _colliders.Add(collider);
        collider.AttachTo(this, _body!);
        RefreshMassAndMaterial();
    }

    internal void Detach(Collider collider)
    {
        if (!_colliders.Remove(collider)) return;
        collider.DetachFrom(_body!);
        RefreshMassAndMaterial();
    }

    /// <summary>Mass and inertia from the solid colliders at unit density, scaled to <see cref="Mass"/>; material from the first that has one.</summary>
    internal void RefreshMassAndMaterial()
    {
        if (_body is null) return;
        var inertia = JSymmetricMatrix.Zero;
        var volume = 0f;
        PhysicsMaterial? material = null;
        foreach (var collider in _colliders)
        {
            if (collider.IsTrigger) continue;
            material ??= collider.Material;
            var shapes = collider.Shapes;
            for (var i = 0; i < shapes.Count; i++)
            {
                shapes[i].CalculateMassInertia(out var shapeInertia, out _, out var shapeMass);
                inertia += shapeInertia;
                volume += shapeMass;
            }
        }
        inertia = volume > 0f ? JSymmetricMatrix.Multiply(inertia, _mass / volume) : JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, _mass);
        _body.SetMassInertia(inertia, _mass, false);
        Collider.ApplyMaterial(_body, material);
    }

    /// <summary>Before the simulation step: teleports, moved colliders, forces, drag and moves.</summary>
    internal void PrepareStep(float step)
    {
        var body = _body!;
        ReadPose(out var position, out var rotation);
        if (Vector3.DistanceSquared(position, _syncedPosition) > 1e-12f || MathF.Abs(Quaternion.Dot(rotation, _syncedRotation)) < 1f - 1e-7f)
        {
            body.Position = position.ToJitter();
            body.Orientation = rotation.ToJitter();
            _previousPosition = _currentPosition = position;
            _previousRotation = _currentRotation = rotation;
        }

        var moved = false;
        for (var i = 0; i < _colliders.Count; i++) moved |= _colliders[i].RefreshPlacement(Transform, body);
        if (moved) RefreshMassAndMaterial();

        if (_isKinematic)
        {
            if (_moveTarget is { } target) body.Velocity = ((target - position) / step).ToJitter();
            if (_rotationTarget is { } turn) body.AngularVelocity = TurnVelocity(rotation, turn, step).ToJitter();
            return;
        }

        // A body at rest stays at rest until something touches it: its drag alone would only wake it up again
        // (forces wake it when they are added). Gravity is added here rather than by Jitter2, which would apply
        // it one step late.
        if (!body.IsActive && _moveTarget is null && _rotationTarget is null) return;
        if (_useGravity) _acceleration += _physics!.Gravity;
        if (_force != Vector3.Zero || _acceleration != Vector3.Zero || Drag != 0f || _moveTarget is not null)
        {
            var velocity = body.Velocity.ToNumerics() + (_force / _mass + _acceleration) * step;
            velocity *= MathF.Max(0f, 1f - Drag * step);
            if (_moveTarget is { } target)
            {
                _velocityBeforeMove = velocity;
                _moveVelocity = (target - position) / step;
                velocity = _moveVelocity;
            }
            WriteVelocity(velocity);
        }
        if (_torque != Vector3.Zero || _angularAcceleration != Vector3.Zero || AngularDrag != 0f || _rotationTarget is not null)
        {
            var angular = body.AngularVelocity.ToNumerics() + (InverseInertia(_torque) + _angularAcceleration) * step;
            angular *= MathF.Max(0f, 1f - AngularDrag * step);
            if (_rotationTarget is { } turn)
            {
                _angularVelocityBeforeMove = angular;
                _moveAngularVelocity = TurnVelocity(rotation, turn, step);
                angular = _moveAngularVelocity;
            }
            WriteAngularVelocity(angular);
        }
        _force = _acceleration = _torque = _angularAcceleration = Vector3.Zero;
    }

    /// <summary>After the simulation step: undo move velocities, write the transform, keep poses for interpolation.</summary>
    internal void FinishStep()
    {
        var body = _body!;
        if (_isKinematic)
        {
            if (_moveTarget is not null) body.Velocity = JVector.Zero;
            if (_rotationTarget is not null) body.AngularVelocity = JVector.Zero;
        }
        else
        {
            if (_moveTarget is not null)
                WriteVelocity(_velocityBeforeMove + body.Velocity.ToNumerics() - _moveVelocity);
            if (_rotationTarget is not null)
                WriteAngularVelocity(_angularVelocityBeforeMove + body.AngularVelocity.ToNumerics() - _moveAngularVelocity);
        }
        _moveTarget = null;
        _rotationTarget = null;

        _previousPosition = _currentPosition;
        _previousRotation = _currentRotation;
        _currentPosition = body.Position.ToNumerics();
        _currentRotation = body.Orientation.ToNumerics();
        Transform.SetPositionAndRotation(_currentPosition, _currentRotation);
        MarkSynced();
    }

    private void MarkSynced() => ReadPose(out _syncedPosition, out _syncedRotation);

    /// <summary>The transform's world pose; for a root object its local values, which need no matrix update.</summary>
    private void ReadPose(out Vector3 position, out Quaternion rotation)
    {
        var transform = Transform;
        if (transform.Parent is null)
        {
            position = transform.LocalPosition;
            rotation = transform.LocalRotation;
        }
        else
        {
            position = transform.Position;
            rotation = transform.Rotation;
        }
    }

    private void ClaimColliders()
    {
        var found = _physics!.ColliderScratch;
        found.Clear();
        SceneObject.GetComponentsInChildren(false, found);
        foreach (var collider in found)
        {
            if (!collider.IsActiveAndEnabled || !ReferenceEquals(NearestBody(collider), this)) continue;
            collider.Unregister();
            collider.Register();
        }
        found.Clear();
    }

    private static RigidBody? NearestBody(Collider collider)
    {
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            var body = t.SceneObject.GetComponent<RigidBody>();
            if (body is not null && body.IsActiveAndEnabled) return body;
        }
        return null;
    }

    // An awake body's velocities are written straight into its simulation data: the property setters also
    // schedule activation work, which made every step of a large crowd noticeably dearer. Locked axes are
    // cleared here as the setters would.
    private void WriteVelocity(Vector3 velocity)
    {
        if (!_body!.IsActive)
        {
            _body.Velocity = velocity.ToJitter();
            return;
        }
        _body.Data.Velocity = (velocity * _linearFreedom).ToJitter();
    }

    private void WriteAngularVelocity(Vector3 angularVelocity)
    {
        if (!_body!.IsActive)
        {
            if (angularVelocity != _body.AngularVelocity.ToNumerics()) _body.AngularVelocity = angularVelocity.ToJitter();
            return;
        }
        _body.Data.AngularVelocity = (angularVelocity * _angularFreedom).ToJitter();
    }

    private void ChangeVelocity(Vector3 delta) => _body!.Velocity = (_body.Velocity.ToNumerics() + delta).ToJitter();

    private void ChangeAngularVelocity(Vector3 delta) =>
        _body!.AngularVelocity = (_body.AngularVelocity.ToNumerics() + delta).ToJitter();

    private Vector3 InverseInertia(Vector3 torque)
    {
        if (torque == Vector3.Zero) return Vector3.Zero;
        var j = torque.ToJitter();
        return JVector.Transform(j, _body!.Data.InverseInertiaWorld).ToNumerics();
    }

    private static Vector3 TurnVelocity(Quaternion from, Quaternion to, float step)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (delta.W < 0f) delta = new Quaternion(-delta.X, -delta.Y, -delta.Z, -delta.W);
        var sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sinHalf < 1e-7f) return Vector3.Zero;
        var angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / step);
    }

    private void StopSimulatedMotion()
    {
        _body!.Velocity = JVector.Zero;
        _body.AngularVelocity = JVector.Zero;
        ClearPending();
    }

    private void ClearPending()
    {
        _force = _acceleration = _torque = _angularAcceleration = Vector3.Zero;
        _moveTarget = null;
        _rotationTarget = null;
    }

    private void ApplyConstraints()
    {
        var axes = ToMotionAxes(_constraints);
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        _body!.AllowedMotion = axes;
        _physics?.CountSimulationAllocation(allocatedBefore);
        _linearFreedom = new Vector3(
            Frozen(_constraints, RigidBodyConstraints.FreezePositionX) ? 0f : 1f,
            Frozen(_constraints, RigidBodyConstraints.FreezePositionY) ? 0f : 1f,
            Frozen(_constraints, RigidBodyConstraints.FreezePositionZ) ? 0f : 1f);
        _angularFreedom = new Vector3(
            Frozen(_constraints, RigidBodyConstraints.FreezeRotationX) ? 0f : 1f,
            Frozen(_constraints, RigidBodyConstraints.FreezeRotationY) ? 0f : 1f,
            Frozen(_constraints, RigidBodyConstraints.FreezeRotationZ) ? 0f : 1f);
    }

    // A plain mask test: Enum.HasFlag boxes both values until the method is optimised, and bodies are switched on
    // too seldom for that to happen soon.
    private static bool Frozen(RigidBodyConstraints constraints, RigidBodyConstraints axis) => (constraints & axis) != 0;

    private static MotionAxes ToMotionAxes(RigidBodyConstraints constraints)
    {
        var axes = MotionAxes.All;
        if (Frozen(constraints, RigidBodyConstraints.FreezePositionX)) axes &= ~MotionAxes.LinearX;
        if (Frozen(constraints, RigidBodyConstraints.FreezePositionY)) axes &= ~MotionAxes.LinearY;
        if (Frozen(constraints, RigidBodyConstraints.FreezePositionZ)) axes &= ~MotionAxes.LinearZ;
        if (Frozen(constraints, RigidBodyConstraints.FreezeRotationX)) axes &= ~MotionAxes.AngularX;
        if (Frozen(constraints, RigidBodyConstraints.FreezeRotationY)) axes &= ~MotionAxes.AngularY;
        if (Frozen(constraints, RigidBodyConstraints.FreezeRotationZ)) axes &= ~MotionAxes.AngularZ;
        return axes;
    }
}

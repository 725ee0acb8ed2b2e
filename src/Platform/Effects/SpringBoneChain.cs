using System.Numerics;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Platform.Effects;

/// <summary>
/// Makes a chain of transforms wobble like a spring: <see cref="Bones"/> when given, else the first child of
/// <see cref="Root"/> (its own object when unset), its first child, and so on. The first bone is the chain's
/// base and is left alone; when it moves,
/// every joint above lags behind by inertia and is pulled back
/// towards its rest pose by <see cref="Stiffness"/> (the share of the way back per 1/60 s), losing
/// <see cref="Damping"/> of its speed per 1/60 s. Stiffness and damping take effect on
/// <see cref="Recompute"/>. Runs after the updates; only joint rotations are written.
/// </summary>
public sealed class SpringBoneChain : Behaviour
{
    private const float StepSeconds = 1f / 60f;
    private const int MaxStepsPerFrame = 4;

    public Transform? Root;

    /// <summary>
    /// The chain spelled out, base first, for hierarchies where the next bone is not the first child; each bone
    /// must lie somewhere below the one before it. Empty: the chain follows first children from <see cref="Root"/>.
    /// </summary>
    public List<Transform> Bones = new();
    public float Stiffness = 0.1f;
    public float Damping = 0.15f;

    /// <summary>Stiffness at the tip as a factor of <see cref="Stiffness"/> (the base is stiffer than the tip).</summary>
    public float TipStiffnessFactor = 0.5f;

    /// <summary>How far one joint may bend away from its rest pose, in degrees.</summary>
    public float MaxBendDegrees = 25f;

    [NotCopied] private Transform[] _bones = [];
    [NotCopied] private Quaternion[] _restRotations = [];
    [NotCopied] private Vector3[] _restOffsets = [];
    [NotCopied] private Vector3[] _positions = [];
    [NotCopied] private Vector3[] _previous = [];
    [NotCopied] private float[] _stiffness = [];
    [NotCopied] private float _damping;
    [NotCopied] private float _carry;

    /// <summary>The stiffness each joint uses now, base first (read only; for inspection).</summary>
    public ReadOnlySpan<float> JointStiffness => _stiffness;

    /// <summary>Applies <see cref="Stiffness"/>, <see cref="TipStiffnessFactor"/> and <see cref="Damping"/> to every joint.</summary>
    public void Recompute()
    {
        if (_bones.Length == 0) Build();
        var joints = _bones.Length - 2;
        for (var i = 0; i < _stiffness.Length; i++)
        {
            var along = joints <= 1 ? 0f : (i - 2) / (float)(joints - 1);
            var factor = 1f + (TipStiffnessFactor - 1f) * Math.Clamp(along, 0f, 1f);
            _stiffness[i] = Math.Clamp(Stiffness * factor, 0f, 1f);
        }
        _damping = Math.Clamp(Damping, 0f, 1f);
    }

    /// <summary>Puts every joint back in its rest pose, motionless.</summary>
    public void ResetChain()
    {
        if (_bones.Length == 0) return;
        RestJoints();
        for (var i = 0; i < _bones.Length; i++) _positions[i] = _previous[i] = _bones[i].Position;
        _carry = 0f;
    }

    /// <summary>Advances the spring by <paramref name="deltaTime"/> seconds (the frame does this itself).</summary>
    public void Simulate(float deltaTime)
    {
        if (_bones.Length < 3 || deltaTime <= 0f) return;
        _carry = MathF.Min(_carry + deltaTime, StepSeconds * MaxStepsPerFrame);
        while (_carry >= StepSeconds)
        {
            _carry -= StepSeconds;
            Step();
        }
        Pose(_carry / StepSeconds);
    }

    protected internal override void Start()
    {
        Build();
        Recompute();
    }

    protected internal override void LateUpdate() => Simulate(World.Time.DeltaTime);

    private void Build()
    {
        _bones = Bones.Count > 0 ? CheckedBones() : FirstChildChain();
        _restRotations = new Quaternion[_bones.Length];
        _restOffsets = new Vector3[_bones.Length];
        _positions = new Vector3[_bones.Length];
        _previous = new Vector3[_bones.Length];
        _stiffness = new float[_bones.Length];
        for (var i = 0; i < _bones.Length; i++)
        {
            _restRotations[i] = _bones[i].LocalRotation;
            // Where the bone sits in the frame of the bone before it, so bones need not be direct children.
            if (i > 0) _restOffsets[i] = _bones[i - 1].InverseTransformPoint(_bones[i].Position);
        }
        ResetChain();
    }

    private Transform[] FirstChildChain()
    {
        var bones = new List<Transform>();
        for (var bone = Root ?? Transform; bone is not null; bone = bone.ChildCount > 0 ? bone.GetChild(0) : null) bones.Add(bone);
        return bones.ToArray();
    }

    private Transform[] CheckedBones()
    {
        var bones = Bones.ToArray();
        for (var i = 0; i < bones.Length; i++)
        {
            if (bones[i] is null)
                throw new InvalidOperationException($"Spring-bone chain on '{Name}': bone {i} is missing.");
            if (i > 0 && !IsBelow(bones[i], bones[i - 1]))
                throw new InvalidOperationException(
                    $"Spring-bone chain on '{Name}': bone {i} '{bones[i].SceneObject.Name}' does not lie below bone {i - 1} '{bones[i - 1].SceneObject.Name}'.");
        }
        return bones;
    }

    private static bool IsBelow(Transform bone, Transform ancestor)
    {
        for (var t = bone.Parent; t is not null; t = t.Parent)
            if (ReferenceEquals(t, ancestor)) return true;
        return false;
    }

    private void RestJoints()
    {
        for (var i = 1; i < _bones.Length; i++) _bones[i].LocalRotation = _restRotations[i];
    }

    private void Step()
    {
        RestJoints();
        for (var i = 2; i < _bones.Length; i++)
        {
            var parent = _bones[i - 1];
            var rigid = parent.TransformPoint(_restOffsets[i]);
            var head = parent.Position;
            var length = Vector3.Distance(rigid, head);

            var position = _positions[i];
            var velocity = (position - _previous[i]) * (1f - _damping);
            _previous[i] = position;
            position += velocity;
            position += (rigid - position) * _stiffness[i];
            var arm = position - head;
            position = arm.LengthSquared() > 1e-12f ? head + Limit(rigid - head, Vector3.Normalize(arm) * length) : rigid;
            _positions[i] = position;
            Bend(parent, rigid - head, position - head);
        }
    }

    /// <summary>
    /// Bends the joints towards their simulated positions, <paramref name="between"/> of the way from the
    /// step before the last to the last (0..1), so the chain moves every frame even when its steps are fewer
    /// than the frames (a slow motion) rather than jumping at each step.
    /// </summary>
    private void Pose(float between)
    {
        RestJoints();
        for (var i = 2; i < _bones.Length; i++)
        {
            var parent = _bones[i - 1];
            var head = parent.Position;
            var restArm = parent.TransformPoint(_restOffsets[i]) - head;
            var arm = Vector3.Lerp(_previous[i], _positions[i], between) - head;
            Bend(parent, restArm, arm.LengthSquared() > 1e-12f ? Limit(restArm, arm) : restArm);
        }
    }

    /// <summary><paramref name="arm"/>, turned back towards <paramref name="restArm"/> if it bends past the limit.</summary>
    private Vector3 Limit(Vector3 restArm, Vector3 arm)
    {
        if (restArm.LengthSquared() < 1e-12f) return arm;
        var turn = FromTo(Vector3.Normalize(restArm), Vector3.Normalize(arm));
        var angle = 2f * MathF.Acos(Math.Clamp(turn.W, -1f, 1f));
        var limit = MathF.Max(0f, MaxBendDegrees) * MathF.PI / 180f;
        if (angle <= limit) return arm;
        var limited = Quaternion.Slerp(Quaternion.Identity, turn, limit / angle);
        return Vector3.Transform(restArm, limited);
    }

    private static void Bend(Transform parent, Vector3 restArm, Vector3 arm)
    {
        if (restArm.LengthSquared() < 1e-12f || arm.LengthSquared() < 1e-12f) return;
        var turn = FromTo(Vector3.Normalize(restArm), Vector3.Normalize(arm));
        parent.Rotation = Quaternion.Normalize(turn * parent.Rotation);
    }

    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var dot = Vector3.Dot(from, to);
        if (dot > 0.999999f) return Quaternion.Identity;
        if (dot < -0.999999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, from);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, from);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var cross = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
    }
}

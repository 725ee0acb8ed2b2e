using System.Numerics;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Platform.Physics;

/// <summary>Drawing sees rigid bodies between their last two steps; the simulated poses come back right after.</summary>
public sealed partial class PhysicsWorld : IRenderPoseSource
{
    private readonly List<(Transform Transform, Vector3 LocalPosition, Quaternion LocalRotation)> _simulatedPoses = new();

    public void ApplyRenderPoses(float interpolation)
    {
        _simulatedPoses.Clear();
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            var transform = body.Transform;
            _simulatedPoses.Add((transform, transform.LocalPosition, transform.LocalRotation));
            transform.SetPositionAndRotation(body.InterpolatedPosition, body.InterpolatedRotation);
        }
    }

    public void RestoreSimulationPoses()
    {
        for (var i = _simulatedPoses.Count - 1; i >= 0; i--)
        {
            var (transform, position, rotation) = _simulatedPoses[i];
            transform.LocalPosition = position;
            transform.LocalRotation = rotation;
        }
        _simulatedPoses.Clear();
    }
}

/*
 * Swaps rigid bodies' transforms to their interpolated poses for drawing, either for all bodies or
 * just those that given transforms depend on, and puts the simulated poses back afterwards.
 * Restoring must come before the next swap, which clears the saved poses, and before the next
 * step, which would take a drawn pose for a teleport.
 */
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
        for (var i = 0; i < _bodies.Count; i++) ApplyRenderPose(_bodies[i]);
    }

    public void ApplyRenderPoses(float interpolation, IReadOnlyList<Transform> readers)
    {
        _simulatedPoses.Clear();
        var wanted = 0;
        for (var i = 0; i < readers.Count; i++)
        {
            // A body anywhere above a reader moves it too. The flag keeps an ancestor shared by
            // several readers from being counted twice, so the count matches the flagged bodies
            // and can end the loop below early.
            for (var t = readers[i]; t is not null; t = t.Parent)
            {
                if (t.SceneObject.GetComponent<RigidBody>() is not { InSimulation: true, RenderPoseWanted: false } body) continue;
                body.RenderPoseWanted = true;
                wanted++;
            }
        }
        // In the order of the full swap, so a body below another is placed after the one above, as there.
        for (var i = 0; i < _bodies.Count && wanted > 0; i++)
        {
            var body = _bodies[i];
            if (!body.RenderPoseWanted) continue;
            body.RenderPoseWanted = false;
            wanted--;
            ApplyRenderPose(body);
        }
    }

    public void RestoreSimulationPoses()
    {
        for (var i = _simulatedPoses.Count - 1; i >= 0; i--)
        {
            var (transform, position, rotation) = _simulatedPoses[i];
            transform.RestoreLocalPose(position, rotation);
        }
        _simulatedPoses.Clear();
    }

    private void ApplyRenderPose(RigidBody body)
    {
        var transform = body.Transform;
        // Saved before the overwrite, and as local values: these stay correct even if a parent
        // body has already been swapped.
        _simulatedPoses.Add((transform, transform.LocalPosition, transform.LocalRotation));
        transform.SetPositionAndRotation(body.InterpolatedPosition, body.InterpolatedRotation);
    }
}

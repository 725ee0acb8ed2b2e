using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Platform.Rendering;

/// <summary>
/// Supplies poses for drawing that differ from the simulated ones, such as rigid bodies interpolated
/// between physics steps. Before a frame is captured each source writes its drawing poses into the
/// transforms; right after, it puts the simulated poses back.
/// </summary>
public interface IRenderPoseSource
{
    /// <param name="interpolation">How far scaled time has run past the last physics step, in steps (0..1).</param>
    void ApplyRenderPoses(float interpolation);

    /// <summary>
    /// For code that reads only <paramref name="readers"/> between the swaps (the camera rig): the drawing poses
    /// are needed only where they decide those transforms' world poses, in them and their ancestors. Swapping
    /// everything is never wrong, so that is what a source does unless it can do less.
    /// </summary>
    void ApplyRenderPoses(float interpolation, IReadOnlyList<Transform> readers) => ApplyRenderPoses(interpolation);

    void RestoreSimulationPoses();
}

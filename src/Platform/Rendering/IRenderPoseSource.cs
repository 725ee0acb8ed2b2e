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

    void RestoreSimulationPoses();
}

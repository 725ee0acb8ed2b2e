using BonkleBrawl.Game.Flow;
using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Physics;

namespace BonkleBrawl.Bench.Suites;

/// <summary>
/// Counts what frames of play allocate on the main thread: only frames that begin and end in play, so level loads
/// and end screens are left out. Of that, the part Jitter2 allocated in its own code is kept apart, since the
/// simulation's own garbage is beyond the game's reach, and so is what drawing allocates, for a window's frames.
/// </summary>
internal sealed class PlayAllocation
{
    private long _allocated;
    private long _simulation;
    private long _drawing;
    private int _frames;

    public double PerFrame => _frames == 0 ? double.NaN : _allocated / (double)_frames;

    public double SimulationPerFrame => _frames == 0 ? double.NaN : _simulation / (double)_frames;

    /// <summary>What drawing the frames allocated, when the frames were given a drawing step.</summary>
    public double DrawingPerFrame => _frames == 0 ? double.NaN : _drawing / (double)_frames;

    /// <summary>Runs one frame (<paramref name="step"/>, then <paramref name="draw"/> if any) and counts it if the game was in play before and after it.</summary>
    public void Frame(World world, Action step, Action? draw = null)
    {
        var inPlay = MyGameManager.isGamePlaying;
        var simulationBefore = SimulationBytes(world);
        var before = GC.GetAllocatedBytesForCurrentThread();
        step();
        var drawingBefore = GC.GetAllocatedBytesForCurrentThread();
        draw?.Invoke();
        var after = GC.GetAllocatedBytesForCurrentThread();
        if (!inPlay || !MyGameManager.isGamePlaying) return;
        _allocated += after - before;
        _drawing += after - drawingBefore;
        _simulation += SimulationBytes(world) - simulationBefore;
        _frames++;
    }

    /// <summary>Prints the figure and Jitter2's share of it as <paramref name="name"/><c>_jitter2</c>; refuses both without a frame of play.</summary>
    public void Report(BenchReport report, string name)
    {
        if (_frames == 0)
        {
            report.Refuse(name, "no frame of the run was in play");
            report.Refuse(name + "_jitter2", "no frame of the run was in play");
            return;
        }
        report.Figure(name, PerFrame, "B");
        report.Figure(name + "_jitter2", SimulationPerFrame, "B");
    }

    private static long SimulationBytes(World world) => (world.Physics as PhysicsWorld)?.SimulationAllocatedBytes ?? 0;
}

using BonkleBrawl.Game.Flow;
using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Physics;

namespace BonkleBrawl.Bench.Suites;

/// <summary>
/// Counts what frames of play allocate on the main thread: only frames that begin and end in play, so level loads
/// and end screens are left out. Of that, the part Jitter2 allocated in its own code is kept apart, since the
/// simulation's own garbage is beyond the game's reach.
/// </summary>
internal sealed class PlayAllocation
{
    private long _allocated;
    private long _simulation;
    private int _frames;

    public double PerFrame => _frames == 0 ? double.NaN : _allocated / (double)_frames;

    public double SimulationPerFrame => _frames == 0 ? double.NaN : _simulation / (double)_frames;

    /// <summary>Runs one frame and counts it if the game was in play before and after it.</summary>
    public void Frame(World world, Action frame)
    {
        var inPlay = MyGameManager.isGamePlaying;
        var simulationBefore = SimulationBytes(world);
        var before = GC.GetAllocatedBytesForCurrentThread();
        frame();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        if (!inPlay || !MyGameManager.isGamePlaying) return;
        _allocated += allocated;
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

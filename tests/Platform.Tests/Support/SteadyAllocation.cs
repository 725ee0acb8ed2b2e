namespace BonkleBrawl.Platform.Tests.Support;

/// <summary>
/// Bytes a piece of work allocates once it has run before. A work that allocates in steady state allocates on
/// every run, so the least of a few runs still shows it; what the runtime itself charges to the thread now and
/// then (compiling a hot method anew while a busy parallel run delays it) lands in one run only.
/// </summary>
public static class SteadyAllocation
{
    private const int Runs = 3;

    public static long Of(Action work)
    {
        work();
        var least = long.MaxValue;
        for (var run = 0; run < Runs && least > 0; run++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}

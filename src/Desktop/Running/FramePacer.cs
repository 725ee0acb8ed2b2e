using System.Diagnostics;

namespace BonkleBrawl.Desktop.Running;

/// <summary>
/// Holds a headless run to the wall clock: frame i starts no earlier than i frame lengths after the first.
/// Without it a headless run steps as fast as it can, and every wait counted in game time (a request's
/// time-out, the pause before a retry, the gap between session pings) would pass in a blink of real time.
/// A frame that ran late is not waited for, so the run catches up instead of drifting behind.
/// </summary>
internal sealed class FramePacer
{
    private readonly TimeSpan _frame;
    private readonly Func<TimeSpan> _elapsed;
    private readonly Action<TimeSpan> _sleep;

    /// <param name="frame">The real length of one frame.</param>
    /// <param name="elapsed">Real time since the run started.</param>
    /// <param name="sleep">Blocks for a span of real time.</param>
    public FramePacer(TimeSpan frame, Func<TimeSpan> elapsed, Action<TimeSpan> sleep)
    {
        if (frame <= TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(frame), frame, "A frame must last a positive time.");
        _frame = frame;
        _elapsed = elapsed ?? throw new ArgumentNullException(nameof(elapsed));
        _sleep = sleep ?? throw new ArgumentNullException(nameof(sleep));
    }

    /// <summary>A pacer on the machine's clock, counting from now.</summary>
    public static FramePacer StartOnWallClock(TimeSpan frame)
    {
        var clock = Stopwatch.StartNew();
        return new FramePacer(frame, () => clock.Elapsed, Thread.Sleep);
    }

    /// <summary>Blocks until frame <paramref name="index"/> (0 for the first) is due.</summary>
    public void WaitForFrame(int index)
    {
        var wait = _frame * index - _elapsed();
        if (wait > TimeSpan.Zero) _sleep(wait);
    }
}

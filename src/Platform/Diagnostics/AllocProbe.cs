/*
 * Measures the bytes the current thread allocates in nested sections and files them by phase and
 * type. Now opens a section and Charge closes the innermost open one, so calls must pair up, on
 * one thread, at most 64 deep. EndFrame adds the frame's figures to the totals, or drops them when
 * the frame is not counted.
 */
namespace BonkleBrawl.Platform.Diagnostics;

// TEMPORARY allocation probe: not for commit. Exclusive bytes per (phase, type).
public static class AllocProbe
{
    public static bool Enabled;
    private static readonly Dictionary<(string, Type?), long> Frame = new(256);
    public static readonly Dictionary<(string, Type?), long> Totals = new(256);
    public static readonly Dictionary<(string, Type?), int> Hits = new(256);
    private static readonly long[] Starts = new long[64];
    private static readonly long[] Children = new long[64];
    private static int _depth;

    public static long Now()
    {
        var now = GC.GetAllocatedBytesForCurrentThread();
        Starts[_depth] = now;
        Children[_depth] = 0;
        _depth++;
        return now;
    }

    public static void Charge(string phase, Type? type, long before)
    {
        var now = GC.GetAllocatedBytesForCurrentThread();
        if (_depth == 0) return;
        _depth--;
        var total = now - Starts[_depth];
        var exclusive = total - Children[_depth];
        // The parent is given the full total, not the exclusive part, so deeper bytes are
        // subtracted once at each level: 100 bytes outside with 30 inside charges 70 to the outer
        // section.
        if (_depth > 0) Children[_depth - 1] += total;
        if (!Enabled || exclusive == 0) return;
        var key = (phase, type);
        Frame.TryGetValue(key, out var seen);
        Frame[key] = seen + exclusive;
        // bookkeeping allocations are not charged to the parent
        var after = GC.GetAllocatedBytesForCurrentThread();
        if (_depth > 0) Children[_depth - 1] += after - now;
    }

    public static void EndFrame(bool counted)
    {
        if (counted)
            foreach (var (key, bytes) in Frame)
            {
                Totals.TryGetValue(key, out var t);
                Totals[key] = t + bytes;
                Hits.TryGetValue(key, out var h);
                // Counts frames in which the key was charged, not single charges.
                Hits[key] = h + 1;
            }
        Frame.Clear();
    }
}

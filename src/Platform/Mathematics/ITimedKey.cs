namespace BonkleBrawl.Platform.Mathematics;

/// <summary>A key placed along a time axis, so curves and gradients can share their key search.</summary>
public interface ITimedKey
{
    float Time { get; }
}

internal static class TimedKeys
{
    /// <summary>
    /// Index of the last key at or before <paramref name="time"/>, for keys sorted by time; the caller has
    /// already handled times before the first key and at or after the last one, so 0 ≤ result ≤ count − 2.
    /// Keys sharing a time thus never form the segment, which is how a gradient gets a hard edge.
    /// </summary>
    public static int SegmentStart<TKey>(ReadOnlySpan<TKey> keys, float time) where TKey : struct, ITimedKey
    {
        var low = 0;
        var high = keys.Length - 2;
        while (low < high)
        {
            var middle = (low + high + 1) >> 1;
            if (keys[middle].Time <= time) low = middle;
            else high = middle - 1;
        }
        return low;
    }
}

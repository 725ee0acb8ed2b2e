namespace BonkleBrawl.Platform.Input;

/// <summary>
/// Spreads the edges of a set of keys or buttons over frames, one edge per frame each, so that every press a
/// source counted shows as a down frame followed by an up frame even when both happened between two frames.
/// Edges alternate, so a press count and the held state before and after are enough to know every edge in order.
/// </summary>
internal sealed class PendingEdges(int channels)
{
    /// <summary>At most this many edges wait per channel (a burst of taps beyond it is folded, keeping the final state).</summary>
    internal const int MaxWaiting = 8;

    private readonly bool[] _heldBefore = new bool[channels];
    private readonly int[] _waiting = new int[channels];

    /// <summary>
    /// Turns the held state a source reported (<paramref name="held"/>, physical) into the state this frame shows,
    /// given the state shown last frame and the presses counted since.
    /// </summary>
    public void Apply(bool[] held, int[] presses, bool[] shownBefore)
    {
        for (var i = 0; i < held.Length; i++)
        {
            var now = held[i];
            var before = _heldBefore[i];
            _heldBefore[i] = now;
            // A source that counts nothing still went down once if it is held now and was not before.
            var downs = Math.Max(presses[i], now && !before ? 1 : 0);
            var edges = 2 * downs + (before ? 1 : 0) - (now ? 1 : 0);
            var waiting = _waiting[i] + edges;
            while (waiting > MaxWaiting) waiting -= 2;
            if (waiting > 0)
            {
                held[i] = !shownBefore[i];
                waiting--;
            }
            _waiting[i] = waiting;
        }
    }
}

namespace QBK.Kit.EventKit.Sending;

/// <summary>
/// Every event the backend has not confirmed yet: the stored (offline) list, the pending list and the
/// batches waiting for an answer. Each event is given its rank as it joins, so events coming back
/// from a failed batch rejoin the stored list where they belong, and every list handed out reads oldest
/// first whatever mix of online, offline and returned events built it.
/// </summary>
internal sealed class UndeliveredEvents
{
    private static readonly Comparison<Event> ByRank = (a, b) => a.Rank.CompareTo(b.Rank);

    private readonly int _capacity;
    private readonly List<List<Event>> _inFlight = new();
    private readonly List<Event> _unconfirmed = new();
    private long _nextRank;

    /// <param name="capacity">How many stored events are kept; past it the oldest go.</param>
    public UndeliveredEvents(int capacity) => _capacity = capacity;

    /// <summary>Events made offline or returned by a failed batch, oldest first.</summary>
    public List<Event> Stored { get; } = new();

    /// <summary>Online events waiting for the next batch, oldest first.</summary>
    public List<Event> Pending { get; } = new();

    /// <summary>
    /// Oldest events dropped to keep within the capacity and not reported yet. Drops are counted rather than
    /// reported one by one, so an owner can say once, with the count, how many a stretch at the cap cost.
    /// </summary>
    public int DroppedUnreported { get; private set; }

    /// <summary>Takes the saved events (oldest first) as the stored list, in place of any stored before.</summary>
    public void LoadStored(IEnumerable<Event> saved)
    {
        Stored.Clear();
        foreach (var e in saved) AddRanked(Stored, e);
        Trim();
    }

    public void AddPending(Event e) => AddRanked(Pending, e);

    /// <summary>Stores one more event, dropping the oldest when the list is full.</summary>
    public void AddStored(Event e)
    {
        AddRanked(Stored, e);
        Trim();
    }

    /// <summary>Moves every stored and pending event into a new batch, oldest first, that waits for its answer.</summary>
    public List<Event> TakeBatch()
    {
        var batch = new List<Event>(Stored.Count + Pending.Count);
        batch.AddRange(Stored);
        batch.AddRange(Pending);
        batch.Sort(ByRank);
        Stored.Clear();
        Pending.Clear();
        if (batch.Count > 0) _inFlight.Add(batch);
        return batch;
    }

    /// <summary>The backend has the batch (or refused it for good): its events are done with.</summary>
    public void Forget(List<Event> batch) => RemoveInFlight(batch);

    /// <summary>A batch that did not get through rejoins the stored list in place, dropping the oldest past the capacity.</summary>
    public void Return(List<Event> batch)
    {
        if (!RemoveInFlight(batch)) return;
        Stored.AddRange(batch);
        Stored.Sort(ByRank);
        Trim();
    }

    /// <summary>The drops counted since the last call, which starts a new count.</summary>
    public int TakeDroppedUnreported()
    {
        var dropped = DroppedUnreported;
        DroppedUnreported = 0;
        return dropped;
    }

    /// <summary>
    /// Every event not confirmed yet (stored, pending and in the batches waiting for an answer), oldest first. The
    /// list is kept and refilled by the next call (the queue file is saved at every event): read it before then.
    /// </summary>
    public IReadOnlyList<Event> Unconfirmed()
    {
        var all = _unconfirmed;
        all.Clear();
        all.AddRange(Stored);
        foreach (var batch in _inFlight) all.AddRange(batch);
        all.AddRange(Pending);
        all.Sort(ByRank);
        return all;
    }

    private void AddRanked(List<Event> list, Event e)
    {
        e.Rank = _nextRank++;
        list.Add(e);
    }

    private bool RemoveInFlight(List<Event> batch)
    {
        for (var i = 0; i < _inFlight.Count; i++)
        {
            if (!ReferenceEquals(_inFlight[i], batch)) continue;
            _inFlight.RemoveAt(i);
            return true;
        }
        return false;
    }

    private void Trim()
    {
        var excess = Stored.Count - _capacity;
        if (excess <= 0) return;
        Stored.RemoveRange(0, excess);
        DroppedUnreported += excess;
    }
}

namespace BonkleBrawl.Platform.Scene;

/// <summary>
/// The behaviours of one per-frame pass. Additions wait in a pending list until <see cref="FlushPending"/>;
/// removals leave a hole that <see cref="Compact"/> closes after the pass, so the list can change while it runs.
/// </summary>
internal sealed class BehaviourLoop
{
    public const int NotListed = -1;
    private const int PendingSlot = -2;

    private readonly int _slot;
    private readonly List<Behaviour?> _items = new();
    private readonly List<Behaviour> _pending = new();
    private int _holes;

    public BehaviourLoop(int slot) => _slot = slot;

    public List<Behaviour?> Items => _items;

    public void Add(Behaviour behaviour)
    {
        if (behaviour.LoopSlots[_slot] != NotListed) return;
        behaviour.LoopSlots[_slot] = PendingSlot;
        _pending.Add(behaviour);
    }

    public void Remove(Behaviour behaviour)
    {
        var slot = behaviour.LoopSlots[_slot];
        if (slot == PendingSlot) _pending.Remove(behaviour);
        else if (slot >= 0)
        {
            _items[slot] = null;
            _holes++;
        }
        behaviour.LoopSlots[_slot] = NotListed;
    }

    /// <summary>Room for <paramref name="more"/> behaviours beyond those listed, joining in one go if need be.</summary>
    public void MakeRoom(int more)
    {
        _items.EnsureCapacity(_items.Count + _pending.Count + more);
        _pending.EnsureCapacity(_pending.Count + more);
    }

    public void FlushPending()
    {
        for (var i = 0; i < _pending.Count; i++)
        {
            var behaviour = _pending[i];
            behaviour.LoopSlots[_slot] = _items.Count;
            _items.Add(behaviour);
        }
        _pending.Clear();
    }

    public void Compact()
    {
        if (_holes == 0) return;
        var write = 0;
        for (var read = 0; read < _items.Count; read++)
        {
            var behaviour = _items[read];
            if (behaviour is null) continue;
            behaviour.LoopSlots[_slot] = write;
            _items[write++] = behaviour;
        }
        _items.RemoveRange(write, _items.Count - write);
        _holes = 0;
    }
}

namespace BonkleBrawl.Platform.Rendering;

/// <summary>Something a registry lists while it is enabled; the registry keeps its slot for O(1) removal.</summary>
public interface IRegistered
{
    int RegistrySlot { get; set; }
}

/// <summary>The enabled components of one kind, unordered, with allocation-free add and remove.</summary>
public sealed class ComponentRegistry<T> where T : class, IRegistered
{
    private readonly List<T> _items = new();

    public int Count => _items.Count;

    /// <summary>How many it can list before its list has to grow (room made ahead counts).</summary>
    public int Room => _items.Capacity;

    public T this[int index] => _items[index];

    internal void MakeRoom(int more) => _items.EnsureCapacity(_items.Count + more);

    internal void Add(T item)
    {
        if (item.RegistrySlot >= 0) return;
        item.RegistrySlot = _items.Count;
        _items.Add(item);
    }

    internal void Remove(T item)
    {
        var slot = item.RegistrySlot;
        if (slot < 0) return;
        var last = _items.Count - 1;
        if (slot != last)
        {
            _items[slot] = _items[last];
            _items[slot].RegistrySlot = slot;
        }
        _items.RemoveAt(last);
        item.RegistrySlot = -1;
    }
}

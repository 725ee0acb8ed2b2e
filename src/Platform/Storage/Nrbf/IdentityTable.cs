using System.Runtime.CompilerServices;

namespace BonkleBrawl.Platform.Storage.Nrbf;

/// <summary>
/// Object → id by reference, with open addressing on the objects' identity hashes. A graph of a few hundred
/// events needs thousands of lookups, and a dictionary with a reference comparer pays two interface calls
/// for each; this table pays none.
/// </summary>
internal sealed class IdentityTable
{
    private object?[] _keys;
    private int[] _values;
    private int _count;

    public IdentityTable(int expected)
    {
        var capacity = 16;
        while (capacity < expected * 2) capacity *= 2;
        _keys = new object?[capacity];
        _values = new int[capacity];
    }

    public bool TryGetValue(object key, out int value)
    {
        var mask = _keys.Length - 1;
        for (var slot = RuntimeHelpers.GetHashCode(key) & mask; ; slot = (slot + 1) & mask)
        {
            var found = _keys[slot];
            if (found is null) break;
            if (ReferenceEquals(found, key))
            {
                value = _values[slot];
                return true;
            }
        }
        value = 0;
        return false;
    }

    /// <summary>Adds a key known to be absent.</summary>
    public void Add(object key, int value)
    {
        if ((_count + 1) * 2 > _keys.Length) Grow();
        Insert(key, value);
        _count++;
    }

    public void Clear()
    {
        Array.Clear(_keys);
        _count = 0;
    }

    private void Insert(object key, int value)
    {
        var mask = _keys.Length - 1;
        var slot = RuntimeHelpers.GetHashCode(key) & mask;
        while (_keys[slot] is not null) slot = (slot + 1) & mask;
        _keys[slot] = key;
        _values[slot] = value;
    }

    private void Grow()
    {
        var keys = _keys;
        var values = _values;
        _keys = new object?[keys.Length * 2];
        _values = new int[keys.Length * 2];
        for (var i = 0; i < keys.Length; i++)
            if (keys[i] is { } key) Insert(key, values[i]);
    }
}

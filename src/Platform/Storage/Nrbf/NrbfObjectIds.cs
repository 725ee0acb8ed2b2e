namespace BonkleBrawl.Platform.Storage.Nrbf;

/// <summary>
/// Hands out object ids the way the platform's object-graph serializer does, so that our files match
/// its output byte for byte: every lookup of a reference uses up one id, even when the object already
/// has one; a lookup of the object looked up just before uses none; inline value objects get the
/// negated next id.
/// </summary>
public sealed class NrbfObjectIds
{
    private readonly IdentityTable _ids;
    private int _next = 1;
    private object? _previous;
    private int _previousId;

    public NrbfObjectIds() : this(0)
    {
    }

    /// <summary>Room for <paramref name="expectedObjects"/> objects before the table has to grow.</summary>
    public NrbfObjectIds(int expectedObjects) => _ids = new IdentityTable(expectedObjects);

    /// <summary>The id of <paramref name="value"/>; <paramref name="isNew"/> tells whether it was first seen now.</summary>
    public int Lookup(object value, out bool isNew)
    {
        if (ReferenceEquals(value, _previous))
        {
            isNew = false;
            return _previousId;
        }
        var slot = _next++;
        if (_ids.TryGetValue(value, out var id))
        {
            isNew = false;
        }
        else
        {
            id = slot;
            _ids.Add(value, id);
            isNew = true;
        }
        _previous = value;
        _previousId = id;
        return id;
    }

    /// <summary>An id for something that is never referenced again (a library record).</summary>
    public int Next() => _next++;

    /// <summary>
    /// The id of an object seen for the first time that is never looked up again (one referenced from a single
    /// place): it uses up an id as a first lookup would, without taking room in the table.
    /// </summary>
    public int NextUnshared()
    {
        _previous = null;
        return _next++;
    }

    /// <summary>The id of a value object written inline.</summary>
    public int NextInline()
    {
        _previous = null;
        return -_next++;
    }

    public void Clear()
    {
        _ids.Clear();
        _next = 1;
        _previous = null;
        _previousId = 0;
    }
}

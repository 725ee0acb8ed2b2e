using BonkleBrawl.Platform.Storage.Nrbf;
using static QBK.Kit.EventKit.Storage.EventQueueFormat;

namespace QBK.Kit.EventKit.Storage;

/// <summary>
/// Encodes the offline queue in the layout <see cref="EventQueueFormat"/> describes. The queue file is rewritten at
/// every event, so one writer is kept for it: its id table, its work queue and its record buffer are cleared and
/// used again, and a save of a queue no longer than the ones before allocates nothing. Not for two threads at once.
/// </summary>
internal sealed class EventQueueWriter
{
    /// <summary>Stands for the comparer every copied dictionary names; one object shared by all of its maps.</summary>
    private static readonly object StringComparer = new();

    /// <summary>Stands for the list's item array, which has no object of its own here.</summary>
    private static readonly object Items = new();

    private readonly NrbfObjectIds _ids = new();
    private readonly NrbfRecordWriter _writer = new(Stream.Null);

    /// <summary>Objects waiting for their records, in the order their first reference was written.</summary>
    private readonly Queue<Pending> _pending = new();

    public void Write(Stream stream, IReadOnlyList<Event> events)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(events);
        _ids.Clear();
        _pending.Clear();
        _writer.Restart(stream);
        try
        {
            WriteGraph(events);
        }
        finally
        {
            // Nothing of this queue stays reachable from the writer kept for the next one.
            _ids.Clear();
            _pending.Clear();
        }
    }

    private void WriteGraph(IReadOnlyList<Event> events)
    {
        var writer = _writer;
        var rootId = _ids.Lookup(events, out _);
        writer.Header(rootId);
        var libraryId = _ids.Next();
        writer.Library(libraryId, LibraryName);

        writer.ClassWithMembersAndTypes(rootId, ListTypeName,
        [
            NrbfMember.Class("_items", EventTypeName + "[]", libraryId),
            NrbfMember.Int32("_size"),
            NrbfMember.Int32("_version"),
        ], libraryId: 0);
        Reference(Items);
        writer.RawInt32(events.Count);
        writer.RawInt32(0);

        int? eventMetadata = null, dictionaryMetadata = null, pairMetadata = null;
        while (_pending.TryDequeue(out var pending))
        {
            var (id, item, isPairArray) = pending;
            if (ReferenceEquals(item, Items))
            {
                writer.SingleArray(id, events.Count, NrbfBinaryType.Class, EventTypeName, libraryId);
                // By index: an enumerator over the list's interface would be a new object on every save.
                for (var i = 0; i < events.Count; i++) Reference(events[i]);
            }
            else if (item is Event e)
            {
                if (eventMetadata is { } metadata) writer.ClassWithId(id, metadata);
                else
                {
                    writer.ClassWithMembersAndTypes(id, EventTypeName, [NrbfMember.SystemClass("_fields", DictionaryTypeName)], libraryId);
                    eventMetadata = id;
                }
                Reference(e.FieldMap);
            }
            else if (item is Dictionary<string, object?> fields && !isPairArray)
            {
                if (fields.Count == 0) throw new InvalidOperationException("An event without fields cannot be stored.");
                if (dictionaryMetadata is { } metadata) writer.ClassWithId(id, metadata);
                else
                {
                    writer.ClassWithMembersAndTypes(id, DictionaryTypeName,
                    [
                        NrbfMember.Int32("Version"),
                        NrbfMember.SystemClass("Comparer", ComparerTypeName),
                        NrbfMember.Int32("HashSize"),
                        NrbfMember.SystemClass("KeyValuePairs", PairTypeName + "[]"),
                    ], libraryId: 0);
                    dictionaryMetadata = id;
                }
                writer.RawInt32(0);
                Reference(StringComparer);
                writer.RawInt32(HashPrimes.AtLeast(fields.Count));
                ReferencePairArray(fields);
            }
            else if (ReferenceEquals(item, StringComparer))
            {
                writer.ClassWithMembersAndTypes(id, ComparerTypeName, [], libraryId: 0);
            }
            else if (item is Dictionary<string, object?> pairs)
            {
                writer.SingleArray(id, pairs.Count, NrbfBinaryType.SystemClass, PairTypeName, 0);
                foreach (var pair in pairs)
                {
                    var pairId = _ids.NextInline();
                    if (pairMetadata is { } metadata) writer.ClassWithId(pairId, metadata);
                    else
                    {
                        writer.ClassWithMembersAndTypes(pairId, PairTypeName, [NrbfMember.String("key"), NrbfMember.Object("value")], libraryId: 0);
                        pairMetadata = pairId;
                    }
                    WriteString(pair.Key);
                    WriteValue(pair.Value);
                }
            }
        }
        writer.MessageEnd();
    }

    private void Reference(object item)
    {
        var id = _ids.Lookup(item, out var isNew);
        _writer.Reference(id);
        if (isNew) _pending.Enqueue(new Pending(id, item, IsPairArray: false));
    }

    /// <summary>
    /// A map's pair array is an object of its own in the graph, referenced once, by its map: it takes a fresh id
    /// and joins the work queue under its map's name, with no entry in the id table.
    /// </summary>
    private void ReferencePairArray(Dictionary<string, object?> fields)
    {
        var id = _ids.NextUnshared();
        _writer.Reference(id);
        _pending.Enqueue(new Pending(id, fields, IsPairArray: true));
    }

    private void WriteString(string text)
    {
        var id = _ids.Lookup(text, out var isNew);
        if (isNew) _writer.String(id, text);
        else _writer.Reference(id);
    }

    private void WriteValue(object? value)
    {
        switch (value)
        {
            case null:
                _writer.Null();
                break;
            case string text:
                WriteString(text);
                break;
            case long number:
                _writer.TypedInt64(number);
                break;
            case bool flag:
                _writer.TypedBoolean(flag);
                break;
            default:
                throw new InvalidOperationException($"An event field cannot hold a {value.GetType().Name}.");
        }
    }

    private readonly record struct Pending(int Id, object Item, bool IsPairArray);
}

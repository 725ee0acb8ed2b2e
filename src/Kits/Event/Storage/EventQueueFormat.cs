using System.Formats.Nrbf;
using BonkleBrawl.Platform.Storage.Nrbf;

namespace QBK.Kit.EventKit.Storage;

/// <summary>
/// Writes the offline queue as an MS-NRBF object graph by hand, copying every choice a general
/// object-graph serializer would make (record order, object ids, a list whose capacity equals its
/// count, one dictionary copy per event) so files stay interchangeable with ones it wrote. Reading
/// goes through the record decoder only: file contents never reach a deserializer that builds types.
/// </summary>
internal static class EventQueueFormat
{
    public const string LibraryName = "com.qbk.kit.event-kit, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
    private const string CoreLibrary = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";
    private const string EventTypeName = "QBK.Kit.EventKit.Event";
    private const string ListTypeName = "System.Collections.Generic.List`1[[" + EventTypeName + ", " + LibraryName + "]]";
    private const string DictionaryTypeName = "System.Collections.Generic.Dictionary`2[[System.String, " + CoreLibrary + "],[System.Object, " + CoreLibrary + "]]";
    private const string ComparerTypeName = "System.Collections.Generic.GenericEqualityComparer`1[[System.String, " + CoreLibrary + "]]";
    private const string PairTypeName = "System.Collections.Generic.KeyValuePair`2[[System.String, " + CoreLibrary + "],[System.Object, " + CoreLibrary + "]]";

    private static readonly object StringComparer = new();

    /// <summary>Objects an event usually adds to the graph: itself, its map, its pair array and a text or two of its own.</summary>
    private const int TypicalObjectsPerEvent = 5;

    public static void Write(Stream stream, IReadOnlyList<Event> events)
    {
        var ids = new NrbfObjectIds(TypicalObjectsPerEvent * events.Count + 16);
        var writer = new NrbfRecordWriter(stream);
        var queue = new Queue<(int Id, object Item)>(3 * events.Count + 4);
        var items = new object();

        var rootId = ids.Lookup(events, out _);
        writer.Header(rootId);
        var libraryId = ids.Next();
        writer.Library(libraryId, LibraryName);

        writer.ClassWithMembersAndTypes(rootId, ListTypeName,
        [
            NrbfMember.Class("_items", EventTypeName + "[]", libraryId),
            NrbfMember.Int32("_size"),
            NrbfMember.Int32("_version"),
        ], libraryId: 0);
        Reference(items, ids, writer, queue);
        writer.RawInt32(events.Count);
        writer.RawInt32(0);

        int? eventMetadata = null, dictionaryMetadata = null, pairMetadata = null;
        while (queue.Count > 0)
        {
            var (id, item) = queue.Dequeue();
            if (ReferenceEquals(item, items))
            {
                writer.SingleArray(id, events.Count, NrbfBinaryType.Class, EventTypeName, libraryId);
                foreach (var e in events) Reference(e, ids, writer, queue);
            }
            else if (item is Event e)
            {
                if (eventMetadata is { } metadata) writer.ClassWithId(id, metadata);
                else
                {
                    writer.ClassWithMembersAndTypes(id, EventTypeName, [NrbfMember.SystemClass("_fields", DictionaryTypeName)], libraryId);
                    eventMetadata = id;
                }
                Reference(e.FieldMap, ids, writer, queue);
            }
            else if (item is Dictionary<string, object?> fields)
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
                Reference(StringComparer, ids, writer, queue);
                writer.RawInt32(HashPrimes.AtLeast(fields.Count));
                Reference(new PairArray(fields), ids, writer, queue);
            }
            else if (ReferenceEquals(item, StringComparer))
            {
                writer.ClassWithMembersAndTypes(id, ComparerTypeName, [], libraryId: 0);
            }
            else if (item is PairArray pairs)
            {
                writer.SingleArray(id, pairs.Fields.Count, NrbfBinaryType.SystemClass, PairTypeName, 0);
                foreach (var pair in pairs.Fields)
                {
                    var pairId = ids.NextInline();
                    if (pairMetadata is { } metadata) writer.ClassWithId(pairId, metadata);
                    else
                    {
                        writer.ClassWithMembersAndTypes(pairId, PairTypeName, [NrbfMember.String("key"), NrbfMember.Object("value")], libraryId: 0);
                        pairMetadata = pairId;
                    }
                    WriteString(pair.Key, ids, writer);
                    WriteValue(pair.Value, ids, writer);
                }
            }
        }
        writer.MessageEnd();
    }

    /// <summary>
    /// Strict on purpose: the file comes from disk and may be damaged, so any record we did not expect
    /// (another type, another value kind) is rejected as invalid data instead of guessed at. The stream must be
    /// seekable: its length bounds how many array slots may be unpacked.
    /// </summary>
    public static List<Event> Read(Stream stream)
    {
        var slots = new SlotBudget(stream.Length);
        var root = NrbfDecoder.Decode(stream, leaveOpen: true);
        if (root is not ClassRecord list || !list.TypeNameMatches(typeof(List<Event>)))
            throw new InvalidDataException($"The queue does not hold a list of events but a {root.RecordType} record of {Describe(root)}.");
        if (!list.HasMember("_size") || !list.HasMember("_items"))
            throw new InvalidDataException("The queue's list lacks its size or its item array.");
        var size = list.GetInt32("_size");
        if (list.GetArrayRecord("_items") is not SZArrayRecord<SerializationRecord> items || size < 0 || size > items.Length)
            throw new InvalidDataException("The queue's list has no valid item array.");
        if (size == 0) return new List<Event>();
        slots.Take(items.Length, "the queue's item array");
        var records = items.GetArray();
        var events = new List<Event>(size);
        for (var i = 0; i < size; i++) events.Add(ReadEvent(records[i], i, ref slots));
        return events;
    }

    private static Event ReadEvent(SerializationRecord? record, int index, ref SlotBudget slots)
    {
        if (record is not ClassRecord e || !e.TypeNameMatches(typeof(Event)) || !e.HasMember("_fields"))
            throw new InvalidDataException($"Queue item {index} is not an event.");
        var dictionary = e.GetClassRecord("_fields");
        if (dictionary is null || !dictionary.TypeNameMatches(typeof(Dictionary<string, object>)) || !dictionary.HasMember("KeyValuePairs"))
            throw new InvalidDataException($"Queue item {index} has no field map.");
        if (dictionary.GetArrayRecord("KeyValuePairs") is not SZArrayRecord<SerializationRecord> pairs)
            throw new InvalidDataException($"Queue item {index} has no valid field list.");
        slots.Take(pairs.Length, $"the field list of queue item {index}");
        var fields = new Dictionary<string, object?>(pairs.Length);
        foreach (var pair in pairs.GetArray())
        {
            if (pair is not ClassRecord entry || !entry.HasMember("key") || !entry.HasMember("value"))
                throw new InvalidDataException($"Queue item {index} has a field that is not a pair.");
            var key = entry.GetString("key") ?? throw new InvalidDataException($"Queue item {index} has a field without a name.");
            var value = entry.GetRawValue("value");
            if (value is not (null or string or long or bool))
                throw new InvalidDataException($"Field '{key}' of queue item {index} holds a {value.GetType().Name}, not text, integer or boolean.");
            if (!fields.TryAdd(key, value)) throw new InvalidDataException($"Queue item {index} has field '{key}' twice.");
        }
        if (fields.Count == 0) throw new InvalidDataException($"Queue item {index} has no fields.");
        return new Event(fields);
    }

    private static string Describe(SerializationRecord record)
    {
        try
        {
            return record.TypeName.FullName;
        }
        catch (Exception)
        {
            return "an unnamed type";
        }
    }

    private static void Reference(object item, NrbfObjectIds ids, NrbfRecordWriter writer, Queue<(int, object)> queue)
    {
        var id = ids.Lookup(item, out var isNew);
        writer.Reference(id);
        if (isNew) queue.Enqueue((id, item));
    }

    private static void WriteString(string text, NrbfObjectIds ids, NrbfRecordWriter writer)
    {
        var id = ids.Lookup(text, out var isNew);
        if (isNew) writer.String(id, text);
        else writer.Reference(id);
    }

    private static void WriteValue(object? value, NrbfObjectIds ids, NrbfRecordWriter writer)
    {
        switch (value)
        {
            case null:
                writer.Null();
                break;
            case string text:
                WriteString(text, ids, writer);
                break;
            case long number:
                writer.TypedInt64(number);
                break;
            case bool flag:
                writer.TypedBoolean(flag);
                break;
            default:
                throw new InvalidOperationException($"An event field cannot hold a {value.GetType().Name}.");
        }
    }

    /// <summary>
    /// How many array slots a file of a given length may unpack, counted before each array is checked. Every
    /// event and every field the file really holds is a record of at least five bytes, while a run of empty
    /// slots costs the file almost nothing; the small allowance covers the spare capacity of a list. Each
    /// array is charged its whole length before it is unpacked, so arrays shared between events or padded
    /// with empty slots cannot add up to more than the file could hold.
    /// </summary>
    private struct SlotBudget(long fileLength)
    {
        private const int MinimumRecordBytes = 5;
        private const int SpareSlots = 4096;

        private long _remaining = fileLength / MinimumRecordBytes + SpareSlots;

        public void Take(int slots, string what)
        {
            if (slots > _remaining)
                throw new InvalidDataException($"{what} claims {slots} entries, more than a file of this size can hold.");
            _remaining -= slots;
        }
    }

    /// <summary>The pair array of one dictionary: its own object in the graph.</summary>
    private sealed class PairArray(Dictionary<string, object?> fields)
    {
        public Dictionary<string, object?> Fields { get; } = fields;
    }
}

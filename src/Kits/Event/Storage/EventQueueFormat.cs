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
    internal const string CoreLibrary = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";
    internal const string EventTypeName = "QBK.Kit.EventKit.Event";
    internal const string ListTypeName = "System.Collections.Generic.List`1[[" + EventTypeName + ", " + LibraryName + "]]";
    internal const string DictionaryTypeName = "System.Collections.Generic.Dictionary`2[[System.String, " + CoreLibrary + "],[System.Object, " + CoreLibrary + "]]";
    internal const string ComparerTypeName = "System.Collections.Generic.GenericEqualityComparer`1[[System.String, " + CoreLibrary + "]]";
    internal const string PairTypeName = "System.Collections.Generic.KeyValuePair`2[[System.String, " + CoreLibrary + "],[System.Object, " + CoreLibrary + "]]";

    /// <summary>Encodes <paramref name="events"/> once; a queue saved over and over keeps an <see cref="EventQueueWriter"/> instead.</summary>
    public static void Write(Stream stream, IReadOnlyList<Event> events) => new EventQueueWriter().Write(stream, events);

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
}

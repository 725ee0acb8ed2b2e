/*
 * Holds the event queue's file format to the bytes of the platform serializer, for which
 * FormatOracle provides the reference output. Queues supplies event lists that strain string
 * sharing, nulls, sizes and long texts; each is written and compared byte for byte, both by a
 * one-off write and by a writer kept across saves. The reading tests go the other way: a round
 * trip, a list with spare capacity from the reference serializer, and graphs that must be refused.
 */
using System.Globalization;
using QBK.Kit.EventKit.Storage;
using QBK.Kit.EventKit.Tests.Support;

namespace QBK.Kit.EventKit.Tests.Storage;

public sealed class EventQueueFormatTests
{
    private static byte[] Ours(List<Event> events)
    {
        using var stream = new MemoryStream();
        EventQueueFormat.Write(stream, events);
        return stream.ToArray();
    }

    public static TheoryData<string, List<Event>> Queues()
    {
        // One instance is used twice in a queue below, so the second place repeats an object
        // already written rather than an equal copy.
        var shared = Events.Standard(1);
        // The nulls stand apart with values between them, so they cannot be treated as one run at
        // the end.
        var nulls = new Event.Builder("t", "v").Put("a", (string?)null).Put("b", "x").Put("c", (string?)null).Put("d", 7L).Build();
        // One string instance serves as event type, value and field value, which tests how
        // repeated strings are written.
        var sameText = "same";
        var repeated = new Event.Builder(sameText, sameText).Put("k", sameText).Put(sameText + "2", false).Build();
        var many = Enumerable.Range(0, 40).Select(i => Events.Standard(i)).ToList();
        var wide = new Event.Builder("wide", "w");
        // Thirty columns plus the event type and value from the constructor give the thirty-two
        // fields named below.
        for (var i = 0; i < 30; i++) wide.Put("column_" + i, i);
        return new()
        {
            { "empty", new List<Event>() },
            { "one", new List<Event>([Events.Standard(1)]) },
            { "shared strings across events", new List<Event>([Events.Standard(1), Events.Standard(2, "end_level"), Events.Standard(3)]) },
            { "the same event twice", new List<Event>([shared, shared]) },
            { "nulls between values", new List<Event>([nulls, nulls, Events.Standard(4)]) },
            { "one string in consecutive places", new List<Event>([repeated]) },
            { "forty events", new List<Event>(many) },
            { "thirty-two fields", new List<Event>([wide.Build(), Events.Standard(5)]) },
            { "a full queue", new List<Event>(Enumerable.Range(0, EventSender.MaximumNumberOfEventsPersisted).Select(i => Events.Standard(i)).ToArray()) },
            { "long texts", new List<Event>([new Event.Builder(new string('x', 200), new string('é', 40_000)).Put("k", "✓ ünïcode").Build()]) },
        };
    }

    [Theory]
    [MemberData(nameof(Queues))]
    public void Writes_exactly_the_bytes_of_the_platform_serializer(string name, List<Event> events)
    {
        Assert.NotNull(name);
        // The reference bytes depend on the list's capacity as well as its events. The rows are
        // therefore built through the List constructor, which leaves no spare room, and this check
        // stops a new row from breaking that unnoticed.
        Assert.Equal(events.Count, events.Capacity);
        Assert.Equal(Convert.ToHexString(FormatOracle.Serialize(events)), Convert.ToHexString(Ours(events)));
    }

    [Fact]
    public void One_writer_kept_for_every_save_writes_each_queue_as_a_fresh_one_would_in_either_order()
    {
        var queues = Queues().Select(row => (List<Event>)row[1]).ToList();
        var writer = new EventQueueWriter();
        // Ten queues forwards, backwards, and the first once more make 21 writes with one writer.
        // Going both ways lets short queues follow long ones and the reverse, so strings, ids or
        // buffer contents left from the previous save would show.
        foreach (var events in queues.Concat(Enumerable.Reverse(queues)).Append(queues[0]))
        {
            using var stream = new MemoryStream();
            writer.Write(stream, events);
            Assert.Equal(Convert.ToHexString(FormatOracle.Serialize(events)), Convert.ToHexString(stream.ToArray()));
        }
    }

    [Fact]
    public void A_kept_writer_whose_last_save_broke_off_half_way_writes_the_next_queue_whole()
    {
        var writer = new EventQueueWriter();
        // The long text comes to 80,000 bytes in UTF-8, and the first write to the stream fails,
        // so the save breaks off with the writer's state already in use.
        var longQueue = new List<Event>([new Event.Builder("long", new string('é', 40_000)).Build(), Events.Standard(1)]);
        Assert.Throws<IOException>(() => writer.Write(new BrokenStream(), longQueue));

        var next = new List<Event>([Events.Standard(2), Events.Standard(3, "end_level")]);
        using var stream = new MemoryStream();
        writer.Write(stream, next);

        Assert.Equal(Convert.ToHexString(FormatOracle.Serialize(next)), Convert.ToHexString(stream.ToArray()));
    }

    /// <summary>A disk that fails on the first write.</summary>
    private sealed class BrokenStream : MemoryStream
    {
        /// <summary>
        /// Both block overloads throw, so the failure does not depend on which of them the writer
        /// calls.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("disk gone");

        public override void Write(ReadOnlySpan<byte> buffer) => throw new IOException("disk gone");
    }

    [Fact]
    public void Reads_back_the_same_events_keys_order_and_value_kinds()
    {
        var events = new List<Event>
        {
            Events.Standard(1),
            new Event.Builder("t", "v").Put("n", long.MinValue).Put("flag", true).Put("none", (string?)null).Build(),
        };
        using var stream = new MemoryStream(Ours(events));

        var read = EventQueueFormat.Read(stream);

        Assert.Equal(events.Count, read.Count);
        for (var i = 0; i < events.Count; i++)
        {
            // Compares the keys as a sequence, so their order has to survive the round trip too.
            Assert.Equal(events[i].Fields.Keys, read[i].Fields.Keys);
            foreach (var (key, value) in events[i].Fields)
            {
                Assert.Equal(value, read[i].Fields[key]);
                // The kind is checked apart from the value, so a long has to come back as a long;
                // for a null both sides yield null.
                Assert.Equal(value?.GetType(), read[i].Fields[key]?.GetType());
            }
        }
    }

    [Fact]
    public void Reads_what_the_platform_serializer_wrote_from_a_larger_list()
    {
        var events = new List<Event> { Events.Standard(1), Events.Standard(2) };
        events.Add(Events.Standard(3));
        // Adding a third event to a list of two leaves it with room for four. The check makes sure
        // the spare slot is there, as the test would otherwise prove nothing about it.
        Assert.NotEqual(events.Count, events.Capacity);
        using var stream = new MemoryStream(FormatOracle.Serialize(events));

        var read = EventQueueFormat.Read(stream);

        // Three time stamps must come back: the spare slot in the stored array may not turn into a
        // fourth event.
        Assert.Equal([1700000000001L, 1700000000002L, 1700000000003L], read.Select(e => (long)e.Fields["local_ts_millis"]!));
    }

    /// <summary>
    /// The graphs come from the same serializer and are well formed, so the reader has to refuse
    /// them for what they contain and not for damage.
    /// </summary>
    public static TheoryData<string, byte[]> Foreign() => new()
    {
        { "a string root", FormatOracle.Serialize("text") },
        { "a list of strings", FormatOracle.Serialize(new List<string> { "a" }) },
        { "a list of other objects", FormatOracle.Serialize(new List<ForeignEvent> { new() }) },
    };

    [Theory]
    [MemberData(nameof(Foreign))]
    public void Refuses_graphs_that_are_not_event_lists(string name, byte[] content)
    {
        Assert.NotNull(name);
        using var stream = new MemoryStream(content);
        Assert.Throws<InvalidDataException>(() => EventQueueFormat.Read(stream));
    }

    [Serializable]
    private sealed class ForeignEvent
    {
        /// <summary>
        /// The key is one that events carry too, but it sits in a foreign class, and having it must
        /// not be enough to pass as an event.
        /// </summary>
        private readonly Dictionary<string, object?> _fields = new() { ["event_type"] = 1.5 };

        public override string ToString() => _fields.Count.ToString(CultureInfo.InvariantCulture);
    }
}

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
        var shared = Events.Standard(1);
        var nulls = new Event.Builder("t", "v").Put("a", (string?)null).Put("b", "x").Put("c", (string?)null).Put("d", 7L).Build();
        var sameText = "same";
        var repeated = new Event.Builder(sameText, sameText).Put("k", sameText).Put(sameText + "2", false).Build();
        var many = Enumerable.Range(0, 40).Select(i => Events.Standard(i)).ToList();
        var wide = new Event.Builder("wide", "w");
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
        Assert.Equal(events.Count, events.Capacity);
        Assert.Equal(Convert.ToHexString(FormatOracle.Serialize(events)), Convert.ToHexString(Ours(events)));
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
            Assert.Equal(events[i].Fields.Keys, read[i].Fields.Keys);
            foreach (var (key, value) in events[i].Fields)
            {
                Assert.Equal(value, read[i].Fields[key]);
                Assert.Equal(value?.GetType(), read[i].Fields[key]?.GetType());
            }
        }
    }

    [Fact]
    public void Reads_what_the_platform_serializer_wrote_from_a_larger_list()
    {
        var events = new List<Event> { Events.Standard(1), Events.Standard(2) };
        events.Add(Events.Standard(3));
        Assert.NotEqual(events.Count, events.Capacity);
        using var stream = new MemoryStream(FormatOracle.Serialize(events));

        var read = EventQueueFormat.Read(stream);

        Assert.Equal([1700000000001L, 1700000000002L, 1700000000003L], read.Select(e => (long)e.Fields["local_ts_millis"]!));
    }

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
        private readonly Dictionary<string, object?> _fields = new() { ["event_type"] = 1.5 };

        public override string ToString() => _fields.Count.ToString(CultureInfo.InvariantCulture);
    }
}

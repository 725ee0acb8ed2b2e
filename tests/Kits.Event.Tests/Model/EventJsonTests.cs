/*
 * Checks that Event.Builder collects fields in order and that Event writes a batch as exact JSON,
 * both as text and as UTF-8 bytes. Some tests compare with literals, and one compares with
 * Json.NET's output for the same fields, over a wide range of characters and numbers. The rest
 * cover the builder's rules: no null type or value, no repeated key, and independent results from
 * each Build.
 */
using System.Text;
using Newtonsoft.Json;
using QBK.Kit.EventKit.Tests.Support;

namespace QBK.Kit.EventKit.Tests.Model;

public sealed class EventJsonTests
{
    [Fact]
    public void A_batch_is_one_compact_line_with_keys_in_put_order()
    {
        // The constructor puts event_type and value first, and later fields follow in the order of
        // the Put calls. The value is itself JSON but travels as an escaped string, while numbers,
        // booleans and null are written bare.
        var first = new Event.Builder("start_level", "{\"app_key\":\"bonkle_brawl\",\"levelId\":3}")
            .Put("installation_id", "id-1").Put("local_ts_millis", 1700000000123L).Put("online", true).Put("extra", (string?)null).Build();
        var second = new Event.Builder("advertising_id", "ad").Put("negative", -5L).Put("online", false).Build();

        Assert.Equal(
            "{\"events\":[{\"event_type\":\"start_level\",\"value\":\"{\\\"app_key\\\":\\\"bonkle_brawl\\\",\\\"levelId\\\":3}\"," +
            "\"installation_id\":\"id-1\",\"local_ts_millis\":1700000000123,\"online\":true,\"extra\":null}," +
            "{\"event_type\":\"advertising_id\",\"value\":\"ad\",\"negative\":-5,\"online\":false}]}",
            Event.ToJson([first, second]));
    }

    [Theory]
    [InlineData("quote \" backslash \\ line\nfeed é", "quote \\\" backslash \\\\ line\\nfeed é")]
    [InlineData("\b\t\f\r", "\\b\\t\\f\\r")]
    [InlineData("\u0001\u001f\u0085\u2028\u2029", "\\u0001\\u001f\\u0085\\u2028\\u2029")]
    [InlineData("/ and ' stay", "/ and ' stay")]
    public void Strings_are_escaped_as_the_backend_expects(string value, string escaped)
    {
        var e = new Event.Builder("t", value).Build();
        Assert.Equal("{\"events\":[{\"event_type\":\"t\",\"value\":\"" + escaped + "\"}]}", Event.ToJson([e]));
    }

    /// <summary>Every UTF-16 code unit (lone surrogates too) in keys and values, extreme numbers, and a full batch.</summary>
    public static TheoryData<string, List<Event>> Batches()
    {
        var everyChar = new List<Event>();
        // 65536 / 512 gives 128 events. Blocks start at multiples of 512, so U+DBFF ends one block
        // and U+DC00 starts another; no valid surrogate pair forms, and each surrogate stays
        // alone.
        for (var start = 0; start < 0x10000; start += 512)
        {
            var text = new string(Enumerable.Range(start, 512).Select(c => (char)c).ToArray());
            // The first 8 characters are the type, the next 32 go into one key and the other 472
            // form another, so each character is escaped both as a key and within the value.
            everyChar.Add(new Event.Builder(text[..8], text)
                .Put("k" + text[8..40], long.MinValue).Put("max", long.MaxValue).Put("zero", 0L)
                .Put("no", false).Put("nothing", (string?)null).Put(text[40..], "").Build());
        }
        return new()
        {
            { "every character", everyChar },
            { "a full batch", Enumerable.Range(0, EventSender.MaximumNumberOfEventsPersisted).Select(n => Events.Standard(n)).ToList() },
        };
    }

    /// <summary>What goes on the wire is the reference text in UTF-8 (where a lone surrogate can only become U+FFFD).</summary>
    [Theory]
    [MemberData(nameof(Batches))]
    public void A_batch_is_exactly_the_bytes_of_the_reference_json_writer(string name, List<Event> events)
    {
        // The name only labels the case in the test results.
        Assert.NotNull(name);
        // Json.NET writes each Fields map in its enumeration order, so a field out of place shows
        // up as well as a wrong escape.
        var reference = Encoding.UTF8.GetBytes(JsonConvert.SerializeObject(new { events = events.Select(e => e.Fields).ToArray() }));
        Assert.Equal(Convert.ToHexString(reference), Convert.ToHexString(Event.ToJsonUtf8(events)));
        // The reference is decoded from its bytes, so the text form too must hold U+FFFD where a
        // lone surrogate stood.
        Assert.Equal(Encoding.UTF8.GetString(reference), Event.ToJson(events));
    }

    [Fact]
    public void An_empty_list_gives_an_empty_events_array() =>
        Assert.Equal("{\"events\":[]}", Event.ToJson([]));

    [Theory]
    [InlineData(null, "v")]
    [InlineData("t", null)]
    public void Null_type_or_value_fails_before_anything_is_put(string? type, string? value)
    {
        var error = Assert.Throws<InvalidOperationException>(() => new Event.Builder(type!, value!));
        Assert.Equal("Should not be null", error.Message);
    }

    [Fact]
    public void Putting_a_key_twice_fails_and_leaves_the_map_as_it_was()
    {
        var builder = new Event.Builder("t", "v").Put("a", 1L);
        // The constructor's own fields count as already put, so a caller cannot replace the type
        // given there.
        var error = Assert.Throws<InvalidOperationException>(() => builder.Put("event_type", "other"));
        Assert.Equal("Key already put: event_type", error.Message);
        // The builder stays usable after the failure, with neither a changed value nor an extra
        // key.
        Assert.Equal(["event_type", "value", "a"], builder.Build().Fields.Keys);
        Assert.Equal("t", builder.Build().Fields["event_type"]);
        // A null key raises the builder's InvalidOperationException, not the ArgumentNullException
        // a dictionary would throw.
        Assert.Throws<InvalidOperationException>(() => builder.Put(null!, "x"));
    }

    [Fact]
    public void Each_build_is_an_independent_copy()
    {
        var builder = new Event.Builder("t", "v");
        var before = builder.Build();
        // Put after Build is allowed; it must reach the next event but not the one already built,
        // which would happen if both shared one map.
        builder.Put("later", true);
        var after = builder.Build();

        Assert.False(before.Fields.ContainsKey("later"));
        Assert.Equal(true, after.Fields["later"]);
    }
}

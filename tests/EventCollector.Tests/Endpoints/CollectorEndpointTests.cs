/*
 * Sends raw HTTP requests to the collector's batch and ping endpoints and checks both the status
 * and what reached the database. Refused requests must leave no rows, and accepted ones must be
 * stored in full, with the key masked. The abstract class holds the cases and its two derived
 * classes run them on SQLite and Postgres. Most cases go through Post and Count; those that need
 * bytes or a connection Post can't produce build their own request. Problems, read from the
 * collector, must stay empty when the fault lies with the client.
 */
using System.Globalization;
using System.Net;
using System.Text;
using System.Text.Json;
using BonkleBrawl.EventCollector.Storage;
using BonkleBrawl.EventCollector.Tests.Support;
using Microsoft.Extensions.Logging;
using QBK.Kit.EventKit;

namespace BonkleBrawl.EventCollector.Tests.Endpoints;

/// <summary>
/// Holds no cases of its own: the runner finds the inherited ones here, since it can't create the
/// abstract base.
/// </summary>
public sealed class SqliteEndpointTests() : CollectorEndpointTests(StoreKind.Sqlite);

public sealed class PostgresEndpointTests() : CollectorEndpointTests(StoreKind.Postgres);

/// <summary>The endpoints over each store: every case here runs once per store.</summary>
public abstract class CollectorEndpointTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly RunningCollector _collector;
    private readonly HttpClient _client = new();

    /// <summary>
    /// The limit is small so that a short text can exceed it; the other bodies in these tests have
    /// to stay below 4096 bytes.
    /// </summary>
    protected CollectorEndpointTests(StoreKind store) => _collector = new RunningCollector(_folder.Path, store, maxBodyBytes: 4096);

    public void Dispose()
    {
        _client.Dispose();
        _collector.Dispose();
        _folder.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Sends one JSON post and returns only its status. A null key leaves the X-App-Key header out,
    /// which differs from sending it empty; pings pass null because they identify themselves
    /// through X-Server-App-Key.
    /// </summary>
    private HttpStatusCode Post(string path, string body, string? key = RunningCollector.Key, params (string, string)[] headers)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, _collector.Address + path) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
        if (key is not null) request.Headers.Add("X-App-Key", key);
        foreach (var (name, value) in headers) request.Headers.Add(name, value);
        return _client.Send(request).StatusCode;
    }

    /// <summary>
    /// The count arrives as an object, and Convert accepts whichever integer type the store
    /// returns. The table name becomes part of the SQL text, so it must be the name of an existing
    /// table.
    /// </summary>
    private int Count(string table) => Convert.ToInt32(_collector.Rows($"SELECT COUNT(*) AS n FROM {table}")[0]["n"], CultureInfo.InvariantCulture);

    /// <summary>
    /// Covers a missing header, an empty one, another key, and the right key with one more
    /// character, which shows that a matching beginning is not enough.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("wrong")]
    [InlineData(RunningCollector.Key + "x")]
    public void A_batch_without_an_accepted_key_is_refused_with_401(string? key)
    {
        Assert.Equal(HttpStatusCode.Unauthorized, Post("/ev", "{\"events\":[]}", key));
        // The key is checked before anything is kept: not even the request itself leaves a row.
        Assert.Equal(0, Count("requests"));
    }

    /// <summary>
    /// In order: broken JSON, a root that is no object, events that are no array, an event that is
    /// no object, and a field holding an object. Fields must be plain values.
    /// </summary>
    [Theory]
    [InlineData("{bad")]
    [InlineData("[]")]
    [InlineData("{\"events\":{}}")]
    [InlineData("{\"events\":[1]}")]
    [InlineData("{\"events\":[{\"nested\":{\"a\":1}}]}")]
    public void A_body_that_is_not_a_batch_is_refused_with_400(string body)
    {
        Assert.Equal(HttpStatusCode.BadRequest, Post("/ev", body));
        Assert.Equal(0, Count("events"));
    }

    public static TheoryData<string, byte[]> BrokenTexts() => new()
    {
        { "invalid UTF-8 in a value", [.. "{\"events\":[{\"event_type\":\""u8, 0xC3, 0x28, .. "\"}]}"u8] },
        { "invalid UTF-8 in a name", [.. "{\"events\":[{\""u8, 0xFF, .. "\":1}]}"u8] },
        { "an encoded surrogate", [.. "{\"events\":[{\"value\":\""u8, 0xED, 0xA0, 0x80, .. "\"}]}"u8] },
        { "a lone escaped surrogate in a value", "{\"events\":[{\"event_type\":\"\\ud800\"}]}"u8.ToArray() },
        { "a lone escaped surrogate in a name", "{\"events\":[{\"\\udc00x\":\"t\"}]}"u8.ToArray() },
        { "a field twice", "{\"events\":[{\"event_type\":\"a\",\"event_type\":\"b\"}]}"u8.ToArray() },
        { "a field twice through an escape", "{\"events\":[{\"value\":1,\"\\u0076alue\":2}]}"u8.ToArray() },
        { "the batch member twice", "{\"events\":[],\"events\":[{\"event_type\":\"t\"}]}"u8.ToArray() },
        { "U+0000 in a value", "{\"events\":[{\"value\":\"a\\u0000b\"}]}"u8.ToArray() },
        { "U+0000 in a name", "{\"events\":[{\"va\\u0000lue\":\"b\"}]}"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(BrokenTexts))]
    public void A_body_with_broken_text_or_a_repeated_field_is_refused_with_400(string name, byte[] body)
    {
        // The name only labels the case in the test results.
        Assert.NotNull(name);
        // Sent as raw bytes, since text content would be encoded again and could not carry invalid
        // UTF-8.
        using var request = new HttpRequestMessage(HttpMethod.Post, _collector.Address + "/ev") { Content = new ByteArrayContent(body) };
        request.Headers.Add("X-App-Key", RunningCollector.Key);

        Assert.Equal(HttpStatusCode.BadRequest, _client.Send(request).StatusCode);
        Assert.Equal(0, Count("events"));
        Assert.Empty(_collector.Problems);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_client_that_drops_its_body_half_way_is_no_server_failure(bool reset)
    {
        // A plain socket is used because HttpClient would not let a request stop in the middle of
        // its body.
        var address = new Uri(_collector.Address);
        using (var socket = new System.Net.Sockets.TcpClient())
        {
            await socket.ConnectAsync(address.Host, address.Port);
            var stream = socket.GetStream();
            // Announces 2000 bytes, of which only 19 follow, so the collector is still waiting for
            // the rest when the connection ends.
            await stream.WriteAsync(Encoding.ASCII.GetBytes(
                $"POST /ev HTTP/1.1\r\nHost: {address.Authority}\r\nX-App-Key: {RunningCollector.Key}\r\nContent-Length: 2000\r\nExpect: 100-continue\r\n\r\n"));
            // The server asks for the body once the collector starts reading it: only then is it dropped.
            var answer = new byte[64];
            var read = await stream.ReadAsync(answer);
            Assert.StartsWith("HTTP/1.1 100 Continue", Encoding.ASCII.GetString(answer, 0, read));
            await stream.WriteAsync("{\"events\":[{\"event_"u8.ToArray());
            await stream.FlushAsync();
            // A linger time of 0 turns the close at the end of this block into a reset; otherwise
            // the connection is shut down in the normal way. The collector has to treat both
            // alike.
            if (reset) socket.Client.LingerState = new System.Net.Sockets.LingerOption(true, 0);
        }

        // Waits for a warning as well as for the expected message, so a wrongly reported failure
        // shows up at once with its text and not as a timeout.
        var heard = await _collector.WaitForLogAsync(e => e.Level >= LogLevel.Warning || e.Message.Contains("dropped", StringComparison.Ordinal));

        Assert.True(heard.Level < LogLevel.Warning, $"logged as {heard.Level}: {heard.Message}");
        Assert.Empty(_collector.Problems);
        Assert.Equal(0, Count("requests"));
    }

    /// <summary>
    /// None of these values has a whole number as levelId: it is a string, a fraction, null or
    /// absent, or the value is no JSON object at all.
    /// </summary>
    [Theory]
    [InlineData("{\"levelId\":\"3\",\"win\":true,\"level_time\":\"long\"}")]
    [InlineData("{\"levelId\":\"3\",\"win\":true,\"level_time\":-12.5}")]
    [InlineData("{\"levelId\":3.5,\"win\":\"yes\"}")]
    [InlineData("{\"levelId\":null}")]
    [InlineData("[3]")]
    [InlineData("not json")]
    public void A_level_value_of_another_shape_is_stored_and_credited_to_no_level(string value)
    {
        // The value travels as a string inside a well-formed event, so the batch itself is valid
        // and is answered with 200 whatever the string contains.
        Assert.Equal(HttpStatusCode.OK, Post("/ev", Event.ToJson([GameEvents.Stamped("end_level", value, "id-1", GameEvents.Noon)])));

        var stored = Assert.Single(_collector.Rows("SELECT value, level_id, level_played, level_time FROM events"));
        Assert.Equal(value, stored["value"]);
        Assert.Null(stored["level_id"]);
        Assert.Null(stored["level_played"]);
        Assert.Null(stored["level_time"]);
        Assert.Empty(_collector.Problems);
    }

    [Fact]
    public void A_batch_past_the_size_limit_is_refused_with_413()
    {
        // 5000 characters are 5000 bytes in UTF-8, already past the limit of 4096 without the JSON
        // around them.
        var value = new string('a', 5000);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, Post("/ev", "{\"events\":[{\"event_type\":\"t\",\"value\":\"" + value + "\"}]}"));
        Assert.Equal(0, Count("events"));
    }

    [Fact]
    public void Every_event_is_stored_with_every_column_and_the_request_headers_without_the_key()
    {
        // "custom" has no column of its own and must end up in extra_columns; the other fields
        // each fill the column of their name.
        var first = new Event.Builder("end_level", "{\"app_key\":\"bonkle_brawl\",\"levelId\":4,\"win\":false}")
            .Put("installation_id", "id-1").Put("local_ts_millis", 1700000000123L).Put("online", true)
            .Put("vendor_id", "android-vendor-id").Put("trackle_id", "").Put("os_version", "30")
            .Put("configs", "[{\"key\":\"store_distribution\",\"value\":\"google\"}]").Put("custom", "c").Build();
        // Leaves most fields out, to show that an absent field is stored as null, while the empty
        // trackle_id of the first event stays an empty text.
        var second = new Event.Builder("advertising_id", "ad-1").Put("online", false).Build();
        var body = Event.ToJson([first, second]);

        Assert.Equal(HttpStatusCode.OK, Post("/ev", body, RunningCollector.Key, ("X-APP-ID", "com.bonkle.brawl")));

        // Position gives the order of the events within their batch.
        var events = _collector.Rows("SELECT * FROM events ORDER BY position");
        Assert.Equal(2, events.Count);
        var e = events[0];
        Assert.Equal("end_level", e["event_type"]);
        Assert.Equal("{\"app_key\":\"bonkle_brawl\",\"levelId\":4,\"win\":false}", e["value"]);
        Assert.Equal("id-1", e["installation_id"]);
        Assert.Equal(1700000000123L, e["local_ts_millis"]);
        // Truth values are read back as the numbers 1 and 0 on both stores.
        Assert.Equal(1L, e["online"]);
        Assert.Equal("android-vendor-id", e["vendor_id"]);
        Assert.Equal("", e["trackle_id"]);
        Assert.Equal("30", e["os_version"]);
        Assert.Equal("[{\"key\":\"store_distribution\",\"value\":\"google\"}]", e["configs"]);
        Assert.Equal("{\"custom\":\"c\"}", e["extra_columns"]);
        // The level and the result are not fields of the event; they are taken from the JSON
        // inside its value.
        Assert.Equal(4L, e["level_id"]);
        Assert.Equal(0L, e["win"]);
        Assert.Equal(0L, events[1]["online"]);
        Assert.Null(events[1]["installation_id"]);
        // Compared with the raw text of the first event in the body, so spelling and field order
        // must be kept as sent.
        Assert.Equal(JsonDocument.Parse(body).RootElement.GetProperty("events")[0].GetRawText(), e["fields"]);

        var headers = JsonSerializer.Deserialize<string[][]>((string)_collector.Rows("SELECT headers FROM requests")[0]["headers"]!)!;
        Assert.Contains(headers, h => h[0] == "X-APP-ID" && h[1] == "com.bonkle.brawl");
        Assert.Contains(headers, h => h[0] == "X-App-Key" && h[1] == CollectorApp.MaskedKey);
        // Searches the values of all headers, so the key may not survive under another name
        // either.
        Assert.DoesNotContain(headers, h => h[1].Contains(RunningCollector.Key));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("games_prototypesx")]
    public void A_ping_without_the_accepted_app_id_is_refused_with_401(string? key)
    {
        // Null leaves the app id out altogether, while an empty text sends the header without a
        // value; the installation id is present in every case, so only the app id decides.
        var headers = key is null ? [("X-Installation-Id", "id-9")] : new[] { ("X-Installation-Id", "id-9"), ("X-Server-App-Key", key) };
        Assert.Equal(HttpStatusCode.Unauthorized, Post("/ping", "", null, headers));
        Assert.Equal(0, Count("pings"));
    }

    [Fact]
    public void A_ping_is_stored_with_its_headers()
    {
        // The body is empty: everything a ping reports is in its headers.
        Assert.Equal(HttpStatusCode.OK, Post("/ping", "", null, ("X-Installation-Id", "id-9"), ("X-Server-App-Key", "games_prototypes"),
            ("X-Device-Type", "android"), ("X-App-Version", "0.1.0"), ("X-Sdk-Version", "plume-1.00.00")));

        var ping = Assert.Single(_collector.Rows("SELECT * FROM pings"));
        Assert.Equal("id-9", ping["installation_id"]);
        Assert.Equal("games_prototypes", ping["server_app_key"]);
        Assert.Equal("android", ping["device_type"]);
        Assert.Equal("0.1.0", ping["app_version"]);
        Assert.Equal("plume-1.00.00", ping["sdk_version"]);
        Assert.Equal("/ping", _collector.Rows("SELECT path FROM requests")[0]["path"]);
    }

    [Fact]
    public async Task The_page_credits_each_end_to_the_level_played_and_escapes_everything_shown()
    {
        const string hostile = "<script>alert(1)</script>";
        // Raised after each event, because the two starts of level 1 are otherwise equal and the
        // second would be dropped as a duplicate.
        var at = GameEvents.Noon;
        // Level 1 is started twice and won, its end reporting 2, the counter after the win: 2
        // starts, 1 win, 0 losses. Level 2 is started, lost with 2 reported, and started again:
        // 2/0/1.
        Post("/ev", Event.ToJson(
        [
            GameEvents.Start(hostile, at++, 1), GameEvents.Start(hostile, at++, 1), GameEvents.End(hostile, at++, 2, win: true, 10),
            GameEvents.Start(hostile, at++, 2), GameEvents.End(hostile, at++, 2, win: false, 20), GameEvents.Start(hostile, at, 2),
        ]));
        // The quote and bracket at the front would end an HTML attribute, so this covers ids shown
        // inside a tag as well as in text.
        Post("/ping", "", null, ("X-Installation-Id", "\"><b>x</b>"), ("X-Server-App-Key", "games_prototypes"));

        var page = await _client.GetStringAsync(_collector.Address + "/");

        Assert.Equal(["1: 2/1/0", "2: 2/0/1"], PageReader.Levels(page));
        Assert.DoesNotContain("<script>", page);
        Assert.DoesNotContain("<b>x</b>", page);
        // The text must still be visible in escaped form; leaving it out would satisfy the two
        // checks above but not this one.
        Assert.Contains("&lt;script&gt;", page);
    }
}

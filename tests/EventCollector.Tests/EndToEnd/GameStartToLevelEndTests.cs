/*
 * Runs the template and the event kit through one level, from application start to level end, and
 * checks what the collector stored: events, request headers and session pings. GameHost performs
 * the start-up and steps game time, while Rows reads the database directly. The case runs with and
 * without an advertising id, which adds one event at the front. EndToEndStatics names the
 * collection that the end-to-end test classes join, because they share the static state of the
 * template and the event kit.
 */
using System.Text.Json;
using BonkleBrawl.EventCollector.Tests.Support;
using QBK.Kit.BaseKit;
using QBK.PrototypeTemplate;

namespace BonkleBrawl.EventCollector.Tests.EndToEnd;

/// <summary>
/// Classes in one collection run one after another, and DisableParallelization also keeps other
/// collections from running beside them. Without this, one test could reset or redirect the statics
/// that another is using.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EndToEndStatics
{
    public const string Name = "template and event kit statics";
}

[Collection(EndToEndStatics.Name)]
public sealed class GameStartToLevelEndTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly RunningCollector _collector;

    /// <summary>
    /// Both platform keys are accepted, so the run is let in whichever of the two the configuration
    /// picks.
    /// </summary>
    public GameStartToLevelEndTests() =>
        _collector = new RunningCollector(_folder.Path, keys: [GameCoordinatorConstants.AppKeyAndroidWw, GameCoordinatorConstants.AppKeyIosWw]);

    public void Dispose()
    {
        _collector.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Names come in document order, so comparing them with a list checks the order of the fields
    /// as well as their presence.
    /// </summary>
    private static List<string> Keys(string json) =>
        JsonDocument.Parse(json).RootElement.EnumerateObject().Select(p => p.Name).ToList();

    [Theory]
    [InlineData(null)]
    [InlineData("ad-0000-1111")]
    public void Start_a_level_and_end_it_leaves_the_events_and_pings_in_the_collector(string? advertisingId)
    {
        // Event timestamps come from the wall clock and not from game time, so real time is taken
        // before and after the run to bound them.
        var before = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        using var game = new GameHost(Path.Combine(_folder.Path, "data"), _collector.Address, advertisingId);
        Assert.Equal([GameCoordinatorInitializationStatus.Loading, GameCoordinatorInitializationStatus.Ready], game.Statuses);

        // The times given to RunUntil count from the start of the run: the level starts at 3 s,
        // ends at 7 s, and the remaining time up to 25 s lets batches and pings go out.
        game.RunUntil(3);
        game.Coordinator.StartLevel(3);
        game.RunUntil(7);
        game.Coordinator.EndLevel(new GameReport(3, 120f, GameResultState.Win));
        game.RunUntil(25);
        var after = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        // Asked from the same world, so it must be the id already sent with the events.
        var installationId = new InstallationIdProvider(game.World).GetInstallationId();

        var events = _collector.Rows("SELECT * FROM events ORDER BY id");
        var expectedTypes = advertisingId is null
            ? new[] { "application_start", "start_level", "end_level" }
            : ["advertising_id", "application_start", "start_level", "end_level"];
        Assert.Equal(expectedTypes, events.Select(e => (string)e["event_type"]!));
        foreach (var e in events)
        {
            Assert.Equal(installationId, e["installation_id"]);
            Assert.InRange((long)e["local_ts_millis"]!, before, after);
            Assert.Equal(1L, e["online"]);
            Assert.Equal("android-vendor-id", e["vendor_id"]);
            Assert.Equal("", e["trackle_id"]);
            Assert.Equal("6.8.0", e["os_version"]);
            Assert.Null(e["configs"]);
            Assert.Equal("{}", e["extra_columns"]);
            // These are the names in the event as it was sent; the other columns are added by the
            // collector.
            Assert.Equal(["event_type", "value", "installation_id", "local_ts_millis", "online", "vendor_id", "trackle_id", "os_version"],
                Keys((string)e["fields"]!));
        }
        // The advertising id is sent as bare text, not as a JSON object like the values of the
        // other events.
        if (advertisingId is not null) Assert.Equal(advertisingId, events[0]["value"]);

        // Works only because each event type occurs once in this run; a second one would throw.
        var byType = events.ToDictionary(e => (string)e["event_type"]!);
        Assert.Equal("{\"app_key\":\"bonkle_brawl\",\"total_app_time\":0.0,\"total_played_time\":0.0}", byType["application_start"]["value"]);
        var start = (string)byType["start_level"]["value"]!;
        Assert.Equal(["app_key", "levelId", "total_app_time", "total_played_time"], Keys(start));
        Assert.Equal(3, JsonDocument.Parse(start).RootElement.GetProperty("levelId").GetInt32());
        var end = (string)byType["end_level"]["value"]!;
        Assert.Equal(["app_key", "levelId", "win", "total_app_time", "total_played_time", "level_time"], Keys(end));
        Assert.True(JsonDocument.Parse(end).RootElement.GetProperty("win").GetBoolean());
        Assert.Equal(3L, byType["end_level"]["level_id"]);
        Assert.Equal(1L, byType["end_level"]["win"]);

        var batches = _collector.Rows("SELECT headers FROM requests WHERE path = '/ev' ORDER BY id");
        // The count is the same with and without the advertising id, so in the longer case two of
        // the four events share a request.
        Assert.Equal(3, batches.Count);
        var app = game.World.Application;
        foreach (var batch in batches)
        {
            // Headers are stored as a JSON list of name and value pairs. A name that came twice
            // would make ToDictionary throw.
            var headers = JsonSerializer.Deserialize<string[][]>((string)batch["headers"]!)!.ToDictionary(h => h[0], h => h[1]);
            Assert.Equal(app.Identifier, headers["X-APP-ID"]);
            Assert.Equal("android", headers["X-Device-Type"]);
            Assert.Equal(app.Version, headers["X-App-Version"]);
            Assert.Equal(CollectorApp.MaskedKey, headers["X-App-Key"]);
            Assert.Equal($"{app.Identifier}-android-{app.Version}", headers["User-Agent"]);
            Assert.Equal("application/json", headers["Content-Type"]);
        }

        var pings = _collector.Rows("SELECT * FROM pings ORDER BY id");
        Assert.Equal(3, pings.Count);
        Assert.All(pings, p =>
        {
            Assert.Equal(installationId, p["installation_id"]);
            Assert.Equal("games_prototypes", p["server_app_key"]);
            Assert.Equal("android", p["device_type"]);
            Assert.Equal(app.Version, p["app_version"]);
            Assert.Equal("plume-1.00.00", p["sdk_version"]);
        });
    }
}

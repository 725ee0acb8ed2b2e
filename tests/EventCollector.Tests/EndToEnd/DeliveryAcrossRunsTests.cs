using System.Text.Json;
using BonkleBrawl.EventCollector.Tests.Support;
using BonkleBrawl.Platform.Diagnostics;
using BonkleBrawl.Platform.Tests.Support;
using QBK.PrototypeTemplate;

namespace BonkleBrawl.EventCollector.Tests.EndToEnd;

/// <summary>
/// A first run whose backend fails (a server answering 500), then a second run against the collector:
/// what the first run could not deliver reaches the collector, oldest first.
/// </summary>
[Collection(EndToEndStatics.Name)]
public sealed class DeliveryAcrossRunsTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly RawHttpServer _failing = new() { Status = 500 };
    private readonly RunningCollector _collector;

    public DeliveryAcrossRunsTests() =>
        _collector = new RunningCollector(_folder.Path, keys: [GameCoordinatorConstants.AppKeyAndroidWw, GameCoordinatorConstants.AppKeyIosWw]);

    private string DataPath => Path.Combine(_folder.Path, "data");

    public void Dispose()
    {
        _collector.Dispose();
        _failing.Dispose();
        _folder.Dispose();
    }

    /// <summary>The collector's events in arrival order, each as its type and, for levels, its level id.</summary>
    private List<string> Delivered() =>
        _collector.Rows("SELECT event_type, value FROM events ORDER BY id")
            .Select(e => Describe((string)e["event_type"]!, (string)e["value"]!)).ToList();

    private static string Describe(string type, string value) =>
        type == GameCoordinatorImpl.ApplicationStartEvent
            ? type
            : type + " " + JsonDocument.Parse(value).RootElement.GetProperty("levelId").GetInt32();

    /// <summary>A second run against the collector, long enough for its first batch to be answered.</summary>
    private void RunAgainstTheCollector()
    {
        using var game = new GameHost(DataPath, _collector.Address, advertisingId: null);
        game.RunUntil(5);
    }

    /// <param name="quitAt">Game time of the quit: 12 with the batches still being retried, 45 after they gave up.</param>
    /// <param name="backendGoesAway">From 8 s on the backend drops every connection instead of answering 500.</param>
    [Theory]
    [InlineData(12, false)]
    [InlineData(45, false)]
    [InlineData(12, true)]
    public void Events_a_failing_backend_never_took_reach_the_collector_on_the_next_run(double quitAt, bool backendGoesAway)
    {
        var made = new List<string> { GameCoordinatorImpl.ApplicationStartEvent };
        using (var game = new GameHost(DataPath, _failing.Url(""), advertisingId: null))
        {
            game.RunUntil(3);
            for (var level = 1; level <= 3; level++)
            {
                game.Coordinator.StartLevel(level);
                game.Coordinator.EndLevel(new GameReport(level, 1f, GameResultState.Win));
                made.Add("start_level " + level);
                made.Add("end_level " + level);
            }
            game.RunUntil(8);
            if (backendGoesAway) _failing.Behaviour = ServerBehaviour.Drop;
            game.RunUntil(quitAt - 1);
            // Made just before the quit: never part of a batch.
            game.Coordinator.StartLevel(4);
            made.Add("start_level 4");
            game.RunUntil(quitAt);
            game.World.Application.Quit();
        }
        Assert.NotEmpty(_failing.Requests);
        Assert.Empty(Delivered());

        RunAgainstTheCollector();

        Assert.Equal([.. made, GameCoordinatorImpl.ApplicationStartEvent], Delivered());
    }

    [Fact]
    public void After_three_failed_batches_in_a_row_only_the_oldest_events_past_300_are_lost_and_the_rest_arrive_in_the_order_made()
    {
        var made = new List<string> { GameCoordinatorImpl.ApplicationStartEvent };
        using (var game = new GameHost(DataPath, _failing.Url(""), advertisingId: null))
        {
            var level = 0;
            // Each burst leaves as one batch that the server keeps failing until the retries give up, 30 s later.
            foreach (var burstAt in new[] { 0.0, 35, 70 })
            {
                game.RunUntil(burstAt);
                for (var i = 0; i < 110; i++)
                {
                    game.Coordinator.StartLevel(++level);
                    made.Add("start_level " + level);
                }
            }
            game.RunUntil(105);
            var failures = game.World.Log.Entries.Count(e => e.Severity == LogSeverity.Warning && e.Message.Contains("not delivered", StringComparison.Ordinal));
            Assert.Equal(3, failures);
            var drop = Assert.Single(game.World.Log.Entries, e => e.Message.Contains("dropped the", StringComparison.Ordinal));
            Assert.Contains($"dropped the {made.Count - 300} oldest", drop.Message);
            game.World.Application.Quit();
        }

        RunAgainstTheCollector();

        Assert.Equal([.. made.Skip(made.Count - 300), GameCoordinatorImpl.ApplicationStartEvent], Delivered());
    }
}

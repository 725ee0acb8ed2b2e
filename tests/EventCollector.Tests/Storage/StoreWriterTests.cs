using BonkleBrawl.EventCollector.Storage;
using Microsoft.Extensions.Logging.Abstractions;

namespace BonkleBrawl.EventCollector.Tests.Storage;

/// <summary>The one writer, over a store that records what it was asked to write and can be held or made to fail.</summary>
public sealed class StoreWriterTests
{
    private static Delivery Ping(string installation) => Delivery.Ping([new("X-Installation-Id", installation)], DateTime.UtcNow);

    [Fact]
    public async Task Deliveries_that_queue_up_while_the_store_writes_go_together_in_the_next_transaction()
    {
        var store = new ScriptedStore();
        using var writer = new StoreWriter(store, NullLogger.Instance);

        var first = writer.WriteAsync(Ping("first"), CancellationToken.None);
        store.Entered.Wait(TimeSpan.FromSeconds(10));
        var queued = Enumerable.Range(0, 5).Select(i => writer.WriteAsync(Ping("queued " + i), CancellationToken.None)).ToArray();
        store.Release.Set();
        await Task.WhenAll([first, .. queued]);

        Assert.Equal([1, 5], store.Groups.Select(g => g.Count));
    }

    [Fact]
    public async Task A_delivery_the_store_refuses_fails_its_own_request_and_the_others_of_its_group_are_stored()
    {
        var store = new ScriptedStore { Refuse = "bad" };
        using var writer = new StoreWriter(store, NullLogger.Instance);

        var first = writer.WriteAsync(Ping("first"), CancellationToken.None);
        store.Entered.Wait(TimeSpan.FromSeconds(10));
        var good = writer.WriteAsync(Ping("good"), CancellationToken.None);
        var bad = writer.WriteAsync(Ping("bad"), CancellationToken.None);
        var alsoGood = writer.WriteAsync(Ping("also good"), CancellationToken.None);
        store.Release.Set();

        await Task.WhenAll(first, good, alsoGood);
        var refused = await Assert.ThrowsAsync<InvalidOperationException>(() => bad);
        Assert.Contains("bad", refused.Message);
        Assert.Equal(["first", "good", "also good"], store.Stored);
    }

    [Fact]
    public async Task Stopping_the_writer_stores_what_was_queued_first()
    {
        var store = new ScriptedStore();
        var writer = new StoreWriter(store, NullLogger.Instance);
        var first = writer.WriteAsync(Ping("first"), CancellationToken.None);
        store.Entered.Wait(TimeSpan.FromSeconds(10));
        var queued = writer.WriteAsync(Ping("queued"), CancellationToken.None);

        store.Release.Set();
        writer.Dispose();

        await Task.WhenAll(first, queued);
        Assert.Equal(["first", "queued"], store.Stored);
        Assert.True(store.Disposed);
    }

    /// <summary>Holds its first write until released; refuses, as a whole group, any group holding the named installation.</summary>
    private sealed class ScriptedStore : ICollectorStore
    {
        public ManualResetEventSlim Entered { get; } = new();
        public ManualResetEventSlim Release { get; } = new();
        public string? Refuse { get; init; }
        public List<List<Delivery>> Groups { get; } = new();
        public List<string> Stored { get; } = new();
        public bool Disposed { get; private set; }

        public string Description => "a scripted store";

        public IReadOnlyList<WriteOutcome> Write(IReadOnlyList<Delivery> deliveries)
        {
            Entered.Set();
            Release.Wait(TimeSpan.FromSeconds(10));
            Groups.Add([.. deliveries]);
            var names = deliveries.Select(d => d.Header("X-Installation-Id")!).ToList();
            if (Refuse is not null && names.Contains(Refuse)) throw new InvalidOperationException($"the store refuses {Refuse}");
            Stored.AddRange(names);
            return deliveries.Select(_ => new WriteOutcome(0, 0)).ToList();
        }

        public DashboardFigures ReadFigures(DayRange range) => throw new NotSupportedException();
        public IReadOnlyList<LevelFigures> ReadLevels(DayRange range) => throw new NotSupportedException();
        public RecentRows ReadRecentEvents(DayRange range, int limit, int cut) => throw new NotSupportedException();
        public RecentRows ReadRecentPings(DayRange range, int limit, int cut) => throw new NotSupportedException();
        public void Dispose() => Disposed = true;
    }
}

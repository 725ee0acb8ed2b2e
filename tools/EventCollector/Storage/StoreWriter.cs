using System.Threading.Channels;

namespace BonkleBrawl.EventCollector.Storage;

/// <summary>
/// The one writer of a store. Requests hand their deliveries over and wait for the answer; the writer takes
/// whatever has queued up meanwhile and stores it in one transaction, so many concurrent requests cost one
/// commit, and no request holds a database lock while another waits for it.
/// </summary>
public sealed class StoreWriter : IDisposable
{
    /// <summary>A transaction takes at most this many events, so one group never grows without bound.</summary>
    public const int MaxEventsPerTransaction = 5000;

    /// <summary>Deliveries waiting beyond this hold their requests until the writer catches up.</summary>
    public const int QueueCapacity = 4096;

    private readonly ICollectorStore _store;
    private readonly ILogger _log;
    private readonly Channel<Pending> _queue = Channel.CreateBounded<Pending>(new BoundedChannelOptions(QueueCapacity) { SingleReader = true });
    private readonly Task _loop;

    public StoreWriter(ICollectorStore store, ILogger log)
    {
        _store = store;
        _log = log;
        _loop = Task.Run(RunAsync);
    }

    /// <summary>Completes once the delivery is committed; fails when the store could not take it.</summary>
    public async Task<WriteOutcome> WriteAsync(Delivery delivery, CancellationToken cancellation)
    {
        var pending = new Pending(delivery, new TaskCompletionSource<WriteOutcome>(TaskCreationOptions.RunContinuationsAsynchronously));
        await _queue.Writer.WriteAsync(pending, cancellation);
        return await pending.Done.Task;
    }

    private async Task RunAsync()
    {
        var group = new List<Pending>();
        while (await _queue.Reader.WaitToReadAsync())
        {
            group.Clear();
            var events = 0;
            while (events < MaxEventsPerTransaction && _queue.Reader.TryRead(out var next))
            {
                group.Add(next);
                events += next.Delivery.Rows.Count;
            }
            Store(group);
        }
    }

    /// <summary>The group in one transaction; if that fails, each delivery on its own, so one bad delivery fails only its own request.</summary>
    private void Store(List<Pending> group)
    {
        try
        {
            var outcomes = _store.Write(group.Select(p => p.Delivery).ToList());
            for (var i = 0; i < group.Count; i++) group[i].Done.SetResult(outcomes[i]);
            return;
        }
        catch (Exception e) when (group.Count > 1)
        {
            _log.GroupStoredOneByOne(group.Count, e.Message);
        }
        catch (Exception e)
        {
            _log.DeliveryNotStored(e, group[0].Delivery.Path, _store.Description);
            group[0].Done.SetException(e);
            return;
        }
        foreach (var pending in group) Store([pending]);
    }

    /// <summary>Takes no more deliveries, stores those already queued, then lets the store go.</summary>
    public void Dispose()
    {
        _queue.Writer.TryComplete();
        _loop.GetAwaiter().GetResult();
        _store.Dispose();
    }

    private sealed record Pending(Delivery Delivery, TaskCompletionSource<WriteOutcome> Done);
}

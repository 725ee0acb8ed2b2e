using System.Globalization;
using QBK.Kit.EventKit;
using QBK.Kit.EventKit.Sessions;
using QBK.PrototypeTemplate;

namespace BonkleBrawl.Desktop.Running;

/// <summary>
/// What a long real-time run against the backend prints so a soak can be judged: the managed memory at
/// minute 5 (after start-up has settled) and at the end, and how many events and pings the backend
/// confirmed, to compare with the rows in its database.
/// </summary>
internal sealed class SoakReport(TextWriter output)
{
    public const int SettledFrame = 5 * 60 * 60;

    private long? _settledBytes;

    public void AfterFrame(int frame)
    {
        if (frame != SettledFrame) return;
        _settledBytes = ManagedBytes();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"soak: managed memory at minute 5: {Megabytes(_settledBytes.Value):0.0} MB"));
    }

    public void Finish(int frames)
    {
        var end = ManagedBytes();
        var minutes = frames / 3600.0;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"soak: managed memory at minute {minutes:0.0}: {Megabytes(end):0.0} MB"));
        if (_settledBytes is { } settled)
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"soak: growth since minute 5: {Megabytes(end - settled):0.00} MB"));
        var (events, pings, queued) = Delivered();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"soak: events confirmed by the backend: {events}, pings answered: {pings}, events still waiting: {queued}"));
    }

    /// <summary>What stays alive after a full collection: garbage waiting to be collected is not growth.</summary>
    private static long ManagedBytes() => GC.GetTotalMemory(forceFullCollection: true);

    private static double Megabytes(long bytes) => bytes / (1024.0 * 1024.0);

    /// <summary>The event kit's own counts, or zeros for a run that never started it (the samples).</summary>
    private static (long Events, long Pings, int Queued) Delivered()
    {
        if (!TemplateGraph.IsReady || TemplateGraph.GameCoordinator is not GameCoordinatorImpl coordinator) return (0, 0, 0);
        var sender = coordinator.EventSender as EventSender;
        var pinger = (coordinator.EventKitStarter as EventKitStarter)?.Session?.Pinger as SessionPingerImpl;
        return (sender?.EventsDelivered ?? 0, pinger?.PingsDelivered ?? 0, (sender?.PersistedEvents.Count ?? 0) + (sender?.PendingEvents.Count ?? 0));
    }
}

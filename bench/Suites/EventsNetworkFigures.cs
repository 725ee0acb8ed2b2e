using BonkleBrawl.Platform.Hosting;
using BonkleBrawl.Platform.Scene;
using QBK.Kit.BaseKit.Devices;
using QBK.Kit.EventKit;
using QBK.Kit.EventKit.Sessions;

namespace BonkleBrawl.Bench.Suites;

/// <summary>
/// What one batch post and one session ping allocate, counted over the whole process (the transfer runs on the
/// thread pool) against a loopback peer that allocates nothing itself, and what a batch and a ping sent to a port that
/// refuses the connection allocate (the runtime's exceptions, most of it).
/// </summary>
internal static class EventsNetworkFigures
{
    private const int Posts = 40;

    public static void Run(BenchReport report, EngineHost host, byte[] batch)
    {
        using var peer = new QuietHttpPeer();
        var poster = host.World.CreateObject("poster").AddComponent<Poster>();
        var url = peer.Url("/ev");
        for (var i = 0; i < 10; i++) poster.Post(host, url, batch);
        report.Figure("events.alloc_per_batch_post", AllocatedPerCall(Posts, () => poster.Post(host, url, batch)), "B");

        var pinger = new SessionPingerImpl(poster, "0123abcd-0000-4000-8000-00000000beef", peer.Url("/ping"), "bench", DeviceTarget.Android, 10);
        for (var i = 0; i < 10; i++) Ping(pinger);
        report.Figure("events.alloc_per_ping", AllocatedPerCall(Posts, () => Ping(pinger)), "B");

        var closedPort = ClosedPort();
        var refused = $"http://127.0.0.1:{closedPort}/ev";
        for (var i = 0; i < 3; i++) poster.Post(host, refused, batch);
        report.Figure("events.alloc_per_batch_refused", AllocatedPerCall(10, () => poster.Post(host, refused, batch)), "B");
        var refusedPinger = new SessionPingerImpl(poster, "0123abcd-0000-4000-8000-00000000beef", $"http://127.0.0.1:{closedPort}/ping", "bench", DeviceTarget.Android, 10);
        for (var i = 0; i < 3; i++) Ping(refusedPinger);
        report.Figure("events.alloc_per_ping_refused", AllocatedPerCall(10, () => Ping(refusedPinger)), "B");
    }

    /// <summary>Bytes the whole process allocates per call, the thread pool's share included.</summary>
    private static double AllocatedPerCall(int calls, Action action)
    {
        var before = GC.GetTotalAllocatedBytes(precise: true);
        for (var i = 0; i < calls; i++) action();
        return (GC.GetTotalAllocatedBytes(precise: true) - before) / (double)calls;
    }

    /// <summary>One ping's request, sent and answered, as the ping loop makes it.</summary>
    private static void Ping(SessionPingerImpl pinger)
    {
        using var request = pinger.CreatePingRequest();
        request.Send();
        while (!request.IsDone) Thread.Sleep(1);
    }

    private static int ClosedPort()
    {
        using var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        return ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
    }

    /// <summary>Posts a batch as the event sender does and steps the world until its answer is in.</summary>
    private sealed class Poster : Behaviour
    {
        private readonly Action<QueryResult> _answered;
        private bool _done;

        public Poster() => _answered = _ => _done = true;

        public void Post(EngineHost host, string url, byte[] batch)
        {
            _done = false;
            StartRoutine(Query.POST(World, url, batch, "key", _answered));
            // A millisecond of real time per frame: the game clock must not outrun a busy machine's loopback into a time-out.
            while (!_done)
            {
                host.Step();
                Thread.Sleep(1);
            }
        }
    }
}

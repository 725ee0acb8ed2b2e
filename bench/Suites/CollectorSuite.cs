/*
 * Measures how fast the collector stores events over HTTP, once per database. Run makes a
 * temporary folder and calls Measure for SQLite and then for PostgreSQL. Measure starts a
 * collector, posts warm-up batches, then times the real ones and turns the sorted answer times
 * into figures. Post shares the bodies among concurrent workers and throws on an unexpected
 * answer, so a run that lost events ends without printing its figures. Body builds the JSON, and
 * its batch number is what keeps events distinct.
 */
using System.Diagnostics;
using System.Net;
using System.Text;
using BonkleBrawl.EventCollector;
using BonkleBrawl.EventCollector.Storage;
using BonkleBrawl.EventCollector.Tests.Support;
using QBK.Kit.EventKit;

namespace BonkleBrawl.Bench.Suites;

/// <summary>
/// The event collector under a team's load: 2 000 batches of 50 distinct events posted 16 at a time over
/// loopback, against a SQLite file and against a private PostgreSQL server that flushes to disk as a real one
/// does. Prints the events stored per second and the 50th and 99th percentile of a batch's answer time.
/// </summary>
internal static class CollectorSuite
{
    private const int Batches = 2000;
    private const int EventsPerBatch = 50;
    private const int Concurrency = 16;
    private const int WarmUpBatches = 100;
    /// <summary>
    /// Registered with the collector and sent in the header of each post, so both sides must use
    /// this same constant.
    /// </summary>
    private const string Key = "benchKeybenchKeybenchKeybenchKeybenchKeybenchKeybenchKey12345678";

    public static void Run(BenchReport report)
    {
        var folder = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "bonkle-bench", Guid.NewGuid().ToString("N"))).FullName;
        try
        {
            Measure(report, "sqlite", StoreTarget.SqliteFile(Path.Combine(folder, "collector.db")));
            // Started only after the SQLite run has ended, so the two do not compete for the
            // machine. It is disposed when the try block ends, before the folder is deleted.
            using var postgres = PrivatePostgres.Start(durable: true);
            Measure(report, "postgres", StoreTarget.Parse(postgres.CreateSchema(), "the bench's connection string"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Measure(BenchReport report, string name, StoreTarget store)
    {
        // Port 0 lets the system choose a free port, which is why the address is read only after
        // the start.
        var app = CollectorApp.Create(new CollectorOptions { Port = 0, Store = store, AppKeys = [Key], PingKeys = ["bench"] });
        app.StartAsync().GetAwaiter().GetResult();
        try
        {
            var address = CollectorApp.Address(app) + "/ev";
            // One connection per worker; the warm-up opens them, so the timed run can reuse them.
            using var client = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = Concurrency });
            // Warm-up batches are numbered -1 to -100, so their timestamps cannot match those of
            // the timed batches 0 to 1999, whose events must all count as new.
            Post(client, address, Enumerable.Range(0, WarmUpBatches).Select(b => Body(-1 - b)).ToArray());
            // ToArray builds the bodies here, before the clock starts, which keeps JSON encoding
            // out of the throughput.
            var bodies = Enumerable.Range(0, Batches).Select(Body).ToArray();
            var start = Stopwatch.GetTimestamp();
            var latencies = Post(client, address, bodies);
            var seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
            Array.Sort(latencies);
            // 2 000 batches of 50 make 100 000 events, so a run of 4 seconds prints 25 000.
            report.Figure($"collector.{name}_events_per_s", Batches * EventsPerBatch / seconds, "events/s");
            report.Figure($"collector.{name}_p50_ms", latencies[latencies.Length / 2], "ms");
            // Nearest rank: for 2 000 sorted times the rank is 1980, which is index 1979.
            report.Figure($"collector.{name}_p99_ms", latencies[(int)Math.Ceiling(latencies.Length * 0.99) - 1], "ms");
        }
        finally
        {
            // Runs even when a post has thrown, and before Run deletes the folder that holds the
            // SQLite file.
            app.StopAsync().GetAwaiter().GetResult();
            app.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    /// <summary>Every body posted by <see cref="Concurrency"/> clients at once; each answer's time in milliseconds.</summary>
    private static double[] Post(HttpClient client, string address, byte[][] bodies)
    {
        var latencies = new double[bodies.Length];
        // Starts at -1 so the first increment hands out index 0. An index goes to one worker only,
        // so the latency slots need no lock.
        var next = -1;
        var workers = Enumerable.Range(0, Concurrency).Select(_ => Task.Run(async () =>
        {
            int index;
            while ((index = Interlocked.Increment(ref next)) < bodies.Length)
            {
                using var request = new HttpRequestMessage(HttpMethod.Post, address) { Content = new ByteArrayContent(bodies[index]) };
                request.Headers.Add("X-App-Key", Key);
                var sent = Stopwatch.GetTimestamp();
                using var answer = await client.SendAsync(request);
                // The body is read before the clock is stopped, so the latency covers the complete
                // answer.
                var text = await answer.Content.ReadAsStringAsync();
                latencies[index] = Stopwatch.GetElapsedTime(sent).TotalMilliseconds;
                // The comma after the count stops 50 from matching 500. A throw here ends this
                // worker, and WaitAll passes it on once the others have finished.
                if (answer.StatusCode != HttpStatusCode.OK || !text.Contains($"\"stored\":{EventsPerBatch},", StringComparison.Ordinal))
                    throw new InvalidOperationException($"Batch {index} was answered {(int)answer.StatusCode} {text}.");
            }
        })).ToArray();
        Task.WaitAll(workers);
        return latencies;
    }

    /// <summary>A batch as the game sends it: level starts and ends of one installation, each event distinct.</summary>
    private static byte[] Body(int batch)
    {
        var events = Enumerable.Range(0, EventsPerBatch).Select(i =>
        {
            var start = i % 2 == 0;
            var value = start
                ? $"{{\"app_key\":\"bonkle_brawl\",\"levelId\":{i / 2},\"total_app_time\":12.5,\"total_played_time\":8.25}}"
                : $"{{\"app_key\":\"bonkle_brawl\",\"levelId\":{i / 2 + 1},\"win\":true,\"total_app_time\":40.5,\"total_played_time\":30.0,\"level_time\":21.75}}";
            return new Event.Builder(start ? "start_level" : "end_level", value)
                .Put("installation_id", $"bench-installation-{batch % 500}").Put("local_ts_millis", 1_710_072_000_000L + batch * 1000L + i)
                .Put("online", true).Put("vendor_id", "android-vendor-id").Put("trackle_id", "").Put("os_version", "30").Build();
        }).ToList();
        return Encoding.UTF8.GetBytes(Event.ToJson(events));
    }
}

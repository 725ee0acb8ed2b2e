using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Hosting;
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.Storage;
using QBK.Kit.BaseKit;
using QBK.Kit.BaseKit.Devices;
using QBK.Kit.EventKit;
using QBK.Kit.EventKit.Storage;

namespace BonkleBrawl.Bench.Suites;

/// <summary>
/// A full batch of 300 events to JSON (the UTF-8 body the sender posts, then the same as text), the 300-event
/// offline queue encoded in memory and then saved to disk (flushes included), and the bytes one send allocates;
/// then the save and the send again as the desktop program runs them, with the file written on the writer's thread
/// (what a save and a send allocate on the frame), and a send of an offline sender whose queue is full.
/// </summary>
internal static class EventsSuite
{
    private const int QueueSize = EventSender.MaximumNumberOfEventsPersisted;

    public static void Run(BenchReport report)
    {
        var folder = Path.Combine(Path.GetTempPath(), "bonkle-bench", Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new EngineHost(new WorldOptions { PersistentDataPath = folder });
            host.World.Scenes.Register("bench", _ => { });
            host.World.Scenes.LoadScene("bench");
            var events = Enumerable.Range(0, QueueSize).Select(Standard).ToList();

            BenchReport.WarmUp(() => Event.ToJsonUtf8(events), seconds: 1);
            report.Figure("events.batch300_json_ms", BenchReport.MedianNanoseconds(101, () => Event.ToJsonUtf8(events)) / 1e6, "ms");
            BenchReport.WarmUp(() => Event.ToJson(events), seconds: 0.5);
            report.Figure("events.batch300_json_text_ms", BenchReport.MedianNanoseconds(101, () => Event.ToJson(events)) / 1e6, "ms");

            // One encoder kept for every save, as the queue's storage keeps one.
            var encoded = new MemoryStream();
            var encoder = new EventQueueWriter();
            void Encode()
            {
                encoded.Position = 0;
                encoder.Write(encoded, events);
            }
            BenchReport.WarmUp(Encode, seconds: 1);
            report.Figure("events.queue300_encode_ms", BenchReport.MedianNanoseconds(101, Encode) / 1e6, "ms");

            var storage = new EventStorage(host.World);
            BenchReport.WarmUp(() => storage.SaveEvents(events), seconds: 1);
            report.Figure("events.queue300_save_ms", BenchReport.MedianNanoseconds(51, () => storage.SaveEvents(events)) / 1e6, "ms");

            var sender = StartSender(host.World, online: true);
            report.Figure("events.alloc_per_send", AllocatedPerCall(sender), "B");

            // The same as the desktop program runs them: the file writes go to the writer's own thread, and what is
            // left on the frame is encoding the queue and handing it over.
            var writer = OrderedFileWriter.Shared;
            var wasInBackground = writer.InBackground;
            writer.InBackground = true;
            try
            {
                report.Figure("events.queue300_save_frame_ms", BenchReport.MedianNanoseconds(51, () => storage.SaveEvents(events)) / 1e6, "ms");
                report.Figure("events.queue300_save_frame_alloc", BenchReport.AllocatedPerCall(51, () => storage.SaveEvents(events)), "B");
                report.Figure("events.alloc_per_send_frame", AllocatedPerCall(sender), "B");

                // Offline with the queue at its cap, a steady state: each new event drops the oldest, so the queue's
                // size and its file's stay the same from send to send. What is left is the event itself.
                var offline = StartSender(host.World, online: false);
                for (var i = 0; i < QueueSize; i++) offline.SendEvent("start_level", SentValue);
                report.Figure("events.alloc_per_send_frame_offline_full", AllocatedPerCall(offline), "B");

                EventsNetworkFigures.Run(report, host, Event.ToJsonUtf8(events.Take(20).ToList()));
            }
            finally
            {
                writer.DrainAll();
                writer.InBackground = wasInBackground;
            }
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    private const string SentValue = "{\"app_key\":\"bonkle_brawl\",\"levelId\":3,\"total_app_time\":12.5,\"total_played_time\":3.25}";

    /// <summary>
    /// A sender with some tens of events queued: online, for the next batch (the world is not stepped, so nothing is
    /// posted, and the queue grows with every send), or offline, in the stored queue.
    /// </summary>
    private static EventSender StartSender(World world, bool online)
    {
        world.Network.Override = online;
        var manager = world.CreateObject("game manager").AddComponent<GameHost>();
        var sender = new EventSender(manager, DeviceModule.ProvideDeviceManager(world));
        sender.Initialize(new InstallationIdProvider(world), false, true, "benchDevKeybenchDevKey", "http://127.0.0.1:9/ev", "key", "0");
        for (var i = 0; i < 20; i++) sender.SendEvent("start_level", SentValue);
        return sender;
    }

    /// <summary>Bytes one send allocates, its rewrite of the queue file included.</summary>
    private static double AllocatedPerCall(EventSender sender) => BenchReport.AllocatedPerCall(40, () => sender.SendEvent("start_level", SentValue));

    private static Event Standard(int n) =>
        new Event.Builder("start_level", "{\"app_key\":\"bonkle_brawl\",\"levelId\":" + n + ",\"total_app_time\":12.5,\"total_played_time\":3.25}")
            .Put("installation_id", "0123abcd-0000-4000-8000-00000000beef")
            .Put("local_ts_millis", 1_700_000_000_000L + n)
            .Put("online", true)
            .Put("vendor_id", "android-vendor-id")
            .Put("trackle_id", "")
            .Put("os_version", "30")
            .Build();

    private sealed class GameHost : Behaviour;
}

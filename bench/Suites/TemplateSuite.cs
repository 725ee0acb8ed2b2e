using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Hosting;
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.Storage;
using QBK.PrototypeTemplate;

namespace BonkleBrawl.Bench.Suites;

/// <summary>The play-time tracker counting a level (its routine runs every frame), and one save of a small store: its time, and what it allocates on the saving thread.</summary>
internal static class TemplateSuite
{
    public static void Run(BenchReport report)
    {
        var folder = Path.Combine(Path.GetTempPath(), "bonkle-bench", Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new EngineHost(new WorldOptions { PersistentDataPath = folder });
            host.World.Scenes.Register("bench", _ => { });
            host.World.Scenes.LoadScene("bench");
            TemplateEnvironment.Bind(host.World);
            var gameHost = host.World.CreateObject("game manager").AddComponent<GameHost>();
            var tracker = new ProtoTimeManagerImpl(gameHost);
            tracker.StartTrackingAppTime();
            tracker.StartTrackingLevelTime();

            BenchReport.WarmUp(() => host.StepFrames(60), seconds: 0.5);
            report.Figure("template.alloc_per_frame", BenchReport.AllocatedPerCall(600, () => host.Step()), "B");

            var store = new DataManagerImpl("bench_store", host.World);
            var value = 0;
            BenchReport.WarmUp(() => store.SetInt("CurrentLevel", value++), seconds: 0.5);
            report.Figure("template.store_save_us", BenchReport.MedianNanoseconds(31, () => store.SetInt("CurrentLevel", value++)) / 1000, "us");

            // What one save costs the frame that makes it, as the desktop program runs: the file itself is written on
            // the writer's own thread (one coin of the end screen's transfer is one such save).
            var writer = OrderedFileWriter.Shared;
            var wasInBackground = writer.InBackground;
            writer.InBackground = true;
            try
            {
                report.Figure("template.store_save_alloc", BenchReport.AllocatedPerCall(100, () => store.SetInt("CurrentLevel", value++)), "B");
            }
            finally
            {
                writer.DrainAll();
                writer.InBackground = wasInBackground;
            }
        }
        finally
        {
            TemplateEnvironment.Reset();
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    private sealed class GameHost : Behaviour;
}

using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Hosting;
using BonkleBrawl.Platform.Scene;
using QBK.PrototypeTemplate;

namespace BonkleBrawl.Bench.Suites;

/// <summary>The play-time tracker counting a level (its routine runs every frame), and one save of a small store.</summary>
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
        }
        finally
        {
            TemplateEnvironment.Reset();
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    private sealed class GameHost : Behaviour;
}

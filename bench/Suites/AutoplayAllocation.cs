using BonkleBrawl.Game.Content;
using BonkleBrawl.Game.Fighters;
using BonkleBrawl.Game.Flow;
using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Hosting;

namespace BonkleBrawl.Bench.Suites;

/// <summary>
/// What real play allocates, headless and offline: the computer (the brawling bot) plays the shipped levels from level 8 on (carrying on
/// into the next ones as each ends, losing and reloading as a player would), and only frames that begin and end in
/// play are counted, so the level loads between them are left out. Crowds that come out late, kills, rivals falling
/// off and fire mode all happen inside the counted frames. The share Jitter2 allocates in its own code is printed
/// after it.
/// </summary>
internal static class AutoplayAllocation
{
    private const int FirstLevel = 8;
    private const int WarmUpFrames = 600;
    private const int Frames = 30_000;

    public static void Run(BenchReport report)
    {
        var folder = Path.Combine(Path.GetTempPath(), "bonkle-bench", Guid.NewGuid().ToString("N"));
        GameStatics.Reset();
        try
        {
            using var host = new EngineHost(new WorldOptions { PersistentDataPath = folder });
            host.World.Network.Override = false;
            GameScene.Register(host.World, new GameSceneSettings { StartAtCounter = FirstLevel - 1, Autoplay = AutoplayBot.Brawler });
            host.World.Scenes.LoadScene(GameScene.Name);
            host.StepFrames(WarmUpFrames);
            var play = new PlayAllocation();
            Action step = () => host.Step();
            for (var i = 0; i < Frames; i++) play.Frame(host.World, step);
            play.Report(report, "game.alloc_per_frame_autoplay");
        }
        finally
        {
            GameStatics.Reset();
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}

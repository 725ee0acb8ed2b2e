/*
 * Runs the game headless for many frames and prints to the console what they allocate, in total
 * and by phase and type. Environment variables choose who plays, how many frames run and which of
 * them count. The game is loaded and stepped past its start before AllocProbe is switched on;
 * after that each frame is measured, then either kept or rejected both here and in the probe, so
 * the two sets of totals cover the same frames.
 */
using System.Numerics;
using BonkleBrawl.Game.Content;
using BonkleBrawl.Game.Fighters;
using BonkleBrawl.Game.Flow;
using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Diagnostics;
using BonkleBrawl.Platform.Hosting;

namespace BonkleBrawl.Bench.Suites;

// TEMPORARY probe: not for commit.
internal static class ProbeSuite
{
    public static void Run(BenchReport report)
    {
        var mode = Environment.GetEnvironmentVariable("PROBE_MODE") ?? "auto8";
        // Text that is not a whole number throws here, before any host is created.
        var frames = int.Parse(Environment.GetEnvironmentVariable("PROBE_FRAMES") ?? "30000", System.Globalization.CultureInfo.InvariantCulture);
        var folder = Path.Combine(Path.GetTempPath(), "bonkle-bench", Guid.NewGuid().ToString("N"));
        GameStatics.Reset();
        using var host = new EngineHost(new WorldOptions { PersistentDataPath = folder });
        host.World.Network.Override = false;
        // Any mode other than "auto12" gives 8, and the counter passed below is one less: 7 or 11.
        // Player mode ignores it.
        var first = mode == "auto12" ? 12 : 8;
        if (mode == "player")
            GameScene.Register(host.World, new GameSceneSettings());
        else
            GameScene.Register(host.World, new GameSceneSettings { StartAtCounter = first - 1, Autoplay = AutoplayBot.Brawler });
        host.World.Scenes.LoadScene(GameScene.Name);
        host.StepFrames(600);
        if (mode == "player")
        {
            var manager = ReferencesManager.myGameManager!;
            // Gives up after 600 frames, so a level that never becomes ready cannot hang the run.
            for (var i = 0; i < 600 && manager._GameState != GameState.PreGame; i++) host.Step();
            host.StepFrames(300);
        }
        long total = 0;
        var counted = 0;
        // Player mode counts frames outside play too; the autoplay modes do so only when PROBE_ALL
        // is "1".
        var all = mode == "player" || Environment.GetEnvironmentVariable("PROBE_ALL") == "1";
        AllocProbe.Enabled = true;
        for (var i = 0; i < frames; i++)
        {
            // Checked on frame 0 and each 600th after it, so a level that is waiting for its start
            // again gets going within 600 frames.
            if (mode == "player" && i % 600 == 0 && ReferencesManager.myGameManager!._GameState == GameState.PreGame)
            {
                // Looked up anew at each start, so the steering goes to the player that is current
                // then.
                var player = ((CharacterController)ReferencesManager.player!).GetComponent<PlayerInputs>()!;
                player.Steering = () => new Vector2(0.3f, 1f);
                ReferencesManager.myGameManager!.StartPlaying();
            }
            var inPlay = MyGameManager.isGamePlaying;
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            var after = GC.GetAllocatedBytesForCurrentThread();
            // Play must hold on both sides of the step, which leaves out frames where a level
            // starts or ends.
            var ok = all || (inPlay && MyGameManager.isGamePlaying);
            // Called for rejected frames as well, ahead of the continue, so the probe hears about
            // every frame's end.
            AllocProbe.EndFrame(ok);
            if (!ok) continue;
            total += after - before;
            counted++;
        }
        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"mode {mode}: {counted} frames, {total} B, {total / (double)counted:F2} B/frame (frame totals include probe bookkeeping)"));
        // Largest total first, each divided by the counted frames to match the line above.
        foreach (var ((phase, type), bytes) in AllocProbe.Totals.OrderByDescending(p => p.Value))
            Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{bytes / (double)counted,10:F3} B/f {bytes,10} B {AllocProbe.Hits[(phase, type)],6}x  {phase} {type?.FullName}"));
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}

using System.Diagnostics;
using System.Numerics;
using BonkleBrawl.Game.Content;
using BonkleBrawl.Game.Fighters;
using BonkleBrawl.Game.Flow;
using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Hosting;

namespace BonkleBrawl.Bench.Suites;

/// <summary>
/// The game scene over the shipped levels, offline: how long the frames of a level load take, and what a frame
/// allocates waiting for the first touch and in play.
/// </summary>
internal static class GameLoadFigures
{
    public static void Run(BenchReport report)
    {
        var folder = Path.Combine(Path.GetTempPath(), "bonkle-bench", Guid.NewGuid().ToString("N"));
        try
        {
            GameStatics.Reset();
            using var host = new EngineHost(new WorldOptions { PersistentDataPath = folder });
            host.World.Network.Override = false;
            GameScene.Register(host.World, new GameSceneSettings());
            host.World.Scenes.LoadScene(GameScene.Name);
            var manager = ReferencesManager.myGameManager!;
            StepUntilPreGame(host, manager);

            // The reload's work happens in its first three frames: copy the level, rebuild the navigation grid, start it.
            var loads = new double[9];
            var allocations = new double[loads.Length];
            for (var i = 0; i < loads.Length; i++)
            {
                manager._currentLevelIndex = 11 - i;
                manager.ReloadLevel();
                var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                host.StepFrames(3);
                loads[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                allocations[i] = (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / 1024.0;
                StepUntilPreGame(host, manager);
            }
            Array.Sort(loads);
            Array.Sort(allocations);
            report.Figure("game.level_load_ms", loads[loads.Length / 2], "ms");
            // What a reload allocates: the level's copy, its crowds copied ahead, the navigation grid. Outside play.
            report.Figure("game.level_load_alloc_kb", allocations[allocations.Length / 2], "KB");

            // Past the first seconds of a level: the event batch of its start has gone and the crowds are out.
            host.StepFrames(300);
            report.Figure("game.alloc_per_frame_pregame", BenchReport.AllocatedPerCall(300, () => host.Step()), "B");
            report.Figure("game.alloc_per_coin_transfer", AllocatedPerCoin(host, manager), "B");

            var player = ((CharacterController)ReferencesManager.player!).GetComponent<PlayerInputs>()!;
            player.Steering = () => new Vector2(0.3f, 1f);
            manager.StartPlaying();
            host.StepFrames(300);
            report.Figure("game.alloc_per_frame_play", BenchReport.AllocatedPerCall(120, () => host.Step()), "B");

            // The won level's end panel once its coins are in and the continue button is up.
            manager.Win();
            for (var i = 0; i < 1200 && manager._GameState != GameState.EndScreen; i++) host.Step();
            if (manager._GameState != GameState.EndScreen) throw new InvalidOperationException("The end screen never came up after a win.");
            host.StepFrames(60);
            report.Figure("game.alloc_per_frame_end_screen", BenchReport.AllocatedPerCall(120, () => host.Step()), "B");
        }
        finally
        {
            GameStatics.Reset();
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The end screen's transfer of a level score into the coins, frame side: everything the frames it runs in allocate
    /// on the main thread, over the coins it moved (each coin a save of the wallet, a tick and the wallet label's new
    /// number). The level waits for its first touch meanwhile, which allocates nothing of its own.
    /// </summary>
    private static double AllocatedPerCoin(EngineHost host, MyGameManager manager)
    {
        const int Coins = 400;
        var score = ReferencesManager.scoreManager!;
        var coinsBefore = score._TotalCoins;
        score.CurrentLevelScore = Coins;
        var transfer = manager.StartRoutine(score.TransferScoreToCoins());
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        while (transfer.IsRunning) host.Step();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        if (score._TotalCoins - coinsBefore != Coins) throw new InvalidOperationException($"The transfer moved {score._TotalCoins - coinsBefore} coins, not {Coins}.");
        return allocated / (double)Coins;
    }

    private static void StepUntilPreGame(EngineHost host, MyGameManager manager)
    {
        for (var i = 0; i < 600 && manager._GameState != GameState.PreGame; i++) host.Step();
    }
}

using System.Diagnostics;
using BonkleBrawl.Platform.Physics;

namespace BonkleBrawl.Bench.Suites;

/// <summary>
/// The shipped levels' load and allocation figures, then a seeded level in play, headless: five rivals and a crowd of 200 (then 50 and 800) chasing the player. One tick
/// is one physics step plus one frame. Each tick is followed by one bare physics step of the same world, timed on
/// its own, so both see the same crowd (a crowd left to the simulation alone settles and gets cheaper); the ratio
/// of their medians shows what the game's own work costs on top of the simulation. Each allocation figure is followed
/// by the share Jitter2 allocated in its own code (<c>_jitter2</c>). The shipped levels run with their saves and events
/// written on the background writer's thread, as the desktop program runs them.
/// </summary>
internal static class GameSuite
{
    private const float Step = 0.02f;
    private const int Samples = 301;
    private const int AllocationFrames = 300;

    public static void Run(BenchReport report)
    {
        AsTheProgramWrites.Run(() =>
        {
            GameLoadFigures.Run(report);
            AutoplayAllocation.Run(report);
        });
        foreach (var enemies in new[] { 200, 50, 800 })
        {
            using var level = GameBenchLevel.Start(enemies);
            var host = level.Host;
            var physics = PhysicsWorld.Of(host.World);
            BenchReport.WarmUp(() => host.Step(Step), 1.5);
            var ticks = new double[Samples];
            var bare = new double[Samples];
            for (var i = 0; i < Samples; i++)
            {
                var start = Stopwatch.GetTimestamp();
                host.Step(Step);
                ticks[i] = Stopwatch.GetElapsedTime(start).TotalNanoseconds;
                start = Stopwatch.GetTimestamp();
                physics.Step(Step);
                bare[i] = Stopwatch.GetElapsedTime(start).TotalNanoseconds;
            }
            var simulationBefore = physics.SimulationAllocatedBytes;
            var alloc = BenchReport.AllocatedPerCall(AllocationFrames, () => host.Step(Step));
            var simulationAlloc = (physics.SimulationAllocatedBytes - simulationBefore) / (double)AllocationFrames;
            var tick = Median(ticks);
            var suffix = enemies == 200 ? "" : $"_{enemies}_enemies";
            if (!GameBenchLevel.InPlay)
            {
                // The end screen is far cheaper than play: its figures would flatter the game.
                foreach (var name in new[] { "game.tick_ms", "game.alloc_per_frame", "game.alloc_per_frame_jitter2", "game.vs_physics_only" })
                    report.Refuse(name + suffix, "the level ended before the measurement did");
                continue;
            }
            report.Figure("game.tick_ms" + suffix, tick / 1e6, "ms");
            report.Figure("game.alloc_per_frame" + suffix, alloc, "B");
            report.Figure("game.alloc_per_frame_jitter2" + suffix, simulationAlloc, "B");
            report.Figure("game.vs_physics_only" + suffix, tick / Median(bare), "x");
        }
    }

    private static double Median(double[] values)
    {
        Array.Sort(values);
        return values[values.Length / 2];
    }
}

/*
 * Times the engine's physics arena and a bare Jitter2 arena side by side, then a wobble arena,
 * then the same arena at growing crowd sizes. Times are taken over batches of steps and divided
 * back to one step, while allocations are averaged over a much longer run. The paired arenas must
 * both be warmed up and stepped in equal numbers, or the ratio would compare crowds in different
 * states.
 */
using BonkleBrawl.Platform.Physics;

namespace BonkleBrawl.Bench.Suites;

/// <summary>Cost of one physics step of the standard arena, against a bare Jitter2 world of the same bodies.</summary>
internal static class PhysicsSuite
{
    private const float Step = 0.02f;
    private const int StepsPerSample = 25;
    private const int Samples = 41;

    // Jitter2 allocates now and then as its pair and contact tables grow; a long run averages that out.
    private const int AllocationSteps = 3000;

    public static void Run(BenchReport report)
    {
        using var host = PhysicsArena.Build(200);
        var physics = PhysicsWorld.Of(host.World);
        // Takes its substep count from the engine's world, so both solve a step in the same number
        // of slices.
        using var bare = new BareJitterArena(200, physics.SubstepCount, (4, 2));

        // Let the crowd settle into its chase before measuring, then time ours and the bare world in turns.
        BenchReport.WarmUp(() => { host.Step(Step); bare.Step(Step); }, 3.0);
        var ours = new double[Samples];
        var theirs = new double[Samples];
        for (var i = 0; i < Samples; i++)
        {
            // One timing of 25 steps, stored as the mean per step. Alternating with the bare world
            // spreads any slow spell of the machine over both series.
            ours[i] = BenchReport.MedianNanoseconds(1, () => StepMany(() => host.Step(Step))) / StepsPerSample;
            theirs[i] = BenchReport.MedianNanoseconds(1, () => StepMany(() => bare.Step(Step))) / StepsPerSample;
        }
        var oursMedian = Median(ours);
        var bareMedian = Median(theirs);
        var simulationBefore = physics.SimulationAllocatedBytes;
        var alloc = BenchReport.AllocatedPerCall(AllocationSteps, () => host.Step(Step));
        // Subtracts the simulation's own share from the total: 500 B a step, with 900,000 B
        // counted by the simulation over 3000 steps, leaves 200 B. The counter must be read right
        // before the run, and the run must be exactly AllocationSteps long.
        var adapterAlloc = alloc - (physics.SimulationAllocatedBytes - simulationBefore) / (double)AllocationSteps;
        var bareAlloc = BenchReport.AllocatedPerCall(AllocationSteps, () => bare.Step(Step));

        report.Figure("physics.step_ms", oursMedian / 1e6, "ms");
        report.Figure("physics.bare_jitter_step_ms", bareMedian / 1e6, "ms");
        report.Figure("physics.vs_bare_jitter", oursMedian / bareMedian, "x");
        report.Figure("physics.alloc_per_step", alloc, "B");
        report.Figure("physics.bare_jitter_alloc_per_step", bareAlloc, "B");
        report.Figure("physics.adapter_alloc_per_step", adapterAlloc, "B");

        var wobble = WobbleArena.Build();
        BenchReport.WarmUp(() => wobble.Step(Step), 1.0);
        var wobbleStep = BenchReport.MedianNanoseconds(21, () => StepMany(() => wobble.Step(Step))) / StepsPerSample;
        report.Figure("physics.wobble_step_ms", wobbleStep / 1e6, "ms");
        report.Figure("physics.wobble_alloc_per_step", BenchReport.AllocatedPerCall(AllocationSteps, () => wobble.Step(Step)), "B");
        // Disposed by hand after its last figure, since no using declaration covers it.
        PhysicsWorld.Of(wobble.World).Dispose();

        foreach (var enemies in new[] { 50, 200, 800, 1600 })
        {
            // Scoped to the loop body, so each arena is disposed before the next, larger one is
            // built.
            using var scaled = PhysicsArena.Build(enemies);
            BenchReport.WarmUp(() => scaled.Step(Step), 2.0);
            var perStep = BenchReport.MedianNanoseconds(21, () => StepMany(() => scaled.Step(Step))) / StepsPerSample;
            report.Figure($"physics.step_ms_{enemies}_enemies", perStep / 1e6, "ms");
        }
    }

    private static void StepMany(Action step)
    {
        for (var i = 0; i < StepsPerSample; i++) step();
    }

    /// <summary>
    /// Sorts the caller's array in place, so sample order is lost. With 41 samples it returns index
    /// 20, the true middle.
    /// </summary>
    private static double Median(double[] values)
    {
        Array.Sort(values);
        return values[values.Length / 2];
    }
}

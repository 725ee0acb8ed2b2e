using BonkleBrawl.Desktop.CommandLine;
using BonkleBrawl.Game.Flow;
using BonkleBrawl.Platform.Hosting;

namespace BonkleBrawl.Desktop.Running;

/// <summary>
/// Runs the world without a window for a number of frames of 1/60 s: as fast as it can (a test's repeatable
/// run), or with <see cref="DesktopOptions.Realtime"/> one frame per 1/60 s of real time, as a window would.
/// </summary>
internal static class HeadlessRun
{
    /// <summary>The run the options ask for; a real-time run's clock starts once the world is built, so loading is not caught up at high speed.</summary>
    public static int Run(DesktopOptions options, TextWriter? output = null)
    {
        if (options.Outcome && options.Games > 1) return OutcomeSeries.Run(options, output);
        var host = WorldFactory.CreateHost(options);
        return Run(host, options, options.Realtime ? FramePacer.StartOnWallClock(TimeSpan.FromSeconds(EngineHost.DefaultFrameTime)) : null,
            output: output);
    }

    /// <summary>
    /// Runs <paramref name="host"/>, built from <paramref name="options"/>, for the frames they ask for (or until a
    /// stop signal), held to <paramref name="pacer"/> if any, and disposes it at the end, so the physics' native
    /// memory goes with the run. A series of runs passes the <paramref name="stop"/> listener it keeps for all of them.
    /// Outcome lines go to <paramref name="output"/> (standard output unless given).
    /// </summary>
    public static int Run(EngineHost host, DesktopOptions options, FramePacer? pacer = null, StopSignals? stop = null,
        TextWriter? output = null)
    {
        using (host)
        using (var ownStop = stop is null ? StopSignals.Listen() : null)
        {
            stop ??= ownStop!;
            output ??= Console.Out;
            var probe = options.Outcome ? ReportFirstLevel(host, output) : null;
            var soak = options.Realtime ? new SoakReport(Console.Out) : null;
            var frames = options.Frames ?? 0;
            var ran = 0;
            for (; ran < frames && !host.World.Application.IsQuitting && !stop.Received; ran++)
            {
                pacer?.WaitForFrame(ran);
                host.Step(EngineHost.DefaultFrameTime);
                soak?.AfterFrame(ran + 1);
            }
            soak?.Finish(ran);
            if (probe is not null && probe.Outcomes.Count == 0)
                output.WriteLine(LevelOutcomeLine.From(probe.Unfinished()));
            return ExitCode.Finish(host.World);
        }
    }

    /// <summary>Prints how the first level ends and stops the run there.</summary>
    private static LevelOutcomeProbe ReportFirstLevel(EngineHost host, TextWriter output)
    {
        var probe = host.World.CreateObject("Outcome probe").AddComponent<LevelOutcomeProbe>();
        probe.LevelEnded += outcome =>
        {
            output.WriteLine(LevelOutcomeLine.From(outcome));
            host.World.Application.Quit();
        };
        return probe;
    }
}

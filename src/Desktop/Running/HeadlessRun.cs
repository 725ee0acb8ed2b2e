using System.Diagnostics;
using BonkleBrawl.Desktop.CommandLine;
using BonkleBrawl.Platform.Hosting;

namespace BonkleBrawl.Desktop.Running;

/// <summary>Runs the world without a window for a number of frames of 1/60 s, as fast as it can or paced in real time.</summary>
internal static class HeadlessRun
{
    public static int Run(DesktopOptions options)
    {
        var host = WorldFactory.CreateHost(options);
        var frames = options.Frames ?? 0;
        if (!options.Realtime)
        {
            host.StepFrames(frames, EngineHost.DefaultFrameTime);
            return ExitCode.Finish(host.World);
        }
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < frames && !host.World.Application.IsQuitting; i++)
        {
            host.Step(EngineHost.DefaultFrameTime);
            var ahead = TimeSpan.FromSeconds((i + 1) * (double)EngineHost.DefaultFrameTime) - clock.Elapsed;
            if (ahead > TimeSpan.Zero) Thread.Sleep(ahead);
        }
        return ExitCode.Finish(host.World);
    }
}

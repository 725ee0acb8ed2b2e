using BonkleBrawl.Desktop.CommandLine;
using BonkleBrawl.Platform.Hosting;

namespace BonkleBrawl.Desktop.Running;

/// <summary>Runs the world without a window for a number of frames of 1/60 s.</summary>
internal static class HeadlessRun
{
    public static int Run(DesktopOptions options) => Run(options, WorldFactory.CreateHost(options));

    /// <summary>Runs on <paramref name="host"/> and disposes it at the end, so the physics' native memory goes with the run.</summary>
    internal static int Run(DesktopOptions options, EngineHost host)
    {
        using (host)
        {
            host.StepFrames(options.Frames ?? 0, EngineHost.DefaultFrameTime);
            return ExitCode.Finish(host.World);
        }
    }
}

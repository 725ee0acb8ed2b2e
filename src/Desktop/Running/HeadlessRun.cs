using BonkleBrawl.Desktop.CommandLine;
using BonkleBrawl.Platform.Hosting;

namespace BonkleBrawl.Desktop.Running;

/// <summary>Runs the world without a window for a number of frames of 1/60 s.</summary>
internal static class HeadlessRun
{
    public static int Run(DesktopOptions options) => Run(WorldFactory.CreateHost(options), options);

    /// <summary>Runs <paramref name="host"/>, built from <paramref name="options"/>, for the frames they ask for.</summary>
    public static int Run(EngineHost host, DesktopOptions options)
    {
        host.StepFrames(options.Frames ?? 0, EngineHost.DefaultFrameTime);
        return ExitCode.Finish(host.World);
    }
}

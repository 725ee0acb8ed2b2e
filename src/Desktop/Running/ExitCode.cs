using BonkleBrawl.Platform;

namespace BonkleBrawl.Desktop.Running;

/// <summary>How a run ends: a quit with its callbacks, or the exit code of a termination the world asked for.</summary>
internal static class ExitCode
{
    public static int Finish(World world)
    {
        if (world.Application.TerminationExitCode is { } code) return code;
        world.Application.Quit();
        return 0;
    }
}

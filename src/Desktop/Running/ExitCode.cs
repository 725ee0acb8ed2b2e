using BonkleBrawl.Platform;

namespace BonkleBrawl.Desktop.Running;

/// <summary>
/// How a run ends: the exit code of a termination the world asked for, else a quit with its callbacks, then 1
/// when any callback failed during the run (the frames go on after a logged error, so the run itself cannot
/// tell a script that something broke), else 0.
/// </summary>
internal static class ExitCode
{
    public const int Failed = 1;

    public static int Finish(World world)
    {
        if (world.Application.TerminationExitCode is { } code) return code;
        world.Application.Quit();
        return world.CallbackErrorCount > 0 ? Failed : 0;
    }
}

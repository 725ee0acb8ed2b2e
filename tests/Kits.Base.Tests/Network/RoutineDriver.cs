using System.Collections;
using BonkleBrawl.Platform.Routines;
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.Tests.Support;

namespace QBK.Kit.BaseKit.Tests.Network;

/// <summary>A behaviour that only hosts routines.</summary>
public sealed class RoutineHost : Behaviour;

/// <summary>
/// Runs a routine on a test world in frames of game time. Before each frame it waits (real time) until
/// <c>settled</c> holds, so answers from a real server arrive at a known frame and outcomes stay exact;
/// a wait that runs out fails the test rather than stepping on with the answer still under way.
/// </summary>
public static class RoutineDriver
{
    public const float FrameTime = 0.1f;

    public static Routine Start(TestWorld world, IEnumerator routine) =>
        world.Create("host").AddComponent<RoutineHost>().StartRoutine(routine);

    public static void RunToEnd(TestWorld world, Routine routine, Func<bool> settled, double maxGameSeconds = 120)
    {
        while (routine.IsRunning)
        {
            if (world.World.Time.SinceStart > maxGameSeconds)
                throw new TimeoutException($"The routine still runs after {maxGameSeconds} s of game time.");
            RealTime.WaitUntil(settled, $"the routine's requests to settle at {world.World.Time.SinceStart:0.0} s of game time");
            world.Step(1, FrameTime);
        }
    }
}

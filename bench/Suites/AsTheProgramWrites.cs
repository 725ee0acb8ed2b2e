using BonkleBrawl.Platform.Storage;

namespace BonkleBrawl.Bench.Suites;

/// <summary>
/// Runs a measurement with file writes on the background writer's thread, as the desktop program does, so a save
/// or an event made during play costs the frame what it costs a player; every write is on disk afterwards.
/// </summary>
internal static class AsTheProgramWrites
{
    public static void Run(Action measurement)
    {
        var writer = OrderedFileWriter.Shared;
        var wasInBackground = writer.InBackground;
        writer.InBackground = true;
        try
        {
            measurement();
        }
        finally
        {
            writer.DrainAll();
            writer.InBackground = wasInBackground;
        }
    }
}

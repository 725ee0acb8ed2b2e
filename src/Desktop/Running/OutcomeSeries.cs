using System.Globalization;
using BonkleBrawl.Desktop.CommandLine;
using BonkleBrawl.Game.Flow;
using BonkleBrawl.Platform.Storage;

namespace BonkleBrawl.Desktop.Running;

/// <summary>
/// Several outcome games one after another in one process, seeds <see cref="DesktopOptions.Seed"/> on, each printing
/// its outcome line: what a balance run's child does, so that starting a process and compiling the game are paid once
/// for many games instead of once each. Every game starts as it would in a process of its own: a new world, the
/// statics the last game left forgotten (the settings reloaded too), and a data folder of its own under the one given,
/// named after its seed.
/// </summary>
internal static class OutcomeSeries
{
    /// <summary>Plays the games the options ask for, printing their outcome lines to <paramref name="output"/> (standard output unless given).</summary>
    public static int Run(DesktopOptions options, TextWriter? output = null)
    {
        var root = options.DataDirectory ?? throw new InvalidOperationException("an outcome series needs a data folder");
        var exitCode = 0;
        using var stop = StopSignals.Listen();
        for (var game = 0; game < options.Games && !stop.Received; game++)
        {
            var seed = options.Seed + game;
            var single = options with
            {
                Seed = seed,
                Games = 1,
                DataDirectory = Path.Combine(root, seed.ToString(CultureInfo.InvariantCulture)),
            };
            GameStatics.Reset();
            var result = HeadlessRun.Run(WorldFactory.CreateHost(single), single, stop: stop, output: output);
            // The game's last saves reach its folder before the next game starts.
            OrderedFileWriter.Shared.DrainAll();
            if (exitCode == 0) exitCode = result;
        }
        return exitCode;
    }
}

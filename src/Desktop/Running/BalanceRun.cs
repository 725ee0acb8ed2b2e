using System.Diagnostics;
using System.Globalization;
using BonkleBrawl.Desktop.CommandLine;
using BonkleBrawl.Game.Content;

namespace BonkleBrawl.Desktop.Running;

/// <summary>
/// Plays every level of the list with the computer at the controls over several seeds and prints one line per
/// level: how often it was won, the median time to finish and the median number of enemies killed. Each game
/// runs in a child process of this program, because the game keeps its registries in statics; running one game
/// per core that way also uses the whole machine.
/// </summary>
internal static class BalanceRun
{
    public static int Run(DesktopOptions options, TextWriter output, TextWriter progress, bool showProgress)
    {
        var levels = LevelsToPlay(options);
        var jobs = new List<(int Level, int Seed)>();
        foreach (var level in levels)
            for (var seed = 1; seed <= options.Seeds; seed++) jobs.Add((level, seed));

        var results = new LevelOutcomeLine?[jobs.Count];
        var done = 0;
        Parallel.For(0, jobs.Count, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, i =>
        {
            results[i] = PlayOne(jobs[i].Level, jobs[i].Seed);
            var finished = Interlocked.Increment(ref done);
            if (showProgress)
                lock (progress) progress.Write("\r" + ProgressBar.Render(finished, jobs.Count));
        });
        if (showProgress) progress.WriteLine();

        var failed = 0;
        foreach (var level in levels)
        {
            var outcomes = new List<LevelOutcomeLine>();
            for (var i = 0; i < jobs.Count; i++)
                if (jobs[i].Level == level)
                {
                    if (results[i] is { } line) outcomes.Add(line);
                    else failed++;
                }
            output.WriteLine(BalanceReport.Line(level, outcomes, options.Seeds));
        }
        if (failed > 0) output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{failed} run(s) failed to report an outcome"));
        return failed == 0 ? 0 : 1;
    }

    /// <summary>Every level of the list, or only the one <c>--level</c> names, which a designer tuning it wants.</summary>
    private static IReadOnlyList<int> LevelsToPlay(DesktopOptions options)
    {
        var count = LevelList.Load(GameContent.DefaultRoot).Files.Count;
        if (options.Level is not { } only) return Enumerable.Range(0, count).ToArray();
        if (only >= count)
            throw new CommandLineException(string.Create(CultureInfo.InvariantCulture, $"--level {only} is past the last level of the list ({count - 1})"));
        return [only];
    }

    /// <summary>One game of <paramref name="level"/> with <paramref name="seed"/> in a child run; null when it did not report.</summary>
    private static LevelOutcomeLine? PlayOne(int level, int seed)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "bonkle-balance", Guid.NewGuid().ToString("N"));
        try
        {
            var start = ChildProcess.Of(
                "--headless", "--autoplay", "--outcome",
                "--frames", BalanceDefaults.FramesPerLevel.ToString(CultureInfo.InvariantCulture),
                "--level", level.ToString(CultureInfo.InvariantCulture),
                "--seed", seed.ToString(CultureInfo.InvariantCulture),
                "--data-dir", dataDir);
            using var child = Process.Start(start) ?? throw new InvalidOperationException("could not start a balance run");
            _ = child.StandardError.ReadToEndAsync();
            var output = child.StandardOutput.ReadToEnd();
            child.WaitForExit();
            foreach (var line in output.Split('\n'))
                if (LevelOutcomeLine.TryParse(line.Trim(), out var outcome)) return outcome;
            return null;
        }
        finally
        {
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
        }
    }
}

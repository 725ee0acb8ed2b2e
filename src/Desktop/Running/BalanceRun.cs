using System.Diagnostics;
using System.Globalization;
using BonkleBrawl.Desktop.CommandLine;
using BonkleBrawl.Game.Content;
using BonkleBrawl.Game.Fighters;

namespace BonkleBrawl.Desktop.Running;

/// <summary>
/// Plays every level of the list with each computer player (the brawler, then the runner) at the controls over
/// several seeds and prints one line per level and bot: how often it was won, the median time to finish, the median
/// time of a win and the median number of enemies killed. Each game
/// runs in a child process of this program, not on a thread: the framework's registries are process-wide statics
/// (see <c>GameStatics</c>, their one reset point), so two worlds in one process would share one registry and one
/// framework graph. Running one game per core that way also uses the whole machine.
/// </summary>
internal static class BalanceRun
{
    public static int Run(DesktopOptions options, TextWriter output, TextWriter progress, bool showProgress)
    {
        var levels = LevelsToPlay(options);
        var jobs = new List<(int Level, AutoplayBot Bot, int Seed)>();
        foreach (var level in levels)
            foreach (var bot in Bots)
                for (var seed = 1; seed <= options.Seeds; seed++) jobs.Add((level, bot, seed));

        var results = new LevelOutcomeLine?[jobs.Count];
        var done = 0;
        Parallel.For(0, jobs.Count, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, i =>
        {
            results[i] = PlayOne(jobs[i].Level, jobs[i].Bot, jobs[i].Seed);
            var finished = Interlocked.Increment(ref done);
            if (showProgress)
                lock (progress) progress.Write("\r" + ProgressBar.Render(finished, jobs.Count));
        });
        if (showProgress) progress.WriteLine();

        var failed = 0;
        foreach (var level in levels)
            foreach (var bot in Bots)
            {
                var outcomes = new List<LevelOutcomeLine>();
                for (var i = 0; i < jobs.Count; i++)
                    if (jobs[i].Level == level && jobs[i].Bot == bot)
                    {
                        if (results[i] is { } line) outcomes.Add(line);
                        else failed++;
                    }
                output.WriteLine(BalanceReport.Line(level, BotName(bot), outcomes, options.Seeds));
            }
        if (failed > 0) output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{failed} run(s) failed to report an outcome"));
        return failed == 0 ? 0 : 1;
    }

    private static readonly AutoplayBot[] Bots = [AutoplayBot.Brawler, AutoplayBot.Runner];

    private static string BotName(AutoplayBot bot) => bot == AutoplayBot.Runner ? "runner" : "brawler";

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
    private static LevelOutcomeLine? PlayOne(int level, AutoplayBot bot, int seed)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "bonkle-balance", Guid.NewGuid().ToString("N"));
        try
        {
            var start = ChildProcess.Of(
                "--headless", "--autoplay", BotName(bot), "--outcome",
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

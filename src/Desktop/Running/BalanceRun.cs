using System.Diagnostics;
using System.Globalization;
using BonkleBrawl.Desktop.CommandLine;
using BonkleBrawl.Game.Content;
using BonkleBrawl.Game.Fighters;

namespace BonkleBrawl.Desktop.Running;

/// <summary>
/// Plays every level of the list with each computer player (the brawler, then the runner) at the controls over
/// several seeds and prints one line per level and bot: how often it was won, the median time to finish, the median
/// time of a win and the median number of enemies killed. The games run in child processes of this program, not on
/// threads: the framework's registries are process-wide statics (see <c>GameStatics</c>, their one reset point), so two
/// worlds at once in one process would share one registry and one framework graph. Running one child per core that way
/// also uses the whole machine. Each child plays a run of seeds of one level and bot in a row, a fresh world each with
/// the statics reset between them, so the start of a process and the compiling of the game are paid once per run of
/// seeds rather than once per game.
/// </summary>
internal static class BalanceRun
{
    /// <summary>About this many children per core share the games, so the last ones to finish leave few cores idle.</summary>
    private const int ChildrenPerCore = 4;

    public static int Run(DesktopOptions options, TextWriter output, TextWriter progress, bool showProgress)
    {
        var levels = LevelsToPlay(options);
        var jobs = new List<(int Level, AutoplayBot Bot, int Seed)>();
        foreach (var level in levels)
            foreach (var bot in Bots)
                for (var seed = 1; seed <= options.Seeds; seed++) jobs.Add((level, bot, seed));

        var results = new LevelOutcomeLine?[jobs.Count];
        var done = 0;
        var progressLock = new Lock();
        var series = Series(jobs.Count, options.Seeds, ChildrenPerCore * Environment.ProcessorCount);
        Parallel.ForEach(series, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, run =>
        {
            var (level, bot, firstSeed) = jobs[run.First];
            PlaySeries(level, bot, firstSeed, run.Count, (game, outcome) =>
            {
                results[run.First + game] = outcome;
                var finished = Interlocked.Increment(ref done);
                if (showProgress)
                    lock (progressLock) progress.Write("\r" + ProgressBar.Render(finished, jobs.Count));
            });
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
    private static int[] LevelsToPlay(DesktopOptions options)
    {
        var count = LevelList.Load(GameContent.DefaultRoot).Files.Count;
        if (options.Level is not { } only) return Enumerable.Range(0, count).ToArray();
        if (only >= count)
            throw new CommandLineException(string.Create(CultureInfo.InvariantCulture, $"--level {only} is past the last level of the list ({count - 1})"));
        return [only];
    }

    /// <summary>
    /// Splits the jobs, in runs of <paramref name="seeds"/> games of one level and bot, into about
    /// <paramref name="children"/> series of consecutive seeds (never across a level or bot): (index of the first job, games).
    /// </summary>
    internal static List<(int First, int Count)> Series(int jobs, int seeds, int children)
    {
        var groups = jobs / seeds;
        var perGroup = Math.Clamp((children + groups - 1) / Math.Max(1, groups), 1, seeds);
        var length = (seeds + perGroup - 1) / perGroup;
        var series = new List<(int, int)>();
        for (var group = 0; group < groups; group++)
            for (var offset = 0; offset < seeds; offset += length)
                series.Add((group * seeds + offset, Math.Min(length, seeds - offset)));
        return series;
    }

    /// <summary>
    /// Games of <paramref name="level"/> with seeds <paramref name="firstSeed"/> on in one child run, each outcome handed
    /// to <paramref name="reported"/> with the game's place in the series as it comes; a game the child did not report
    /// (it failed) is not handed on.
    /// </summary>
    private static void PlaySeries(int level, AutoplayBot bot, int firstSeed, int games, Action<int, LevelOutcomeLine> reported)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "bonkle-balance", Guid.NewGuid().ToString("N"));
        try
        {
            var start = ChildProcess.Of(
                "--headless", "--autoplay", BotName(bot), "--outcome",
                "--games", games.ToString(CultureInfo.InvariantCulture),
                "--frames", BalanceDefaults.FramesPerLevel.ToString(CultureInfo.InvariantCulture),
                "--level", level.ToString(CultureInfo.InvariantCulture),
                "--seed", firstSeed.ToString(CultureInfo.InvariantCulture),
                "--data-dir", dataDir);
            using var child = Process.Start(start) ?? throw new InvalidOperationException("could not start a balance run");
            _ = child.StandardError.ReadToEndAsync();
            var game = 0;
            while (child.StandardOutput.ReadLine() is { } line)
                if (game < games && LevelOutcomeLine.TryParse(line.Trim(), out var outcome)) reported(game++, outcome);
            child.WaitForExit();
        }
        finally
        {
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
        }
    }
}

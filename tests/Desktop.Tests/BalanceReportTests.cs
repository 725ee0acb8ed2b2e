/*
 * Covers the balance run from its smallest piece up: the outcome line a game prints, the summary
 * line built from many outcomes, the progress bar, the level check and the split of games among
 * child runs. Outcome lines are both written and parsed, so the two directions must agree on field
 * names and number format.
 */
using BonkleBrawl.Desktop.CommandLine;
using BonkleBrawl.Desktop.Running;
using BonkleBrawl.Game.Content;

namespace BonkleBrawl.Desktop.Tests;

public sealed class BalanceReportTests
{
    [Theory]
    [InlineData("outcome counter=3 won=1 seconds=41.25 kills=17", 3, true, 41.25, 17)]
    [InlineData("outcome kills=0 seconds=300.00 won=0 counter=11", 11, false, 300.0, 0)]
    public void An_outcome_line_reads_back_in_any_order(string line, int counter, bool won, double seconds, int kills)
    {
        Assert.True(LevelOutcomeLine.TryParse(line, out var outcome));
        Assert.Equal(new LevelOutcomeLine(counter, won, seconds, kills), outcome);
    }

    /// <summary>
    /// The rejected outcomes each break one rule: won is neither 0 nor 1, seconds uses a decimal
    /// comma, or seconds is missing.
    /// </summary>
    [Theory]
    [InlineData("warning: Event batch of 2 events not delivered")]
    [InlineData("outcome counter=3 won=2 seconds=1 kills=0")]
    [InlineData("outcome counter=3 won=1 seconds=1,5 kills=0")]
    [InlineData("outcome counter=3 won=1 kills=0")]
    public void Other_lines_and_broken_outcomes_are_not_outcomes(string line) =>
        Assert.False(LevelOutcomeLine.TryParse(line, out _));

    [Fact]
    public void An_outcome_prints_with_a_decimal_point_whatever_the_culture()
    {
        var previous = Thread.CurrentThread.CurrentCulture;
        // German formatting would write 12,50, which the parser refuses, so this culture exposes
        // any formatting that follows the current thread.
        Thread.CurrentThread.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            var text = new LevelOutcomeLine(2, true, 12.5, 4).ToString();
            Assert.Equal("outcome counter=2 won=1 seconds=12.50 kills=4", text);
            Assert.True(LevelOutcomeLine.TryParse(text, out _));
        }
        finally
        {
            // The thread may go on to run other tests, so its culture is put back even when an
            // assertion fails.
            Thread.CurrentThread.CurrentCulture = previous;
        }
    }

    [Fact]
    public void A_level_line_gives_the_win_rate_and_the_medians()
    {
        // Three wins in four outcomes give 75 %, measured against the finished runs and not the
        // five planned. An even count averages the middle pair: kills 2, 6, 8, 10 give 7.
        var outcomes = new[]
        {
            new LevelOutcomeLine(0, true, 20, 10),
            new LevelOutcomeLine(0, false, 40, 2),
            new LevelOutcomeLine(0, true, 30, 8),
            new LevelOutcomeLine(0, true, 10, 6),
        };

        // Every game's median is 25 s; the won ones alone (10, 20, 30) have 20 s.
        Assert.Equal("level  1 brawler: won  75 % of  4/5 runs, median  25.0 s, median win  20.0 s, median kills    7",
            BalanceReport.Line(0, "brawler", outcomes, 5));
        // The index counts from 0 but prints from 1, so 11 shows as level 12. With no outcomes the
        // rate and medians print as zero instead of failing.
        Assert.Equal("level 12 runner : won   0 % of  0/5 runs, median   0.0 s, median win   0.0 s, median kills    0",
            BalanceReport.Line(11, "runner", [], 5));
    }

    /// <summary>
    /// The bar has 30 cells, so 5 of 10 fills 15.
    /// </summary>
    [Theory]
    [InlineData(0, 10, "[------------------------------]    0/10")]
    [InlineData(5, 10, "[###############---------------]    5/10")]
    [InlineData(10, 10, "[##############################]   10/10")]
    public void The_progress_bar_fills_with_the_runs_done(int done, int total, string expected) =>
        Assert.Equal(expected, ProgressBar.Render(done, total));

    [Fact]
    public void A_balance_of_a_level_past_the_list_is_refused_before_any_game_starts()
    {
        // Levels count from 0, so last + 1 is the smallest index that must be refused.
        var last = LevelList.Load(GameContent.DefaultRoot).Files.Count - 1;
        var options = new DesktopOptions { Mode = RunMode.Balance, Level = last + 1 };

        var error = Assert.Throws<CommandLineException>(() => BalanceRun.Run(options, TextWriter.Null, TextWriter.Null, showProgress: false));

        Assert.Equal($"--level {last + 1} is past the last level of the list ({last})", error.Message);
    }

    /// <summary>
    /// The expected array holds pairs of first game and count. With 20 games, 10 seeds and 6
    /// children, a share is 20 / 6 rounded up, 4; the third series stops at 2 games because game 10
    /// starts the next block.
    /// </summary>
    [Theory]
    [InlineData(16, 8, 60, new[] { 0, 1, 1, 1, 2, 1, 3, 1, 4, 1, 5, 1, 6, 1, 7, 1, 8, 1, 9, 1, 10, 1, 11, 1, 12, 1, 13, 1, 14, 1, 15, 1 })]
    [InlineData(128, 64, 10, new[] { 0, 13, 13, 13, 26, 13, 39, 13, 52, 12, 64, 13, 77, 13, 90, 13, 103, 13, 116, 12 })]
    [InlineData(24, 8, 3, new[] { 0, 8, 8, 8, 16, 8 })]
    [InlineData(20, 10, 6, new[] { 0, 4, 4, 4, 8, 2, 10, 4, 14, 4, 18, 2 })]
    public void The_games_are_shared_among_children_in_runs_of_seeds_that_never_cross_a_level_or_bot(
        int jobs, int seeds, int children, int[] firstAndCount)
    {
        var series = BalanceRun.Series(jobs, seeds, children);
        Assert.Equal(firstAndCount.Length / 2, series.Count);
        for (var i = 0; i < series.Count; i++) Assert.Equal((firstAndCount[2 * i], firstAndCount[2 * i + 1]), series[i]);
        // Every game is played exactly once, each series inside one level and bot.
        var covered = series.SelectMany(s => Enumerable.Range(s.First, s.Count)).ToList();
        // Comparing with the ordered range catches gaps, overlaps and series out of order at once.
        Assert.Equal(Enumerable.Range(0, jobs), covered);
        // Whole-number division gives the block of a game: with 10 seeds, games 8 and 9 both give
        // 0, while a series reaching game 11 would give 1 and fail.
        Assert.All(series, s => Assert.Equal(s.First / seeds, (s.First + s.Count - 1) / seeds));
    }
}

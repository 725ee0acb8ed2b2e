using System.Diagnostics;
using BonkleBrawl.Game.Flow;
using BonkleBrawl.Platform.Raylib.Window;

namespace BonkleBrawl.Bench.Suites;

/// <summary>
/// Ten minutes of the shipped game in a 540 × 960 window with the default settings: the computer plays from the
/// first level on and carries on through the levels (a lost level is played again), 36 000 frames of 1/60 s each,
/// not waiting for the display. What it watches is memory that grows with play time rather than with the scene:
/// font atlases and the process's resident memory, with a line per minute on standard error to show the trend.
/// </summary>
internal static class WindowSoakSuite
{
    private const int FramesPerMinute = 3600;
    private const int Minutes = 10;
    private const int FirstLevel = 1;

    public static void Run(BenchReport report)
    {
        using var window = new DesktopWindow(new WindowOptions { Resizable = false, TargetFrameRate = 0 });
        using var game = new WindowGame(window, FirstLevel);
        var times = new double[FramesPerMinute * Minutes];
        var peakRss = 0.0;
        var gamesStarted = 0;
        var wasPlaying = false;
        for (var minute = 1; minute <= Minutes; minute++)
        {
            for (var i = 0; i < FramesPerMinute; i++)
            {
                var start = Stopwatch.GetTimestamp();
                game.Frame();
                times[(minute - 1) * FramesPerMinute + i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                var playing = MyGameManager.isGamePlaying;
                if (playing && !wasPlaying) gamesStarted++;
                wasPlaying = playing;
            }
            var rss = WindowGame.ResidentMegabytes();
            peakRss = Math.Max(peakRss, rss);
            Console.Error.WriteLine(FormattableString.Invariant(
                $"window_soak: minute {minute}: {rss:0} MB resident, {GC.GetTotalMemory(false) / (1024.0 * 1024.0):0} MB managed, {game.Ui.FontAtlasesLoaded} font atlases, {gamesStarted} games started"));
        }
        Array.Sort(times);
        report.Figure("window_soak.minutes", Minutes, "min");
        report.Figure("window_soak.games_started", gamesStarted, "");
        report.Figure("window_soak.frame_ms_median", times[times.Length / 2], "ms");
        report.Figure("window_soak.font_atlases", game.Ui.FontAtlasesLoaded, "");
        report.Figure("window_soak.managed_mb_end", GC.GetTotalMemory(false) / (1024.0 * 1024.0), "MB");
        report.Figure("window_soak.rss_mb_peak", peakRss, "MB");
        report.Figure("window_soak.rss_mb_end", WindowGame.ResidentMegabytes(), "MB");
    }
}

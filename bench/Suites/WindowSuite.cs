using System.Diagnostics;
using BonkleBrawl.Platform.Raylib.Window;

namespace BonkleBrawl.Bench.Suites;

/// <summary>
/// The shipped game as a player's machine runs it: levels 8 and 12 played by the computer in a 540 × 960 window
/// with the default settings (multisampling chosen by the driver), whole frames timed (step, drawing and the
/// buffer swap) without waiting for the display, 3600 of them after 120 of warm-up, each world step of 1/60 s.
/// Beside the wall-clock times, the CPU time of the main thread and of the whole process per frame, which load from
/// other work on the machine barely moves, so builds can be compared on a busy machine.
/// Autoplay carries on into the next levels when one ends. Each figure is printed per level, then without a
/// suffix as the worse of the two (the memory at the end of both). Saves and events go to the background writer, as in
/// the program.
/// </summary>
internal static class WindowSuite
{
    private const int WarmUpFrames = 120;
    private const int MeasuredFrames = 3600;
    private const double SlowFrameMs = 20.0;
    private static readonly int[] Levels = [8, 12];

    public static void Run(BenchReport report)
    {
        using var window = new DesktopWindow(new WindowOptions { Resizable = false, TargetFrameRate = 0 });
        report.Figure("window.multisampling", window.Multisampling ? 1 : 0, "");
        var worst = new Dictionary<string, (double Value, string Unit)>(StringComparer.Ordinal);
        foreach (var level in Levels)
        {
            var figures = new List<(string Name, double Value, string Unit)>();
            AsTheProgramWrites.Run(() => figures.AddRange(PlayLevel(window, level)));
            foreach (var (name, value, unit) in figures)
            {
                report.Figure($"{name}_level_{level}", value, unit);
                if (!worst.TryGetValue(name, out var seen) || value > seen.Value) worst[name] = (value, unit);
            }
        }
        foreach (var (name, (value, unit)) in worst) report.Figure(name, value, unit);
        report.Figure("window.rss_mb_end", WindowGame.ResidentMegabytes(), "MB");
    }

    private static IEnumerable<(string Name, double Value, string Unit)> PlayLevel(DesktopWindow window, int level)
    {
        using var game = new WindowGame(window, level);
        for (var i = 0; i < WarmUpFrames; i++) game.Frame();
        var times = new double[MeasuredFrames];
        var mainCpu = new double[MeasuredFrames];
        var processCpu = new double[MeasuredFrames];
        var play = new PlayAllocation();
        Action step = game.Step;
        Action draw = game.Draw;
        for (var i = 0; i < MeasuredFrames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            var mainStart = CpuClock.ThreadMilliseconds();
            var processStart = CpuClock.ProcessMilliseconds();
            play.Frame(game.World, step, draw);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            mainCpu[i] = CpuClock.ThreadMilliseconds() - mainStart;
            processCpu[i] = CpuClock.ProcessMilliseconds() - processStart;
        }
        var slow = times.Count(t => t > SlowFrameMs);
        Array.Sort(times);
        Array.Sort(mainCpu);
        Array.Sort(processCpu);
        return
        [
            ("window.frame_ms_median", times[MeasuredFrames / 2], "ms"),
            ("window.frame_ms_p99", times[(int)(MeasuredFrames * 0.99)], "ms"),
            ("window.frames_over_20ms_pct", 100.0 * slow / MeasuredFrames, "%"),
            ("window.main_thread_cpu_ms_median", mainCpu[MeasuredFrames / 2], "ms"),
            ("window.process_cpu_ms_mean", processCpu.Average(), "ms"),
            ("window.font_atlases", game.Ui.FontAtlasesLoaded, ""),
            ("window.alloc_per_frame_play", play.PerFrame, "B"),
            ("window.alloc_per_frame_play_jitter2", play.SimulationPerFrame, "B"),
            ("window.alloc_per_frame_play_drawing", play.DrawingPerFrame, "B"),
        ];
    }
}

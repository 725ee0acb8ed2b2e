/*
 * Tests frame pacing without real waiting: the pacer gets a clock and a sleep function that both
 * work on one field, so time moves only when the pacer sleeps or a test adds work. The sleeps are
 * recorded, which shows when it waited and for how long.
 */
using BonkleBrawl.Desktop.CommandLine;
using BonkleBrawl.Desktop.Running;

namespace BonkleBrawl.Desktop.Tests;

public sealed class FramePacerTests : IDisposable
{
    private static readonly TimeSpan Frame = TimeSpan.FromMilliseconds(10);
    private readonly string _data = Path.Combine(Path.GetTempPath(), "bonkle-desktop-tests", Guid.NewGuid().ToString("N"));
    private readonly List<TimeSpan> _sleeps = new();
    private TimeSpan _clock;

    public void Dispose()
    {
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    /// <summary>A pacer on a stepped clock that moves only when the pacer sleeps or a frame's work is added.</summary>
    private FramePacer Pacer() => new(Frame, () => _clock, span =>
    {
        _sleeps.Add(span);
        _clock += span;
    });

    [Fact]
    public void Each_frame_starts_one_frame_length_after_the_one_before_and_a_late_frame_is_not_waited_for()
    {
        var pacer = Pacer();
        var starts = new List<TimeSpan>();
        var work = new[] { 3, 4, 25, 2, 1 };
        for (var i = 0; i < work.Length; i++)
        {
            pacer.WaitForFrame(i);
            starts.Add(_clock);
            _clock += TimeSpan.FromMilliseconds(work[i]);
        }

        // After 3 and 4 ms of work the pacer sleeps 7 and 6 ms. The 25 ms frame ends at 45, past
        // the next start at 30, and the schedule is not moved: the last frame was due at 40, so it
        // starts at 47 and not at 55.
        Assert.Equal(new[] { 0, 10, 20, 45, 47 }.Select(ms => TimeSpan.FromMilliseconds(ms)), starts);
        Assert.Equal(new[] { 7, 6 }.Select(ms => TimeSpan.FromMilliseconds(ms)), _sleeps);
    }

    [Fact]
    public void A_realtime_headless_run_lets_the_game_clock_run_no_faster_than_the_real_one()
    {
        var options = CommandLineParser.Parse(["--headless", "--frames", "90", "--sample", "scene", "--data-dir", _data, "--realtime"]);
        Assert.Equal(0, HeadlessRun.Run(WorldFactory.CreateHost(options), options, Pacer()));
        // The first of the 90 frames starts at once, which leaves 89 waits of 10 ms; the game's
        // own work does not move this clock.
        Assert.Equal(TimeSpan.FromMilliseconds(890), _clock);
    }
}

/*
 * Checks how ProtoTimeManagerImpl counts app time, level time and total played time, and which of
 * these reach its data file. Tests move simulated time forward with RunSeconds or RunQuarters
 * between calls to start, pause, resume and stop. The persistence tests then call Restart and
 * build a second tracker on the restarted world, which reads what the first one saved. App time
 * and played time carry over, while level time begins at zero again.
 */
using BonkleBrawl.Platform.Diagnostics;
using QBK.PrototypeTemplate.Tests.Support;

namespace QBK.PrototypeTemplate.Tests.Core;

[Collection(TemplateStaticsCollection.Name)]
public sealed class ProtoTimeManagerTests : IDisposable
{
    /// <summary>
    /// In seconds. Being a float, it selects the xUnit overload that takes a tolerance; an int
    /// there would mean decimal places. Assertions without it expect the exact value.
    /// </summary>
    private const float Tolerance = 0.05f;
    private readonly TemplateWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// A tracker counts the time of the world its host lives in, so tests that restart must pass
    /// the restarted world.
    /// </summary>
    private ProtoTimeManagerImpl Tracker(TemplateWorld? world = null) => new((world ?? _world).GameHost);

    [Fact]
    public void A_fresh_install_starts_at_zero_and_counts_app_time_once_started()
    {
        var tracker = Tracker();
        _world.RunSeconds(1);
        // Building a tracker counts nothing by itself; the second that has just run is left out of
        // the total.
        Assert.Equal(0f, tracker.TotalAppTime);

        tracker.StartTrackingAppTime();
        _world.RunSeconds(2);

        Assert.Equal(2f, tracker.TotalAppTime, Tolerance);
        Assert.Equal(0f, tracker.TotalPlayedTime);
        Assert.Equal(0f, tracker.LevelTime);
    }

    /// <summary>
    /// The clocks follow real time. Were they scaled, 30 seconds would come out as 7.5 at a scale
    /// of 0.25 and as nothing at 0.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.25f)]
    [InlineData(0f)]
    public void A_level_played_for_30_real_seconds_reports_about_30_whatever_the_time_scale(float timeScale)
    {
        var tracker = Tracker();
        tracker.StartTrackingAppTime();
        tracker.StartTrackingLevelTime();
        _world.World.Time.TimeScale = timeScale;

        _world.RunSeconds(30);
        tracker.StopTrackingLevelTime();

        Assert.Equal(30f, tracker.LevelTime, Tolerance);
        Assert.Equal(30f, tracker.TotalPlayedTime, Tolerance);
        Assert.Equal(30f, tracker.TotalAppTime, Tolerance);
    }

    [Fact]
    public void A_pause_stops_the_level_and_played_time_but_not_the_app_time()
    {
        var tracker = Tracker();
        tracker.StartTrackingAppTime();
        tracker.StartTrackingLevelTime();
        _world.RunSeconds(5);

        // The 10 paused seconds go to app time alone, giving 5 + 10 = 15. Resuming continues from
        // 5, so 3 more seconds make 8 instead of starting again at 3.
        tracker.PauseTrackingLevelTime();
        _world.RunSeconds(10);
        Assert.Equal(5f, tracker.LevelTime, Tolerance);
        Assert.Equal(5f, tracker.TotalPlayedTime, Tolerance);
        Assert.Equal(15f, tracker.TotalAppTime, Tolerance);

        tracker.ResumeTrackingLevelTime();
        _world.RunSeconds(3);
        Assert.Equal(8f, tracker.LevelTime, Tolerance);
        Assert.Equal(8f, tracker.TotalPlayedTime, Tolerance);
    }

    [Fact]
    public void Resume_without_a_start_counts_on_and_a_new_start_resets_only_the_level_time()
    {
        var tracker = Tracker();
        // With no earlier start, resume is not ignored: it begins counting from zero.
        tracker.ResumeTrackingLevelTime();
        _world.RunSeconds(2);
        Assert.Equal(2f, tracker.LevelTime, Tolerance);

        tracker.StopTrackingLevelTime();
        _world.RunSeconds(2);
        // The two seconds after the stop belong to neither clock. Starting again clears the level
        // time at once but keeps the 2 seconds already played.
        tracker.StartTrackingLevelTime();

        Assert.Equal(0f, tracker.LevelTime);
        Assert.Equal(2f, tracker.TotalPlayedTime, Tolerance);
    }

    [Fact]
    public void Totals_saved_at_start_stop_and_pause_survive_a_restart_and_later_time_is_lost()
    {
        var tracker = Tracker();
        tracker.StartTrackingAppTime();
        tracker.StartTrackingLevelTime();
        _world.RunSeconds(4);
        tracker.StopTrackingLevelTime();
        // Read straight after the stop, which saves, so it equals the stored value and can be
        // compared without tolerance.
        var savedApp = tracker.TotalAppTime;
        // App time goes on counting here, but nothing saves it before the restart, so about 4
        // seconds survive and not 7.
        _world.RunSeconds(3);

        using var restarted = _world.Restart();
        var again = Tracker(restarted);

        Assert.Equal(savedApp, again.TotalAppTime);
        Assert.Equal(4f, again.TotalPlayedTime, Tolerance);
        Assert.Equal(0f, again.LevelTime);
        // Reads the file by its raw key. Renaming the key in the tracker would make it lose totals
        // that are already saved.
        var store = new DataManagerImpl(ProtoTimeManagerImpl.ProtoTimeDataFileName, restarted.World);
        Assert.Equal(savedApp, store.GetFloat("total_app_time"));
    }

    [Fact]
    public void Quitting_saves_the_time_counted_since_the_last_save()
    {
        var tracker = Tracker();
        tracker.StartTrackingAppTime();
        tracker.StartTrackingLevelTime();
        // Twelve quarter seconds make 3. A quarter is exact in binary floating point, so the sums
        // carry no rounding error and the totals can be compared exactly.
        _world.RunQuarters(12);

        // No stop or pause comes before this, so the quit itself has to trigger the save.
        _world.World.Application.Quit();

        using var restarted = _world.Restart();
        var again = Tracker(restarted);
        Assert.Equal(3f, again.TotalAppTime);
        Assert.Equal(3f, again.TotalPlayedTime);
    }

    [Fact]
    public void Once_its_host_is_destroyed_the_tracker_no_longer_saves_at_quit()
    {
        var tracker = Tracker();
        tracker.StartTrackingAppTime();
        tracker.StartTrackingLevelTime();
        _world.RunQuarters(8);
        // Saves both totals at 2 seconds. The next four quarters raise only the app time, to 3,
        // and a save at quit would show up as that 3 after the restart.
        tracker.PauseTrackingLevelTime();
        _world.RunQuarters(4);
        _world.GameHost.SceneObject.Destroy();
        // Lets the destruction take effect before the application quits.
        _world.Step();

        _world.World.Application.Quit();

        using var restarted = _world.Restart();
        var again = Tracker(restarted);
        Assert.Equal(2f, again.TotalAppTime);
        Assert.Equal(2f, again.TotalPlayedTime);
    }

    [Fact]
    public void Resume_saves_nothing()
    {
        var tracker = Tracker();
        tracker.ResumeTrackingLevelTime();
        tracker.StartTrackingAppTime();

        // Covers both calls above: neither resuming the level nor starting the app time creates
        // the file.
        Assert.False(File.Exists(Path.Combine(_world.DataPath, "protoTimeManager_data.data")));
    }

    /// <summary>
    /// One bad total does not spoil the other: -40 counts as 0 while 12.5 is kept. The third row
    /// stores its negative number as a JSON string and gets the same warning.
    /// </summary>
    [Theory]
    [InlineData("{\"total_app_time\":-40,\"total_played_time\":12.5}", 0f, 12.5f, "total_app_time")]
    [InlineData("{\"total_app_time\":90,\"total_played_time\":-3.25}", 90f, 0f, "total_played_time")]
    [InlineData("{\"total_app_time\":\"-1e30\",\"total_played_time\":0}", 0f, 0f, "total_app_time")]
    public void A_negative_total_in_the_file_counts_from_zero_with_a_warning_and_the_file_is_kept_before_the_save_over_it(
        string file, float app, float played, string badKey)
    {
        Directory.CreateDirectory(_world.DataPath);
        var path = Path.Combine(_world.DataPath, "protoTimeManager_data.data");
        // Must be written before the tracker is built, because the constructor reads the totals.
        File.WriteAllText(path, file);

        var tracker = Tracker();
        Assert.Equal((app, played), (tracker.TotalAppTime, tracker.TotalPlayedTime));
        var warning = Assert.Single(_world.Lines(LogSeverity.Warning));
        Assert.Contains(path, warning);
        Assert.Contains($"\"{badKey}\" is not a number of 0 or more", warning);

        // Starting a level saves and so overwrites the data file. The previous text, bad value
        // included, must first have been kept in exactly one file with the corrupt suffix.
        tracker.StartTrackingLevelTime();
        Assert.Equal(file, File.ReadAllText(Assert.Single(Directory.GetFiles(_world.DataPath, "protoTimeManager_data.data.corrupt*"))));
    }

    [Fact]
    public void Saved_totals_of_zero_and_more_are_read_as_they_are_without_a_word()
    {
        // Zero is the lowest valid total, so it must not trigger the warning given for negative
        // ones.
        Directory.CreateDirectory(_world.DataPath);
        File.WriteAllText(Path.Combine(_world.DataPath, "protoTimeManager_data.data"), "{\"total_app_time\":0,\"total_played_time\":7.75}");

        var tracker = Tracker();
        Assert.Equal((0f, 7.75f), (tracker.TotalAppTime, tracker.TotalPlayedTime));
        Assert.Empty(_world.Lines(LogSeverity.Warning));
    }

    [Fact]
    public void A_null_host_is_refused()
    {
        Assert.Equal("Object is null", Assert.Throws<InvalidOperationException>(() => new ProtoTimeManagerImpl(null!)).Message);
    }
}

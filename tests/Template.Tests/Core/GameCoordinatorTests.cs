/*
 * Drives GameCoordinatorImpl through init and the level calls, and checks what each call sends
 * out: notifications, kit events, progression records and log lines. A RecordingEventKit and the
 * two event handlers write into one timeline, so the order between them can be asserted. Time
 * moves only when a test runs quarter-second steps on the TemplateWorld, which makes the reported
 * totals exact. Level calls need Init first, so most tests begin with it and clear the timeline
 * before the call they examine.
 */
using BonkleBrawl.Platform.Application;
using BonkleBrawl.Platform.Diagnostics;
using BonkleBrawl.Platform.Sdk;
using BonkleBrawl.Platform.Tests.Support;
using QBK.Kit.BaseKit.Devices;
using QBK.PrototypeTemplate.Tests.Support;

namespace QBK.PrototypeTemplate.Tests.Core;

[Collection(TemplateStaticsCollection.Name)]
public sealed class GameCoordinatorTests : IDisposable
{
    /// <summary>
    /// InfoLines keeps only lines with this exact prefix, so output of other classes such as
    /// Session is filtered out. A change to the colour or tag in the log format must be repeated
    /// here.
    /// </summary>
    private const string Info = "<color=#FF9337FF>[QBK][GameCoordinator] ";
    private const string InfoEnd = "</color>";
    private readonly TemplateWorld _world = new();
    private readonly List<string> _timeline = new();
    private readonly RecordingEventKit _eventKit;
    private readonly GameCoordinatorImpl _coordinator;

    /// <summary>
    /// The handlers are attached before any test calls Init, because the first status is raised
    /// during Init and is not repeated for later subscribers.
    /// </summary>
    public GameCoordinatorTests()
    {
        _eventKit = new RecordingEventKit(_timeline);
        _coordinator = new GameCoordinatorImpl(_eventKit);
        _coordinator.OnStatusChanged += status => _timeline.Add("status " + status);
        _coordinator.OnGameLifeCycleChanged += lifeCycle => _timeline.Add("lifecycle " + lifeCycle);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Reads the records from the world's GameAnalytics SDK, not from the recording kit, so
    /// progressions do not appear in the timeline.
    /// </summary>
    private IReadOnlyList<ProgressionRecord> Progressions => _world.World.Sdks.GameAnalytics.Events;

    private List<string> InfoLines => _world.Lines(LogSeverity.Information).Where(l => l.StartsWith(Info, StringComparison.Ordinal)).ToList();

    private void Init() => _coordinator.Init(Configs.EventKit(_world));

    [Fact]
    public void Init_reports_loading_then_ready_and_hands_over_application_start_in_between()
    {
        var social = _world.World.Sdks.Social;
        Init();

        // The session and the sender must be running before application_start is handed over, and
        // Ready comes last, so a listener that reacts to Ready finds the kit started.
        Assert.Equal(["status Loading", "session started", "sender started", "event application_start", "status Ready"], _timeline);
        Assert.Equal(("application_start", "{\"app_key\":\"bonkle_brawl\",\"total_app_time\":0.0,\"total_played_time\":0.0}"),
            Assert.Single(_eventKit.Events));
        Assert.Equal(GameCoordinatorInitializationStatus.Ready, _coordinator.GetStatus);
        Assert.Equal(GameCoordinatorLifeCycle.Idle, _coordinator.GetLifeCycle);
        Assert.Equal(1, social.InitializeCalls);
        Assert.True(_world.World.Sdks.GameAnalytics.IsInitialized);
        // The log line prints a whole number of seconds as 0, while the JSON value keeps the
        // decimal as 0.0.
        Assert.Equal([Info + "application_start = app_key : bonkle_brawl, total_app_time : 0, total_played_time : 0" + InfoEnd], InfoLines);
    }

    [Fact]
    public void The_event_kit_gets_the_games_configuration_and_host()
    {
        var config = Configs.EventKit(_world);

        _coordinator.Init(config);

        // The same config instance must reach both the session and the sender; an equal copy would
        // fail here.
        Assert.Same(config, _eventKit.SessionConfig);
        Assert.Same(config, _eventKit.SenderConfig);
        Assert.Same(_world.GameHost, config.Host);
    }

    [Theory]
    [InlineData(PresentedPlatform.Ios, false, true)]
    [InlineData(PresentedPlatform.Android, false, false)]
    [InlineData(PresentedPlatform.Ios, true, false)]
    public void Tracking_transparency_is_enabled_only_on_the_ios_runtime(PresentedPlatform presentAs, bool developmentRun, bool enabled)
    {
        _world.World.Device.PresentAs = presentAs;
        _world.World.Application.IsDevelopmentBuild = developmentRun;

        Init();

        // When tracking does not apply, the kit is not called at all, so the expected list is
        // empty and does not hold a false.
        Assert.Equal(enabled ? [true] : [], _eventKit.TrackingTransparency);
    }

    [Fact]
    public void A_subscriber_added_after_init_receives_nothing()
    {
        Init();
        var late = new List<GameCoordinatorInitializationStatus>();
        _coordinator.OnStatusChanged += late.Add;
        // Starting a level raises a lifecycle change but no status change, so the late status
        // handler stays empty.
        _coordinator.StartLevel(1);

        Assert.Empty(late);
    }

    [Fact]
    public void Start_level_notifies_resets_the_level_timer_and_sends_the_event_the_progression_and_the_line()
    {
        Init();
        _coordinator.StartLevel(1);
        // Eight quarters are 2 seconds of the first level. They appear in both totals of the
        // second start, since a level still running already counts as played time.
        _world.RunQuarters(8);
        _timeline.Clear();

        _coordinator.StartLevel(3);

        Assert.Equal(["lifecycle LevelStarted", "event start_level"], _timeline);
        var (type, value) = _eventKit.Events[^1];
        Assert.Equal("start_level", type);
        Assert.Equal("{\"app_key\":\"bonkle_brawl\",\"levelId\":3,\"total_app_time\":2.0,\"total_played_time\":2.0}", value);
        Assert.Equal(new ProgressionRecord(ProgressionStatus.Start, "Level_00003"), Progressions[^1]);
        Assert.Equal(Info + "start_level = app_key : bonkle_brawl, levelId : 3, total_app_time : 2, total_played_time : 2" + InfoEnd,
            InfoLines[^1]);
    }

    /// <summary>
    /// Only Lose gives win = false; Undefined is reported as a win in the event but keeps its own
    /// status in the progression. The two mappings are therefore separate and must be changed
    /// separately.
    /// </summary>
    [Theory]
    [InlineData(GameResultState.Undefined, true, ProgressionStatus.Undefined)]
    [InlineData(GameResultState.Win, true, ProgressionStatus.Complete)]
    [InlineData(GameResultState.Lose, false, ProgressionStatus.Fail)]
    public void End_level_maps_the_result_to_win_and_to_the_progression_status(GameResultState result, bool win, ProgressionStatus status)
    {
        Init();
        _coordinator.StartLevel(3);
        _timeline.Clear();

        _coordinator.EndLevel(new GameReport(3, 0f, result));

        Assert.Equal(["lifecycle LevelEnd", "event end_level"], _timeline);
        // JSON writes the flag in lower case, while the log line further down uses .NET's True and
        // False.
        var winText = win ? "true" : "false";
        Assert.Equal(("end_level",
                $"{{\"app_key\":\"bonkle_brawl\",\"levelId\":3,\"win\":{winText},\"total_app_time\":0.0,\"total_played_time\":0.0,\"level_time\":0.0}}"),
            _eventKit.Events[^1]);
        Assert.Equal(new ProgressionRecord(status, "Level_00003"), Progressions[^1]);
        Assert.Equal(
            Info + $"end_level = app_key : bonkle_brawl, levelId : 3, win : {(win ? "True" : "False")}, total_app_time : 0, total_played_time : 0, total_level_time : 0" + InfoEnd,
            InfoLines[^1]);
        Assert.Equal(GameCoordinatorLifeCycle.LevelEnd, _coordinator.GetLifeCycle);
    }

    [Fact]
    public void End_level_reports_the_level_time_and_a_result_outside_the_enumeration_sends_no_progression()
    {
        Init();
        _coordinator.StartLevel(9);
        _world.RunQuarters(6);

        // The report says 12 seconds, but the event carries 1.5, from six quarters on the
        // coordinator's own timer. The undefined value 7 still counts as a win, yet adds no
        // progression record, so only the start record remains.
        _coordinator.EndLevel(new GameReport(9, 12f, (GameResultState)7));

        Assert.Equal(
            "{\"app_key\":\"bonkle_brawl\",\"levelId\":9,\"win\":true,\"total_app_time\":1.5,\"total_played_time\":1.5,\"level_time\":1.5}",
            _eventKit.Events[^1].Value);
        Assert.Equal([new ProgressionRecord(ProgressionStatus.Start, "Level_00009")], Progressions);
    }

    /// <summary>
    /// One second is played, five are spent paused and one more is played after resuming. The app
    /// total is therefore 7.0, while played time and level time stop at 2.0.
    /// </summary>
    [Fact]
    public void Pause_and_resume_only_log_and_stop_and_restart_the_level_timer()
    {
        Init();
        _coordinator.StartLevel(2);
        _world.RunQuarters(4);
        var eventsBefore = _eventKit.Events.Count;
        _timeline.Clear();

        _coordinator.PauseLevel();
        Assert.Equal(GameCoordinatorLifeCycle.LevelPaused, _coordinator.GetLifeCycle);
        _world.RunQuarters(20);
        _coordinator.ResumeLevel();
        _world.RunQuarters(4);
        _coordinator.EndLevel(new GameReport(2, 0f, GameResultState.Win));

        // Resuming raises LevelStarted again, so a listener cannot tell it from a new level by the
        // lifecycle value alone. Only the end of the level adds a kit event.
        Assert.Equal(["lifecycle LevelPaused", "lifecycle LevelStarted", "lifecycle LevelEnd", "event end_level"], _timeline);
        Assert.Equal(eventsBefore + 1, _eventKit.Events.Count);
        Assert.Equal(2, Progressions.Count);
        Assert.Contains(Info + "pause_level" + InfoEnd, InfoLines);
        Assert.Contains(Info + "resume_level" + InfoEnd, InfoLines);
        Assert.EndsWith("\"total_app_time\":7.0,\"total_played_time\":2.0,\"level_time\":2.0}", _eventKit.Events[^1].Value);
    }

    [Fact]
    public void Lifecycle_calls_are_never_checked_against_the_current_state()
    {
        Init();
        _timeline.Clear();

        // Resume without a start, an end without a level and a double start all go through, each
        // with its usual notifications. Callers have to keep the order themselves.
        _coordinator.ResumeLevel();
        _coordinator.EndLevel(new GameReport(1, 0f, GameResultState.Win));
        _coordinator.StartLevel(1);
        _coordinator.StartLevel(1);

        Assert.Equal(
            ["lifecycle LevelStarted", "lifecycle LevelEnd", "event end_level", "lifecycle LevelStarted", "event start_level",
             "lifecycle LevelStarted", "event start_level"],
            _timeline);
    }

    [Fact]
    public void Null_config_or_report_is_refused_before_anything_changes()
    {
        // The guards run before any state changes: after a null config the status is still Idle,
        // and after a null report the level is still started and nothing was notified.
        Assert.Equal("Object is null", Assert.Throws<InvalidOperationException>(() => _coordinator.Init(null!)).Message);
        Assert.Equal(GameCoordinatorInitializationStatus.Idle, _coordinator.GetStatus);
        Init();
        _coordinator.StartLevel(1);
        _timeline.Clear();

        Assert.Equal("Object is null", Assert.Throws<InvalidOperationException>(() => _coordinator.EndLevel(null!)).Message);

        Assert.Empty(_timeline);
        Assert.Equal(GameCoordinatorLifeCycle.LevelStarted, _coordinator.GetLifeCycle);
    }

    [Fact]
    public void Level_calls_before_init_fail_naming_the_call()
    {
        // The check for a missing Init comes before the lifecycle notification, so the timeline
        // stays empty, and the message names the method called.
        var error = Assert.Throws<InvalidOperationException>(() => _coordinator.StartLevel(1));

        Assert.Contains("StartLevel", error.Message);
        Assert.Empty(_timeline);
    }

    /// <summary>
    /// Five digits is a minimum and not a limit: 7 is padded to 00007, while 123456 is kept whole.
    /// </summary>
    [Theory]
    [InlineData(7, "Level_00007")]
    [InlineData(123456, "Level_123456")]
    [InlineData(0, "Level_00000")]
    [InlineData(99999, "Level_99999")]
    public void Progression_names_pad_the_level_to_five_digits(int levelId, string name)
    {
        Assert.Equal(name, GameCoordinatorImpl.ProgressionName(levelId));
    }

    /// <summary>
    /// Twelve quarters are played before EndLevel and eight more pass after it. The restarted run
    /// reports 3.0, so the 2 seconds after the end of the level are not in the saved app total.
    /// </summary>
    [Fact]
    public void Application_start_after_a_restart_reports_the_totals_saved_in_the_previous_run()
    {
        Init();
        _coordinator.StartLevel(1);
        _world.RunQuarters(12);
        _coordinator.EndLevel(new GameReport(1, 0f, GameResultState.Win));
        _world.RunQuarters(8);

        using var restarted = _world.Restart();
        // A second kit with its own list keeps events of the first run out of the checks, so
        // Events[0] is the first event after the restart.
        var kit = new RecordingEventKit(new List<string>());
        new GameCoordinatorImpl(kit).Init(Configs.EventKit(restarted));

        Assert.Equal("application_start", kit.Events[0].Type);
        Assert.Equal("{\"app_key\":\"bonkle_brawl\",\"total_app_time\":3.0,\"total_played_time\":3.0}", kit.Events[0].Value);
    }

    [Fact]
    public void By_default_init_starts_the_session_pings_and_the_event_sender_of_the_event_kit()
    {
        // Configured endpoints (the built-in production one is a placeholder, which sends nothing).
        EventKitSettings.Current = new EventKitSettings { SessionUrlDev = RefusedPorts.FirstUrl("/ping"), SessionUrlProd = RefusedPorts.FirstUrl("/ping") };
        // The settings are static and outlive this test, so they are reset even when an assertion
        // fails.
        try
        {
            // Without an argument the coordinator uses the real event kit instead of the recording
            // one, so the proof has to come from the log lines and the attribution SDK.
            var coordinator = new GameCoordinatorImpl();
            coordinator.Init(Configs.EventKit(_world));

            Assert.Equal(GameCoordinatorInitializationStatus.Ready, coordinator.GetStatus);
            Assert.Contains(_world.Lines(LogSeverity.Information), l => l.Contains("[QBK][Session] Session starts pinging"));
            Assert.Contains("Game Event Sender URL: " + RefusedPorts.FirstUrl("/ev"), _world.Lines(LogSeverity.Information));
            Assert.True(_world.World.Sdks.Attribution.Started);
        }
        finally
        {
            EventKitSettings.Reset();
        }
    }
}

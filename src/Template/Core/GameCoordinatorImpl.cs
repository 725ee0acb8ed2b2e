using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using BonkleBrawl.Platform.Sdk;
using QBK.Kit.BaseKit.Devices;
using QBK.Kit.BaseKit.Utils;
using QBK.Kit.EventKit;

namespace QBK.PrototypeTemplate;

/// <summary>
/// Keeps the game ignorant of analytics: the game only says "a level started / ended / paused", and
/// this class fans that out to listeners, the play-time clock, our backend and the outside analytics
/// SDK. Apart from requiring <see cref="Init"/> first, calls are taken in whatever order they come:
/// refusing an out-of-order end would lose the event, which matters more than a tidy state machine.
/// </summary>
public sealed class GameCoordinatorImpl : IGameCoordinator
{
    public const string ApplicationStartEvent = "application_start";
    public const string StartLevelEvent = "start_level";
    public const string EndLevelEvent = "end_level";
    public const string ProgressionNameFormat = "Level_{0:00000}";
    private static readonly CompositeFormat ProgressionNameParsed = CompositeFormat.Parse(ProgressionNameFormat);

    public static readonly LoggerSettings LogSettings = new("GameCoordinator", LoggerSettings.Rgba32(255, 147, 55, 255));

    private readonly IEventKitStarter _eventKitStarter;
    private GameCoordinatorInitializationStatus _gameCoordinatorInitializationStatus = GameCoordinatorInitializationStatus.Idle;
    private GameCoordinatorLifeCycle _gameCoordinatorLifeCycle = GameCoordinatorLifeCycle.Idle;
    [SuppressMessage("Performance", "CA1859:Use concrete types when possible for improved performance", Justification = "The field holds the service by its interface, as the game's contract declares it.")]
    private IProtoTimeManager? _protoTimeManager;
    private IEventSender? _eventSender;
    private EventKitConfig? _config;
    private GameAnalyticsSdk? _gameAnalytics;

    public GameCoordinatorImpl() : this(new EventKitStarter())
    {
    }

    public GameCoordinatorImpl(IEventKitStarter eventKitStarter)
    {
        Precondition.CheckNotNull(eventKitStarter);
        _eventKitStarter = eventKitStarter;
    }

    /// <summary>The starter of the event kit's sender and session (what diagnostics read counts from).</summary>
    public IEventKitStarter EventKitStarter => _eventKitStarter;

    /// <summary>The sender started at initialisation, if it has been.</summary>
    public IEventSender? EventSender => _eventSender;

    public event GameCoordinatorInitializationStatusEvents? OnStatusChanged;
    public event GameCoordinatorLifeCycleEvents? OnGameLifeCycleChanged;

    public GameCoordinatorInitializationStatus GetStatus => _gameCoordinatorInitializationStatus;
    public GameCoordinatorLifeCycle GetLifeCycle => _gameCoordinatorLifeCycle;

    /// <summary>
    /// Runs to the end before returning, so a listener sees Loading then Ready inside this call; a game
    /// that subscribes only afterwards must read <see cref="GetStatus"/> instead of waiting for an event.
    /// </summary>
    public void Init(EventKitConfig config)
    {
        Precondition.CheckNotNull(config);
        _config = config;
        SetStatus(GameCoordinatorInitializationStatus.Loading);

        var sdks = config.Host.World.Sdks;
        sdks.Social.Initialize();
        sdks.GameAnalytics.Initialize();
        _gameAnalytics = sdks.GameAnalytics;

        _protoTimeManager = new ProtoTimeManagerImpl(config.Host);
        _protoTimeManager.StartTrackingAppTime();

        _eventKitStarter.StartSession(config);
        _eventSender = _eventKitStarter.StartEventSender(config);
        if (config.DeviceManager.GetRuntimeType() == RuntimeType.Ios) _eventSender.EnableTrackingTransparency(true);

        SendApplicationStart();
        SetStatus(GameCoordinatorInitializationStatus.Ready);
    }

    public void StartLevel(int levelId)
    {
        var time = Initialized(nameof(StartLevel));
        SetLifeCycle(GameCoordinatorLifeCycle.LevelStarted);
        time.StartTrackingLevelTime();
        Send(StartLevelEvent, new OrderedDictionary<string, object?>
        {
            ["app_key"] = _config!.PrototypeKey,
            ["levelId"] = levelId,
            ["total_app_time"] = time.TotalAppTime,
            ["total_played_time"] = time.TotalPlayedTime,
        });
        _gameAnalytics!.AddProgressionEvent(ProgressionStatus.Start, ProgressionName(levelId));
        Log("start_level = app_key : " + _config.PrototypeKey + ", " +
            Format("levelId : {0}, ", levelId) +
            Format("total_app_time : {0}, ", time.TotalAppTime) +
            Format("total_played_time : {0}", time.TotalPlayedTime));
    }

    public void EndLevel(GameReport report)
    {
        Precondition.CheckNotNull(report);
        var time = Initialized(nameof(EndLevel));
        SetLifeCycle(GameCoordinatorLifeCycle.LevelEnd);
        time.StopTrackingLevelTime();
        var win = report.Result != GameResultState.Lose;
        Send(EndLevelEvent, new OrderedDictionary<string, object?>
        {
            ["app_key"] = _config!.PrototypeKey,
            ["levelId"] = report.LevelId,
            ["win"] = win,
            ["total_app_time"] = time.TotalAppTime,
            ["total_played_time"] = time.TotalPlayedTime,
            ["level_time"] = time.LevelTime,
        });
        if (ProgressionStatusOf(report.Result) is { } status)
            _gameAnalytics!.AddProgressionEvent(status, ProgressionName(report.LevelId));
        Log("end_level = app_key : " + _config.PrototypeKey + ", " +
            Format("levelId : {0}, ", report.LevelId) +
            Format("win : {0}, ", win) +
            Format("total_app_time : {0}, ", time.TotalAppTime) +
            Format("total_played_time : {0}, ", time.TotalPlayedTime) +
            Format("total_level_time : {0}", time.LevelTime));
    }

    public void PauseLevel()
    {
        var time = Initialized(nameof(PauseLevel));
        SetLifeCycle(GameCoordinatorLifeCycle.LevelPaused);
        time.PauseTrackingLevelTime();
        Log("pause_level");
    }

    public void ResumeLevel()
    {
        var time = Initialized(nameof(ResumeLevel));
        SetLifeCycle(GameCoordinatorLifeCycle.LevelStarted);
        time.ResumeTrackingLevelTime();
        Log("resume_level");
    }

    /// <summary>Padded so the analytics dashboard sorts levels numerically; ids past five digits simply grow longer.</summary>
    public static string ProgressionName(int levelId) =>
        string.Format(CultureInfo.InvariantCulture, ProgressionNameParsed, levelId);

    private static ProgressionStatus? ProgressionStatusOf(GameResultState result) => result switch
    {
        GameResultState.Win => ProgressionStatus.Complete,
        GameResultState.Lose => ProgressionStatus.Fail,
        GameResultState.Undefined => ProgressionStatus.Undefined,
        _ => null,
    };

    private void SendApplicationStart()
    {
        var time = _protoTimeManager!;
        Send(ApplicationStartEvent, new OrderedDictionary<string, object?>
        {
            ["app_key"] = _config!.PrototypeKey,
            ["total_app_time"] = time.TotalAppTime,
            ["total_played_time"] = time.TotalPlayedTime,
        });
        Log("application_start = app_key : " + _config.PrototypeKey + ", " +
            Format("total_app_time : {0}, ", time.TotalAppTime) +
            Format("total_played_time : {0}", time.TotalPlayedTime));
    }

    // The same text the JSON library would make, written without it: the first event comes while the game starts.
    private void Send(string eventType, OrderedDictionary<string, object?> payload) =>
        _eventSender!.SendEvent(eventType, SaveText.PlainJson(payload));

    private IProtoTimeManager Initialized(string call) =>
        _protoTimeManager ?? throw new InvalidOperationException(
            $"GameCoordinator.{call} was called before Init(config).");

    private void SetStatus(GameCoordinatorInitializationStatus status)
    {
        _gameCoordinatorInitializationStatus = status;
        OnStatusChanged?.Invoke(status);
    }

    private void SetLifeCycle(GameCoordinatorLifeCycle lifeCycle)
    {
        _gameCoordinatorLifeCycle = lifeCycle;
        OnGameLifeCycleChanged?.Invoke(lifeCycle);
    }

    private static string Format(string format, object value) => string.Format(CultureInfo.InvariantCulture, format, value);

    private static void Log(string line) => Logger.Log(line, LogLevel.Verbose, LogSettings);
}

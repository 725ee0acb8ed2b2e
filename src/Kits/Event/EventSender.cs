using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Routines;
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.Sdk;
using QBK.Kit.BaseKit;
using QBK.Kit.BaseKit.Devices;
using QBK.Kit.BaseKit.Utils;
using QBK.Kit.EventKit.Interceptors;
using QBK.Kit.EventKit.Sending;

namespace QBK.Kit.EventKit;

/// <summary>
/// Stamps each event with where it came from and decides how it travels. With a network, events wait
/// for a short quiet spell (<see cref="SendJobDebounceTime"/>) so that a burst leaves as one request
/// instead of many. Every event is written to the queue file the moment it is made, whichever way it will
/// travel, and stays there until the server has answered its batch with success: a kill at any moment loses
/// nothing (the server may then see an event twice, never miss one). Delivery is thus at least once. Only a
/// batch the server calls malformed (4xx) is given up, because sending it again would fail the same way;
/// any other failure puts the events back among the stored ones in the order they were made. The disk
/// queue is capped (<see cref="MaximumNumberOfEventsPersisted"/>, oldest dropped) so a device that stays
/// offline for weeks cannot grow it without bound; the drops of one stretch at the cap are reported in one
/// warning with their count when it ends (the stored events leave in a batch, or the application quits).
/// </summary>
public sealed class EventSender : IEventSender
{
    public const int MaximumNumberOfEventsPersisted = 300;
    public const float SendJobDebounceTime = 1.5f;
    public const string VendorId = "android-vendor-id";
    public const string NotInitializedError = "Game Event Sender is not yet initialized, please call `initialize()` before any other call";

    private static readonly WaitSeconds WaitDebounceTime = new(SendJobDebounceTime);

    private readonly Behaviour _host;
    private readonly DeviceManager _deviceManager;
    private readonly DateTime _epochDateTime;
    private readonly List<EventInterceptor> _interceptors = new();
    private InstallationIdProvider? _installationIdProvider;
    private EventStorage? _eventStorage;
    private readonly UndeliveredEvents _events = new(MaximumNumberOfEventsPersisted);
    private readonly SendJobRoutine _sendJob;
    private bool _initialized;
    private bool _sendingEnabled = true;
    private bool _prod;
    private bool _wwConfig;
    private string _iOSAppId = "";

    public EventSender(Behaviour host, DeviceManager deviceManager)
    {
        Precondition.CheckNotNull(host);
        Precondition.CheckNotNull(deviceManager);
        _host = host;
        _deviceManager = deviceManager;
        _sendJob = new SendJobRoutine(this);
        _epochDateTime = DateTime.UnixEpoch;
    }

    public string attributionDevKey { get; private set; } = "";
    public string eventUrl { get; private set; } = "";
    public string xAppKey { get; private set; } = "";

    public string InstallationId => (_installationIdProvider ?? throw new InvalidOperationException(NotInitializedError)).GetInstallationId();

    /// <summary>Events the backend has confirmed since this sender started (a soak run compares it with the backend's rows).</summary>
    public long EventsDelivered { get; private set; }

    /// <summary>Held back by the debounce; they leave with the next request.</summary>
    public IReadOnlyList<Event> PendingEvents => _events.Pending;

    /// <summary>Waiting for a batch, oldest first; the file holds them with the batches still waiting for an answer.</summary>
    public IReadOnlyList<Event> PersistedEvents => _events.Stored;

    private World World => _host.World;

    public void Initialize(InstallationIdProvider installationIdProvider, bool prod, bool wwConfig, string attributionDevKey,
        string eventUrl, string xAppKey, string iOSAppId)
    {
        if (_initialized) throw new InvalidOperationException("Initialize can't be called twice");
        Precondition.CheckNotNull(installationIdProvider);
        Precondition.CheckNotNull(eventUrl);
        Precondition.CheckNotNull(xAppKey);
        _installationIdProvider = installationIdProvider;
        _prod = prod;
        _wwConfig = wwConfig;
        this.attributionDevKey = attributionDevKey;
        this.eventUrl = eventUrl;
        this.xAppKey = xAppKey;
        _iOSAppId = iOSAppId;

        _eventStorage = new EventStorage(World);
        _events.LoadStored(_eventStorage.GetSavedEvents());
        ReportDropped();
        StartAttribution(installationIdProvider.GetInstallationId());
        if (!_prod) World.Log.Info("Game Event Sender URL: " + eventUrl);
        World.Application.Quitting += OnQuit;
        _initialized = true;

        AdvertisingIdUtils.GetAsyncAdvertisingId(World.Sdks.AdvertisingId, identifier =>
        {
            if (identifier is not null) SendEvent("advertising_id", identifier);
        });
    }

    /// <summary>
    /// False holds every event in the queue file (within its cap, dropping the oldest without a warning, since
    /// nothing is wrong) and posts nothing: no backend is configured, or the player has turned analytics off.
    /// Turning it on again sends what was held.
    /// </summary>
    public bool SendingEnabled
    {
        get => _sendingEnabled;
        set
        {
            if (_sendingEnabled == value) return;
            // The drops of the held stretch are told as what they were: expected, not a fault.
            if (value && _initialized) ReportDropped();
            _sendingEnabled = value;
            if (value && _initialized && (_events.Stored.Count > 0 || _events.Pending.Count > 0)) ScheduleSendJob();
        }
    }

    public bool IsWorldWide => _wwConfig;
    public string IosAppId => _iOSAppId;

    public void EnableTrackingTransparency(bool enabled) =>
        World.Log.Warning(enabled ? "ATT is currently only supported on iOs" : "App Tracking Transparency isn't desired, make sure this is normal");

    public void AddInterceptor(EventInterceptor interceptor)
    {
        CheckInitialized();
        Precondition.CheckNotNull(interceptor);
        foreach (var known in _interceptors)
            if (ReferenceEquals(known, interceptor)) return;
        _interceptors.Add(interceptor);
    }

    public void SendEvent(string eventType, string eventValue)
    {
        CheckInitialized();
        var builder = new Event.Builder(eventType, eventValue)
            .Put("installation_id", _installationIdProvider!.GetInstallationId())
            .Put("local_ts_millis", (long)(DateTime.UtcNow - _epochDateTime).TotalMilliseconds)
            .Put("online", IsNetworkReachable())
            .Put("vendor_id", VendorId)
            .Put("trackle_id", World.Sdks.Attribution.GetDeviceId() ?? "")
            .Put("os_version", _deviceManager.GetDeviceVersion() ?? "");
        foreach (var interceptor in _interceptors) interceptor.Intercept(builder);
        var built = builder.Build();

        if (MaySend())
        {
            _events.AddPending(built);
            ScheduleSendJob();
        }
        else
        {
            _events.AddStored(built);
        }
        SaveQueueFile();
    }

    public bool IsNetworkReachable() => World.Network.IsInternetReachable;

    /// <summary>Online, with a backend to send to, and the player has not switched analytics off: otherwise events wait in the offline queue.</summary>
    private bool MaySend() => !IsHolding && IsNetworkReachable();

    /// <summary>Keeping events back on purpose (no backend, or analytics off), not for want of a network.</summary>
    private bool IsHolding => !_sendingEnabled || !World.Application.AnalyticsEnabled;

    private void CheckInitialized()
    {
        if (!_initialized) throw new InvalidOperationException(NotInitializedError);
    }

    private void StartAttribution(string installationId)
    {
        var attribution = World.Sdks.Attribution;
        attribution.SetDebugLog(false);
        if (attribution.SettingsAppId is null)
            throw new InvalidOperationException("Attribution application id is missing: set it in the attribution settings asset.");
        if (attributionDevKey is null)
            throw new InvalidOperationException("Attribution developer key is missing: set it in the attribution settings asset.");
        attribution.Init(attributionDevKey, "");
        attribution.SetCustomerUserId(installationId);
        attribution.Start();
    }

    /// <summary>Starts the quiet spell again: the wait going on, if any, is given up.</summary>
    private void ScheduleSendJob() => _sendJob.Run();

    private void SendBatch()
    {
        if (!MaySend()) return;

        // The batch's events are in the file already and stay there until the backend answers.
        var batch = _events.TakeBatch();
        if (batch.Count == 0) return;
        ReportDropped();
        _host.StartRoutine(Query.POST(World, eventUrl, Event.ToJsonUtf8(batch), xAppKey, result => OnBatchPosted(batch, result)));
    }

    private void OnBatchPosted(List<Event> batch, QueryResult result)
    {
        if (result.IsSuccess)
        {
            _events.Forget(batch);
            EventsDelivered += batch.Count;
        }
        else if (result.ResponseCode is >= 400 and < 500)
        {
            _events.Forget(batch);
            World.Log.Warning($"Event batch of {batch.Count} events refused with status {result.ResponseCode} ({result.ErrorString}); dropped.");
        }
        else
        {
            _events.Return(batch);
            World.Log.Warning($"Event batch of {batch.Count} events not delivered ({result.ErrorString}); kept in the offline queue.");
            ReportDropped();
        }
        SaveQueueFile();
    }

    /// <summary>The file is current already; a save that failed earlier gets one more try, and the last drops are told.</summary>
    private void OnQuit()
    {
        ReportDropped();
        SaveQueueFile();
    }

    private void ReportDropped()
    {
        var dropped = _events.TakeDroppedUnreported();
        if (dropped == 0) return;
        var message = $"Offline event queue over {MaximumNumberOfEventsPersisted} events: dropped the {dropped} oldest.";
        if (IsHolding) World.Log.Info(message);
        else World.Log.Warning(message);
    }

    /// <summary>The file holds every event not confirmed yet: stored, pending and in the batches waiting for an answer.</summary>
    private void SaveQueueFile() => _eventStorage!.SaveEvents(_events.Unconfirmed());

    /// <summary>
    /// The debounce: a quiet spell, then the batch. One object for the sender's whole life, run again from its start
    /// by every event, so an event made during play starts no new routine.
    /// </summary>
    private sealed class SendJobRoutine(EventSender sender) : ReusableRoutine(sender._host)
    {
        private bool _waited;

        protected override bool Step(out object? wait)
        {
            if (!_waited)
            {
                _waited = true;
                wait = WaitDebounceTime;
                return true;
            }
            sender.SendBatch();
            wait = null;
            return false;
        }

        protected override void Rewind() => _waited = false;
    }
}

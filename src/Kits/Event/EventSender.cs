using System.Collections;
using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Routines;
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.Sdk;
using QBK.Kit.BaseKit;
using QBK.Kit.BaseKit.Devices;
using QBK.Kit.BaseKit.Utils;
using QBK.Kit.EventKit.Interceptors;

namespace QBK.Kit.EventKit;

/// <summary>
/// Completes events with identification columns and routes them: online ones wait for a batch posted
/// 1.5 s of game time after the last of them; offline ones go to the on-disk queue (300 at most).
/// A batch that fails for the network, a time-out or a server error returns to the offline queue; one
/// refused with a 4xx status is dropped with a warning. Pending events are saved when the application quits.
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
    private List<Event> _persistedEvents = new();
    private List<Event> _pendingEvents = new();
    private Routine? _sendJobRoutine;
    private bool _initialized;
    private bool _prod;
    private bool _wwConfig;
    private string _iOSAppId = "";

    public EventSender(Behaviour host, DeviceManager deviceManager)
    {
        Precondition.CheckNotNull(host);
        Precondition.CheckNotNull(deviceManager);
        _host = host;
        _deviceManager = deviceManager;
        _epochDateTime = DateTime.UnixEpoch;
    }

    public string attributionDevKey { get; private set; } = "";
    public string eventUrl { get; private set; } = "";
    public string xAppKey { get; private set; } = "";

    public string InstallationId => (_installationIdProvider ?? throw new InvalidOperationException(NotInitializedError)).GetInstallationId();

    /// <summary>Events waiting for the next batch (online).</summary>
    public IReadOnlyList<Event> PendingEvents => _pendingEvents;

    /// <summary>The offline queue, oldest first, as mirrored on disk.</summary>
    public IReadOnlyList<Event> PersistedEvents => _persistedEvents;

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
        _persistedEvents = _eventStorage.GetSavedEvents();
        _pendingEvents = new List<Event>();
        StartAttribution(installationIdProvider.GetInstallationId());
        if (!_prod) World.Log.Info("Game Event Sender URL: " + eventUrl);
        World.Application.Quitting += SavePendingEvents;
        _initialized = true;

        AdvertisingIdUtils.GetAsyncAdvertisingId(World.Sdks.AdvertisingId, identifier =>
        {
            if (identifier is not null) SendEvent("advertising_id", identifier);
        });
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

        if (IsNetworkReachable())
        {
            _pendingEvents.Add(built);
            ScheduleSendJob();
        }
        else
        {
            Persist(built);
        }
    }

    public bool IsNetworkReachable() => World.Network.IsInternetReachable;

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

    private void Persist(Event e)
    {
        AddToOfflineQueue(e);
        _eventStorage!.SaveEvents(_persistedEvents);
    }

    /// <summary>Appends to the offline queue, dropping its oldest event when it is full.</summary>
    private void AddToOfflineQueue(Event e)
    {
        if (_persistedEvents.Count >= MaximumNumberOfEventsPersisted) _persistedEvents.RemoveAt(0);
        _persistedEvents.Add(e);
    }

    private void ScheduleSendJob()
    {
        if (_sendJobRoutine is not null) _host.StopRoutine(_sendJobRoutine);
        _sendJobRoutine = null;
        _sendJobRoutine = _host.StartRoutine(SendJob());
    }

    private IEnumerator SendJob()
    {
        yield return WaitDebounceTime;
        _sendJobRoutine = null;
        if (!IsNetworkReachable()) yield break;

        var batch = new List<Event>(_pendingEvents.Count + _persistedEvents.Count);
        var pendingCount = _pendingEvents.Count;
        batch.AddRange(_pendingEvents);
        _pendingEvents.Clear();
        if (_persistedEvents.Count > 0)
        {
            batch.AddRange(_persistedEvents);
            _persistedEvents.Clear();
            _eventStorage!.SaveEvents(_persistedEvents);
        }
        if (batch.Count == 0) yield break;

        _host.StartRoutine(Query.POST(World, eventUrl, Event.ToJsonUtf8(batch), xAppKey, result => OnBatchPosted(batch, pendingCount, result)));
    }

    /// <summary>A failed batch goes back in front of the offline queue, oldest first: its stored events, then its pending ones.</summary>
    private void OnBatchPosted(List<Event> batch, int pendingCount, QueryResult result)
    {
        if (result.IsSuccess) return;
        if (result.ResponseCode is >= 400 and < 500)
        {
            World.Log.Warning($"Event batch of {batch.Count} events refused with status {result.ResponseCode} ({result.ErrorString}); dropped.");
            return;
        }
        _persistedEvents.InsertRange(0, batch.Take(pendingCount));
        _persistedEvents.InsertRange(0, batch.Skip(pendingCount));
        var excess = _persistedEvents.Count - MaximumNumberOfEventsPersisted;
        if (excess > 0) _persistedEvents.RemoveRange(0, excess);
        _eventStorage!.SaveEvents(_persistedEvents);
        World.Log.Warning($"Event batch of {batch.Count} events not delivered ({result.ErrorString}); kept in the offline queue.");
    }

    private void SavePendingEvents()
    {
        if (_pendingEvents.Count == 0) return;
        foreach (var e in _pendingEvents) AddToOfflineQueue(e);
        _pendingEvents.Clear();
        _eventStorage!.SaveEvents(_persistedEvents);
    }
}

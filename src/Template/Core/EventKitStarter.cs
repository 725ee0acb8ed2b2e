using QBK.Kit.EventKit;

namespace QBK.PrototypeTemplate;

/// <summary>Split out of the coordinator so tests can start it without real pings or a real sender.</summary>
public sealed class EventKitStarter : IEventKitStarter
{
    /// <summary>The session this starter began, if any: its pinger's counts show what reached the backend.</summary>
    public Session? Session { get; private set; }

    public void StartSession(EventKitConfig config)
    {
        Session = new Session(config.Host, config.DeviceManager);
        Session.StartPing();
    }

    public IEventSender StartEventSender(EventKitConfig config)
    {
        // Without a configured backend the events stay in the queue file, and nothing knocks at a placeholder host.
        var sender = new EventSender(config.Host, config.DeviceManager) { SendingEnabled = Endpoint.IsConfigured(config.EventURL) };
        if (!sender.SendingEnabled) config.Host.World.Log.Info("Analytics events stay on this device: no event endpoint is configured.");
        sender.Initialize(config.InstallationIdProvider, config.Prod, config.WwConfig, config.AttributionDevKey,
            config.EventURL, config.XAppKey, config.IosAppId);
        return sender;
    }
}

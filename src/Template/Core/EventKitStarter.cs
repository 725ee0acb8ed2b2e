using QBK.Kit.EventKit;

namespace QBK.PrototypeTemplate;

/// <summary>
/// The coordinator's default event-kit start. Until the event kit is wired in, there are no session pings
/// and events are dropped; a warning says so once at start.
/// </summary>
public sealed class EventKitStarter : IEventKitStarter
{
    public static readonly LoggerSettings LogSettings = new("EventKit");

    public void StartSession(EventKitConfig config)
    {
    }

    public IEventSender StartEventSender(EventKitConfig config)
    {
        Logger.Log("Event kit not wired in: session pings and backend events are off", LogLevel.Warning, LogSettings);
        return new DroppingEventSender();
    }

    private sealed class DroppingEventSender : IEventSender
    {
        public void EnableTrackingTransparency(bool enabled)
        {
        }

        public void SendEvent(string eventType, string eventValue)
        {
        }
    }
}

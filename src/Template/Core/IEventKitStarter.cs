using QBK.Kit.EventKit;

namespace QBK.PrototypeTemplate;

/// <summary>Starts the event kit's parts for the coordinator's Init: the session pings, then the event sender.</summary>
public interface IEventKitStarter
{
    void StartSession(EventKitConfig config);

    /// <summary>Creates the event sender on the configuration's host and initialises it with the configuration.</summary>
    IEventSender StartEventSender(EventKitConfig config);
}

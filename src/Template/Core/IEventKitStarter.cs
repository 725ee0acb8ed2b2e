using QBK.Kit.EventKit;

namespace QBK.PrototypeTemplate;

/// <summary>The coordinator's seam to the network: tests put a fake here so Init runs without pings or a backend.</summary>
public interface IEventKitStarter
{
    void StartSession(EventKitConfig config);

    /// <summary>Hands back a sender that is ready to use, so the coordinator never sees one half set up.</summary>
    IEventSender StartEventSender(EventKitConfig config);
}

using QBK.Kit.BaseKit;

namespace QBK.Kit.EventKit;

/// <summary>What the rest of the program may ask of the event kit; an interface so the coordinator can be tested with a recording fake.</summary>
public interface IEventSender
{
    void Initialize(InstallationIdProvider installationIdProvider, bool prod, bool wwConfig, string attributionDevKey,
        string eventUrl, string xAppKey, string iOSAppId);

    void EnableTrackingTransparency(bool enabled);

    void SendEvent(string eventType, string eventValue);
}

using QBK.Kit.BaseKit;

namespace QBK.Kit.EventKit;

/// <summary>The event kit's entry point.</summary>
public interface IEventSender
{
    void Initialize(InstallationIdProvider installationIdProvider, bool prod, bool wwConfig, string attributionDevKey,
        string eventUrl, string xAppKey, string iOSAppId);

    void EnableTrackingTransparency(bool enabled);

    void SendEvent(string eventType, string eventValue);
}

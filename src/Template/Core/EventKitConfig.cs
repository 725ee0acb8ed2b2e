using BonkleBrawl.Platform.Scene;
using QBK.Kit.BaseKit.Devices;
using QBK.Kit.BaseKit.Utils;

namespace QBK.PrototypeTemplate;

/// <summary>What the game hands the coordinator's Init: the host of the template's routines, the device, and the backend settings.</summary>
public sealed class EventKitConfig
{
    public EventKitConfig(Behaviour host, DeviceManager deviceManager, bool prod, bool wwConfig, string prototypeKey,
        string attributionDevKey, string eventURL, string xAppKey, string iosAppId)
    {
        Precondition.CheckNotNull(host);
        Precondition.CheckNotNull(deviceManager);
        Precondition.CheckNotNull(prototypeKey);
        Precondition.CheckNotNull(attributionDevKey);
        Precondition.CheckNotNull(eventURL);
        Precondition.CheckNotNull(xAppKey);
        Precondition.CheckNotNull(iosAppId);
        Host = host;
        DeviceManager = deviceManager;
        Prod = prod;
        WwConfig = wwConfig;
        PrototypeKey = prototypeKey;
        AttributionDevKey = attributionDevKey;
        EventURL = eventURL;
        XAppKey = xAppKey;
        IosAppId = iosAppId;
    }

    /// <summary>The scene component on which the template's services run their routines.</summary>
    public Behaviour Host { get; }

    public DeviceManager DeviceManager { get; }

    /// <summary>Use the production event endpoint.</summary>
    public bool Prod { get; }

    /// <summary>Distributed in the worldwide (not the China) market.</summary>
    public bool WwConfig { get; }

    /// <summary>Identifies the game to the backend; "app_key" of every coordinator event.</summary>
    public string PrototypeKey { get; }

    public string AttributionDevKey { get; }

    public string EventURL { get; }

    public string XAppKey { get; }

    public string IosAppId { get; }
}

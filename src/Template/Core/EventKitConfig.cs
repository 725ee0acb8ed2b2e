using BonkleBrawl.Platform.Scene;
using QBK.Kit.BaseKit;
using QBK.Kit.BaseKit.Devices;
using QBK.Kit.BaseKit.Distribution;
using QBK.Kit.BaseKit.Utils;

namespace QBK.PrototypeTemplate;

/// <summary>What the game hands the coordinator's Init: the host of the template's routines, the device, the installation id and the backend settings.</summary>
public sealed class EventKitConfig
{
    public EventKitConfig(Behaviour host, DeviceManager deviceManager, InstallationIdProvider installationIdProvider, bool prod,
        bool wwConfig, string prototypeKey, string attributionDevKey, string eventURL, string xAppKey, string iosAppId)
    {
        Precondition.CheckNotNull(host);
        Precondition.CheckNotNull(deviceManager);
        Precondition.CheckNotNull(installationIdProvider);
        Precondition.CheckNotNull(prototypeKey);
        Precondition.CheckNotNull(attributionDevKey);
        Precondition.CheckNotNull(eventURL);
        Precondition.CheckNotNull(xAppKey);
        Precondition.CheckNotNull(iosAppId);
        Host = host;
        DeviceManager = deviceManager;
        InstallationIdProvider = installationIdProvider;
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

    public InstallationIdProvider InstallationIdProvider { get; }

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

    /// <summary>The configuration for the running device: production unless a development build or the editor; keys and endpoints from <see cref="EventKitSettings.Current"/>.</summary>
    public static EventKitConfig GetPrototypeConfig(Behaviour host, DeviceManager deviceManager,
        MarketDistributionBehaviour marketDistributionBehaviour, string prototypeKey, string iosStoreId)
    {
        Precondition.CheckNotNull(host);
        Precondition.CheckNotNull(deviceManager);
        Precondition.CheckNotNull(marketDistributionBehaviour);
        Precondition.CheckNotNull(prototypeKey);
        Precondition.CheckNotNull(iosStoreId);
        var prod = !deviceManager.IsDevelopmentBuild() && !deviceManager.IsEditor();
        var ww = marketDistributionBehaviour.GetCountryDistribution() == CountryDistribution.WorldWide;
        var android = deviceManager.GetDeviceTarget() == DeviceTarget.Android;
        return new EventKitConfig(host, deviceManager, new InstallationIdProvider(host.World), prod, ww, prototypeKey,
            EventKitSettings.Current.AttributionDevKey, GetEventURL(prod, ww), ChooseAppKey(android, ww), iosStoreId);
    }

    /// <summary>The Android server app key on Android, otherwise the iOS one; both markets share them.</summary>
    public static string ChooseAppKey(bool android, bool wwConfig) =>
        android ? EventKitSettings.Current.AppKeyAndroid : EventKitSettings.Current.AppKeyIos;

    /// <summary>The production event endpoint in production, otherwise the development one; both markets share them.</summary>
    public static string GetEventURL(bool prod, bool wwConfig) =>
        prod ? EventKitSettings.Current.EventsUrlProd : EventKitSettings.Current.EventsUrlDev;
}

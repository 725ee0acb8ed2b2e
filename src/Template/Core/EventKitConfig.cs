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

    /// <summary>Routines of the tracker, pinger and sender live and die with this component, so pick one that outlasts levels.</summary>
    public Behaviour Host { get; }

    public DeviceManager DeviceManager { get; }

    public InstallationIdProvider InstallationIdProvider { get; }

    /// <summary>False on development builds and in the editor, so test traffic never lands in production numbers.</summary>
    public bool Prod { get; }

    /// <summary>False for the China build; kept even though both markets share endpoints today, so they can part later.</summary>
    public bool WwConfig { get; }

    /// <summary>Several prototypes share one backend; this key is how their events are told apart ("app_key").</summary>
    public string PrototypeKey { get; }

    public string AttributionDevKey { get; }

    public string EventURL { get; }

    public string XAppKey { get; }

    public string IosAppId { get; }

    /// <summary>
    /// Derives everything from the device and the settings file, so the game passes only what it alone
    /// knows (its key and store id) and cannot pair a production endpoint with a debug build by mistake.
    /// </summary>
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

    /// <summary>The market flag is accepted but unused: both markets use one key per platform for now.</summary>
    public static string ChooseAppKey(bool android, bool wwConfig) =>
        android ? EventKitSettings.Current.AppKeyAndroid : EventKitSettings.Current.AppKeyIos;

    /// <summary>As with the keys, one endpoint per build kind serves both markets; the flag stays for a later split.</summary>
    public static string GetEventURL(bool prod, bool wwConfig) =>
        prod ? EventKitSettings.Current.EventsUrlProd : EventKitSettings.Current.EventsUrlDev;
}

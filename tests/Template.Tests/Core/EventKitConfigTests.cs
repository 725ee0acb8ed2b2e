/*
 * Checks how EventKitConfig chooses endpoint, key and market flag from the device and its store,
 * how a Session sets up its ping, and how TemplateUtils wraps an index. EventKitSettings.Current
 * is static, so the constructor sets it and Dispose resets it around each test. Membership of the
 * statics collection keeps xUnit from running this class in parallel with others in that
 * collection.
 */
using BonkleBrawl.Platform.Tests.Support;
using QBK.Kit.BaseKit.Devices;
using QBK.Kit.BaseKit.Distribution;
using QBK.Kit.EventKit.Sessions;
using QBK.PrototypeTemplate.Tests.Support;

namespace QBK.PrototypeTemplate.Tests.Core;

[Collection(TemplateStaticsCollection.Name)]
public sealed class EventKitConfigTests : IDisposable
{
    private readonly TemplateWorld _world = new();

    /// <summary>
    /// The two ping addresses differ so that a test can tell a development session from a
    /// production one. The other settings keep their defaults, which is why tests can expect the
    /// built-in constants.
    /// </summary>
    public EventKitConfigTests() => EventKitSettings.Current = new EventKitSettings { SessionUrlDev = RefusedPorts.FirstUrl("/ping"), SessionUrlProd = RefusedPorts.SecondUrl("/ping") };

    public void Dispose()
    {
        EventKitSettings.Reset();
        _world.Dispose();
    }

    /// <summary>
    /// Picks the store that fits the device's target, Apple for iOS and Google otherwise, and calls
    /// Init on the market before the config is built from it.
    /// </summary>
    private EventKitConfig Config(StubDevice device)
    {
        var market = _world.World.CreateObject("market").AddComponent<MarketDistributionBehaviour>(m =>
            m.distribution = device.Target == DeviceTarget.Ios ? StoreDistribution.Apple : StoreDistribution.Google);
        market.Init(device);
        return EventKitConfig.GetPrototypeConfig(_world.GameHost, device, market, "bonkle_brawl", "1234567890123456");
    }

    /// <summary>
    /// Either flag alone is enough to leave production; only a device with neither gets Prod and
    /// the production URL.
    /// </summary>
    [Theory]
    [InlineData(false, false, true, GameCoordinatorConstants.EventsUrlProdWw)]
    [InlineData(true, false, false, GameCoordinatorConstants.EventsUrlDevWw)]
    [InlineData(false, true, false, GameCoordinatorConstants.EventsUrlDevWw)]
    public void Development_builds_and_the_editor_use_the_development_endpoint(bool development, bool editor, bool prod, string url)
    {
        var config = Config(new StubDevice { Development = development, Editor = editor });
        Assert.Equal(prod, config.Prod);
        Assert.Equal(url, config.EventURL);
        Assert.Equal("bonkle_brawl", config.PrototypeKey);
        Assert.Equal(GameCoordinatorConstants.AttributionDevKey, config.AttributionDevKey);
        Assert.Equal("1234567890123456", config.IosAppId);
        // 36 characters is the length of a GUID written with hyphens.
        Assert.Equal(36, config.InstallationIdProvider.GetInstallationId().Length);
    }

    /// <summary>
    /// The country CN turns WwConfig off. The last assertion shows that GetEventURL returns the
    /// same production URL for both values of that flag.
    /// </summary>
    [Theory]
    [InlineData(DeviceTarget.Android, "FR", GameCoordinatorConstants.AppKeyAndroidWw, true)]
    [InlineData(DeviceTarget.Android, "CN", GameCoordinatorConstants.AppKeyAndroidCn, false)]
    [InlineData(DeviceTarget.Ios, "FR", GameCoordinatorConstants.AppKeyIosWw, true)]
    public void The_key_follows_the_target_and_a_china_distribution_changes_only_the_market_flag(DeviceTarget target, string country, string key, bool ww)
    {
        var config = Config(new StubDevice { Target = target, Country = country, Editor = target == DeviceTarget.Ios });
        Assert.Equal(key, config.XAppKey);
        Assert.Equal(ww, config.WwConfig);
        Assert.Equal(GameCoordinatorConstants.AppKeyIosWw, EventKitConfig.ChooseAppKey(android: false, wwConfig: true));
        Assert.Equal(EventKitConfig.GetEventURL(prod: true, wwConfig: true), EventKitConfig.GetEventURL(prod: true, wwConfig: false));
    }

    [Fact]
    public void Settings_replace_the_built_in_values()
    {
        // Replaces the settings made by the constructor. The development device must then take its
        // URL from EventsUrlDev, and the stub's default target must lead to the Android key.
        EventKitSettings.Current = new EventKitSettings { EventsUrlDev = "http://127.0.0.1:9/ev", AppKeyAndroid = "configured" };
        var config = Config(new StubDevice { Development = true });
        Assert.Equal("http://127.0.0.1:9/ev", config.EventURL);
        Assert.Equal("configured", config.XAppKey);
    }

    [Fact]
    public void Null_arguments_are_refused()
    {
        var device = new StubDevice();
        // A missing market is refused with a fixed message, and a Session without a host fails
        // with the same exception type.
        Assert.Equal("Object is null", Assert.Throws<InvalidOperationException>(() =>
            EventKitConfig.GetPrototypeConfig(_world.GameHost, device, null!, "k", "1")).Message);
        Assert.Throws<InvalidOperationException>(() => new Session(null!, device));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_session_pings_the_endpoint_of_the_build_every_ten_seconds(bool development)
    {
        var url = development ? RefusedPorts.FirstUrl("/ping") : RefusedPorts.SecondUrl("/ping");
        var session = new Session(_world.GameHost, new StubDevice { Development = development });
        session.StartPing();

        var pinger = Assert.IsType<SessionPingerImpl>(session.Pinger);
        Assert.Equal(10, pinger.DelayBetweenPing);
        // The request is built directly, so the URL and header can be checked without waiting for
        // a ping to go out.
        var request = pinger.CreatePingRequest();
        Assert.Equal(url, request.Url.ToString());
        Assert.Contains(new KeyValuePair<string, string>("X-Server-App-Key", "games_prototypes"), request.Headers);
        Assert.Contains(_world.Lines(BonkleBrawl.Platform.Diagnostics.LogSeverity.Information), l => l.Contains("Session starts pinging"));
    }

    /// <summary>
    /// Indexes past the end cycle through the part from start to length - 1. For index 16, start 3
    /// and length 10 that part has 7 places, so the result is 3 + (16 - 3) % 7 = 9, and 17 wraps
    /// back to 3.
    /// </summary>
    [Theory]
    [InlineData(16, 3, 10, 9)]
    [InlineData(17, 3, 10, 3)]
    [InlineData(9, 3, 10, 9)]
    [InlineData(0, 0, 1, 0)]
    [InlineData(25, 0, 4, 1)]
    public void Modular_index_repeats_the_tail(int index, int start, int length, int expected) =>
        Assert.Equal(expected, TemplateUtils.GetModularIndexOfCollection(index, start, length));
}

/*
 * Checks that MarketDistributionBehaviour accepts only a store that fits the device's runtime
 * type, and that a mismatch is logged, requests termination and throws. Tests place the component
 * in a TestWorld with a chosen store, then call Init with either the fixed device below or a
 * manager built by DeviceModule. Init has to come before the country query, which otherwise fails.
 * The world's application and log show the side effects of a failed Init.
 */
using BonkleBrawl.Platform.Diagnostics;
using BonkleBrawl.Platform.Tests.Support;
using QBK.Kit.BaseKit.Devices;
using QBK.Kit.BaseKit.Distribution;

namespace QBK.Kit.BaseKit.Tests.Distribution;

public sealed class MarketDistributionBehaviourTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Each call creates a new object named "graph", a name the test of queries before Init looks
    /// for in the error message. The store is assigned in the AddComponent callback, before the
    /// component is handed to the test.
    /// </summary>
    private MarketDistributionBehaviour Market(StoreDistribution distribution) =>
        _world.Create("graph").AddComponent<MarketDistributionBehaviour>(m => m.distribution = distribution);

    /// <summary>
    /// Android goes only with Google and Ios only with Apple; Editor takes both stores, and
    /// NotSupported takes neither.
    /// </summary>
    [Theory]
    [InlineData(RuntimeType.Android, StoreDistribution.Google, true)]
    [InlineData(RuntimeType.Android, StoreDistribution.Apple, false)]
    [InlineData(RuntimeType.Ios, StoreDistribution.Apple, true)]
    [InlineData(RuntimeType.Ios, StoreDistribution.Google, false)]
    [InlineData(RuntimeType.Editor, StoreDistribution.Google, true)]
    [InlineData(RuntimeType.Editor, StoreDistribution.Apple, true)]
    [InlineData(RuntimeType.NotSupported, StoreDistribution.Google, false)]
    [InlineData(RuntimeType.NotSupported, StoreDistribution.Apple, false)]
    public void Store_distribution_must_fit_the_runtime_type(RuntimeType runtimeType, StoreDistribution distribution, bool valid)
    {
        var market = Market(distribution);
        var device = new FixedDevice(runtimeType, "FR");

        if (valid)
        {
            market.Init(device);
            Assert.True(market.IsValidRuntimeTypeWithStoreDistribution());
            // A null exit code shows that a fitting store requests no termination.
            Assert.Null(_world.World.Application.TerminationExitCode);
        }
        else
        {
            Assert.Throws<InvalidOperationException>(() => market.Init(device));
            // The query must still answer after Init has thrown, so what it needs from the device
            // has to be stored before the exception leaves Init.
            Assert.False(market.IsValidRuntimeTypeWithStoreDistribution());
        }
    }

    [Fact]
    public void A_mismatch_logs_the_message_and_stops_the_program_with_a_non_zero_exit_code()
    {
        var exitCodes = new List<int>();
        // Records each termination request, so that the test can prove there was exactly one and
        // compare its code with the one the application keeps.
        _world.World.Application.TerminationHandler = exitCodes.Add;
        // With a development build the runtime type would be Editor, which accepts Apple, and no
        // mismatch would arise.
        _world.World.Application.IsDevelopmentBuild = false;
        _world.World.Device.PresentAs = BonkleBrawl.Platform.Application.PresentedPlatform.Android;
        var market = Market(StoreDistribution.Apple);

        var error = Assert.Throws<InvalidOperationException>(() => market.Init(DeviceModule.ProvideDeviceManager(_world.World)));

        Assert.Equal(MarketDistributionBehaviour.MismatchMessage, error.Message);
        var logged = Assert.Single(_world.World.Log.Entries, e => e.Severity == LogSeverity.Error);
        // The text is spelled out besides the constant above, so a changed constant fails here
        // even though the exception and the constant still agree.
        Assert.Equal(
            "Impossible runTime type and storeDistribution. Please do not forget to set thedrop down in the ApplicationGraph > StoreDistributionBehaviour",
            logged.Message);
        var exitCode = Assert.Single(exitCodes);
        Assert.NotEqual(0, exitCode);
        Assert.Equal(exitCode, _world.World.Application.TerminationExitCode);
        Assert.True(_world.World.Application.IsQuitting);
    }

    [Fact]
    public void Values_outside_the_enumerations_are_argument_out_of_range()
    {
        // The casts make values that no enumeration member has. Assert.Throws wants the exact
        // exception type, so treating them as an ordinary mismatch, with
        // InvalidOperationException, would fail.
        Assert.Throws<ArgumentOutOfRangeException>(() => Market(StoreDistribution.Google).Init(new FixedDevice((RuntimeType)7, "")));
        Assert.Throws<ArgumentOutOfRangeException>(() => Market((StoreDistribution)5).Init(new FixedDevice(RuntimeType.Editor, "")));
    }

    /// <summary>
    /// Lower-case "cn" counts as China too, because DeviceModule hands the region on in upper case.
    /// An empty region falls to WorldWide.
    /// </summary>
    [Theory]
    [InlineData("cn", CountryDistribution.China)]
    [InlineData("CN", CountryDistribution.China)]
    [InlineData("FR", CountryDistribution.WorldWide)]
    [InlineData("", CountryDistribution.WorldWide)]
    public void Country_distribution_is_china_only_for_the_chinese_region(string systemRegion, CountryDistribution expected)
    {
        _world.World.Device.RegionCode = systemRegion;
        var market = Market(StoreDistribution.Google);

        market.Init(DeviceModule.ProvideDeviceManager(_world.World));

        Assert.Equal(expected, market.GetCountryDistribution());
        // The store stays the one set on the component, whatever the region says.
        Assert.Equal(StoreDistribution.Google, market.GetStoreDistribution());
    }

    [Fact]
    public void Queries_before_init_fail_with_a_message_naming_the_component()
    {
        var error = Assert.Throws<InvalidOperationException>(() => Market(StoreDistribution.Google).GetCountryDistribution());

        Assert.Contains("'graph'", error.Message);
    }

    /// <summary>
    /// Answers with the given runtime type and country and with constants for the rest. The target
    /// stays Android even for an Ios runtime, so a store check that relied on the target would fail
    /// the Ios rows.
    /// </summary>
    private sealed class FixedDevice(RuntimeType runtimeType, string country) : DeviceManager
    {
        public string GetDeviceType() => "test";
        public string GetDeviceCountryCode() => country;
        public string GetDeviceCountryName() => "";
        public bool IsEditor() => runtimeType == RuntimeType.Editor;
        public ScreenRatio GetScreenRatio() => ScreenRatio.ratio_16_9;
        public bool IsDevelopmentBuild() => false;
        public RuntimeType GetRuntimeType() => runtimeType;
        public DeviceTarget GetDeviceTarget() => DeviceTarget.Android;
        public string GetDeviceVersion() => "1";
        public ScreenQuality ReadScreenQuality() => ScreenQuality.Good;
    }
}

using BonkleBrawl.Platform.Application;
using BonkleBrawl.Platform.Scene;
using QBK.Kit.BaseKit.Devices;
using QBK.Kit.BaseKit.Utils;

namespace QBK.Kit.BaseKit.Distribution;

/// <summary>
/// The market of the build: the designer-set store distribution, and the country distribution from the
/// device's country. <see cref="Init"/> stops the application when the store does not fit the runtime.
/// </summary>
public sealed class MarketDistributionBehaviour : Behaviour, MarketDistributionProvider
{
    public const string ChinaCountryCode = "CN";

    public const string MismatchMessage =
        "Impossible runTime type and storeDistribution. Please do not forget to set thedrop down in the ApplicationGraph > StoreDistributionBehaviour";

    /// <summary>Set by the designer.</summary>
    public StoreDistribution distribution = StoreDistribution.Google;

    private DeviceManager? _deviceManager;

    /// <summary>A build set up for the wrong store must not reach players, so a mismatch with the runtime stops the app here, at start-up.</summary>
    public void Init(DeviceManager deviceManager)
    {
        Precondition.CheckNotNull(deviceManager);
        _deviceManager = deviceManager;
        if (IsValidRuntimeTypeWithStoreDistribution()) return;
        World.Log.Error(MismatchMessage);
        World.Application.Terminate(ApplicationInfo.FatalErrorExitCode);
        throw new InvalidOperationException(MismatchMessage);
    }

    public StoreDistribution GetStoreDistribution() => distribution;

    public CountryDistribution GetCountryDistribution() =>
        string.Equals(Initialized().GetDeviceCountryCode(), ChinaCountryCode, StringComparison.Ordinal)
            ? CountryDistribution.China
            : CountryDistribution.WorldWide;

    public bool IsValidRuntimeTypeWithStoreDistribution()
    {
        var runtimeType = Initialized().GetRuntimeType();
        if (!Enum.IsDefined(distribution))
            throw new ArgumentOutOfRangeException(nameof(distribution), distribution, "Unknown store distribution.");
        return runtimeType switch
        {
            RuntimeType.Android => distribution == StoreDistribution.Google,
            RuntimeType.Ios => distribution == StoreDistribution.Apple,
            RuntimeType.Editor => true,
            RuntimeType.NotSupported => false,
            _ => throw new ArgumentOutOfRangeException(nameof(runtimeType), runtimeType, "Unknown runtime type."),
        };
    }

    private DeviceManager Initialized() =>
        _deviceManager ?? throw new InvalidOperationException(
            $"{nameof(MarketDistributionBehaviour)} on '{SceneObject.Name}' was queried before Init(deviceManager).");
}

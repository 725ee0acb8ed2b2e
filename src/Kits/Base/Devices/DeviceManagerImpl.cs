using System.Globalization;
using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Application;
using QBK.Kit.BaseKit.Utils;

namespace QBK.Kit.BaseKit.Devices;

/// <summary>
/// The device manager of the desktop build. It presents itself as the phone build chosen in the world's
/// <see cref="DeviceInfo.PresentAs"/>; a development run answers as the editor. The screen is read live.
/// </summary>
public sealed class DeviceManagerImpl : DeviceManager
{
    public const string FallbackRegionCode = "US";

    private readonly string _deviceType;
    private readonly string _deviceCountry;
    private readonly World _world;

    public DeviceManagerImpl(string deviceType, string deviceCountry, World world)
    {
        Precondition.CheckNotNull(deviceType);
        Precondition.CheckNotNull(deviceCountry);
        Precondition.CheckNotNull(world);
        _deviceType = deviceType;
        _deviceCountry = deviceCountry;
        _world = world;
    }

    public string GetDeviceType() => _deviceType;

    public string GetDeviceCountryCode() => _deviceCountry;

    /// <summary>English name of the country's region; that of "US" when the code is empty or unknown.</summary>
    public string GetDeviceCountryName() =>
        TryEnglishRegionName(_deviceCountry) ?? TryEnglishRegionName(FallbackRegionCode)!;

    public bool IsEditor() => _world.Application.IsDevelopmentBuild;

    public bool IsDevelopmentBuild() => _world.Application.IsDevelopmentBuild;

    public RuntimeType GetRuntimeType()
    {
        if (IsEditor()) return RuntimeType.Editor;
        return GetDeviceTarget() switch
        {
            DeviceTarget.Android => RuntimeType.Android,
            DeviceTarget.Ios => RuntimeType.Ios,
            _ => RuntimeType.NotSupported,
        };
    }

    public DeviceTarget GetDeviceTarget() => _world.Device.PresentAs switch
    {
        PresentedPlatform.Android => DeviceTarget.Android,
        PresentedPlatform.Ios => DeviceTarget.Ios,
        _ => DeviceTarget.NotSupported,
    };

    public string GetDeviceVersion() => _world.Device.OperatingSystemVersion;

    public ScreenRatio GetScreenRatio() => ScreenClassifier.RatioOf(_world.Screen.Width, _world.Screen.Height);

    public bool IsLandscape() => ScreenClassifier.IsLandscape(_world.Screen.Width, _world.Screen.Height);

    public ScreenQuality ReadScreenQuality() => ScreenClassifier.QualityOf(_world.Screen.Dpi);

    private static string? TryEnglishRegionName(string code)
    {
        if (code.Length != 2) return null;
        try
        {
            return new RegionInfo(code).EnglishName;
        }
        catch (ArgumentException)
        {
            return null;
        }
    }
}

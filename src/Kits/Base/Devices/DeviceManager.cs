namespace QBK.Kit.BaseKit.Devices;

/// <summary>What device and build this is.</summary>
public interface DeviceManager
{
    string GetDeviceType();
    string GetDeviceCountryCode();
    string GetDeviceCountryName();
    bool IsEditor();
    ScreenRatio GetScreenRatio();
    bool IsDevelopmentBuild();
    RuntimeType GetRuntimeType();
    DeviceTarget GetDeviceTarget();
    string GetDeviceVersion();
    ScreenQuality ReadScreenQuality();
}

namespace QBK.Kit.BaseKit.Devices;

/// <summary>The one place callers ask about the hardware and build kind, so tests can stand in a fake device.</summary>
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

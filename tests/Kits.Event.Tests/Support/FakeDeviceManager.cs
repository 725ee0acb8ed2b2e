/*
 * Answers device questions with fixed values, apart from version, target, runtime and development
 * flag: those are public fields read anew on each call, so a test can change them midway.
 */
using QBK.Kit.BaseKit.Devices;

namespace QBK.Kit.EventKit.Tests.Support;

public sealed class FakeDeviceManager : DeviceManager
{
    /// <summary>
    /// May be set to null; GetDeviceVersion then returns that null despite its non-null type.
    /// </summary>
    public string? Version = "30";
    public DeviceTarget Target = DeviceTarget.Android;
    public RuntimeType Runtime = RuntimeType.Android;
    public bool Development = true;

    public string GetDeviceType() => "Test Phone";
    public string GetDeviceCountryCode() => "FR";
    public string GetDeviceCountryName() => "France";
    public bool IsEditor() => false;
    public ScreenRatio GetScreenRatio() => ScreenRatio.ratio_16_9;
    public bool IsDevelopmentBuild() => Development;
    public RuntimeType GetRuntimeType() => Runtime;
    public DeviceTarget GetDeviceTarget() => Target;
    public string GetDeviceVersion() => Version!;
    public ScreenQuality ReadScreenQuality() => ScreenQuality.Good;
}

/*
 * Answers device queries from public fields read at each call, so a test can change them after
 * handing the stub over; the remaining answers are constants.
 */
using QBK.Kit.BaseKit.Devices;

namespace QBK.PrototypeTemplate.Tests.Support;

/// <summary>A device manager whose build flags, target and country a test sets.</summary>
public sealed class StubDevice : DeviceManager
{
    public bool Development;
    public bool Editor;
    public DeviceTarget Target = DeviceTarget.Android;
    public string Country = "FR";

    public string GetDeviceType() => "Stub Phone";
    public string GetDeviceCountryCode() => Country;
    public string GetDeviceCountryName() => Country;
    public bool IsEditor() => Editor;
    public ScreenRatio GetScreenRatio() => ScreenRatio.ratio_16_9;
    public bool IsDevelopmentBuild() => Development;
    /// <summary>
    /// Editor wins over Target: with both Editor and Ios set this gives Editor, though
    /// GetDeviceTarget still gives Ios.
    /// </summary>
    public RuntimeType GetRuntimeType() => Editor ? RuntimeType.Editor : Target == DeviceTarget.Ios ? RuntimeType.Ios : RuntimeType.Android;
    public DeviceTarget GetDeviceTarget() => Target;
    public string GetDeviceVersion() => "30";
    public ScreenQuality ReadScreenQuality() => ScreenQuality.Good;
}

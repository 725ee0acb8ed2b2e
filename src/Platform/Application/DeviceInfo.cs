using System.Globalization;
using System.Runtime.InteropServices;

namespace BonkleBrawl.Platform.Application;

/// <summary>The phone build a desktop run presents itself as.</summary>
public enum PresentedPlatform
{
    Android,
    Ios,
}

/// <summary>
/// What the machine says about itself: a model name that identifies no person, the operating system's
/// version, its region and the phone build the run presents itself as.
/// </summary>
public sealed class DeviceInfo
{
    public const string PresentAsVariable = "BONKLE_PRESENT_AS";

    public DeviceInfo(string model, string operatingSystemVersion, string regionCode, PresentedPlatform presentAs)
    {
        Model = model ?? throw new ArgumentNullException(nameof(model));
        OperatingSystemVersion = operatingSystemVersion ?? throw new ArgumentNullException(nameof(operatingSystemVersion));
        RegionCode = regionCode ?? throw new ArgumentNullException(nameof(regionCode));
        PresentAs = presentAs;
    }

    /// <summary>Kind of machine, e.g. "Desktop Linux X64": no host or user name.</summary>
    public string Model { get; set; }

    public string OperatingSystemVersion { get; set; }

    /// <summary>Two-letter region from the operating system's locale settings, as given; empty when none is set.</summary>
    public string RegionCode { get; set; }

    public PresentedPlatform PresentAs { get; set; }

    /// <summary>Reads the running machine; <see cref="PresentAsVariable"/> ("android" or "ios") picks the build presented.</summary>
    public static DeviceInfo FromProcess(Func<string, string?> environment) =>
        new(DesktopModel(), Environment.OSVersion.Version.ToString(), RegionOf(CultureInfo.CurrentCulture),
            ParsePresentAs(environment(PresentAsVariable)));

    public static DeviceInfo FromProcess() => FromProcess(Environment.GetEnvironmentVariable);

    public static PresentedPlatform ParsePresentAs(string? value)
    {
        if (string.IsNullOrWhiteSpace(value)) return PresentedPlatform.Android;
        return value.Trim().ToLowerInvariant() switch
        {
            "android" => PresentedPlatform.Android,
            "ios" => PresentedPlatform.Ios,
            _ => throw new ArgumentException(
                $"{PresentAsVariable} must be \"android\" or \"ios\", got \"{value}\".", nameof(value)),
        };
    }

    /// <summary>The region of a culture; the invariant culture, a neutral culture or an unknown region give none.</summary>
    public static string RegionOf(CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(culture);
        if (culture.Equals(CultureInfo.InvariantCulture) || culture.IsNeutralCulture || culture.Name.Length == 0) return "";
        try
        {
            var code = new RegionInfo(culture.Name).TwoLetterISORegionName;
            return code.Length == 2 && code != "IV" ? code : "";
        }
        catch (ArgumentException)
        {
            return "";
        }
    }

    private static string DesktopModel()
    {
        var system = OperatingSystem.IsLinux() ? "Linux"
            : OperatingSystem.IsWindows() ? "Windows"
            : OperatingSystem.IsMacOS() ? "macOS"
            : "Unknown";
        return $"Desktop {system} {RuntimeInformation.OSArchitecture}";
    }
}

using BonkleBrawl.Platform;

namespace QBK.Kit.BaseKit.Devices;

/// <summary>Makes the device manager from what the world's device reports.</summary>
public static class DeviceModule
{
    public static DeviceManager ProvideDeviceManager(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return new DeviceManagerImpl(ProvideDeviceType(world), ProvideDeviceCountry(world), world);
    }

    /// <summary>The device model name.</summary>
    public static string ProvideDeviceType(World world) => world.Device.Model;

    /// <summary>Upper-cased once here so later checks (the China market test) can compare ordinally; empty when unknown.</summary>
    public static string ProvideDeviceCountry(World world) => GetLocaleCode(world) ?? "";

    /// <summary>The region code of the operating system's settings, upper-cased; null when it has none.</summary>
    public static string? GetLocaleCode(World world)
    {
        var code = world.Device.RegionCode;
        return string.IsNullOrEmpty(code) ? null : code.ToUpperInvariant();
    }
}

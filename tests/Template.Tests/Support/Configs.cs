/*
 * Builds an EventKitConfig from a TemplateWorld's game host and world, with the device manager a
 * test passes or, when that is null, the one DeviceModule provides for the world.
 */
using BonkleBrawl.Platform.Tests.Support;
using QBK.Kit.BaseKit;
using QBK.Kit.BaseKit.Devices;

namespace QBK.PrototypeTemplate.Tests.Support;

/// <summary>The one place tests build an event-kit configuration.</summary>
public static class Configs
{
    public const string PrototypeKey = "bonkle_brawl";

    public static EventKitConfig EventKit(TemplateWorld world, DeviceManager? deviceManager = null) =>
        new(world.GameHost, deviceManager ?? DeviceModule.ProvideDeviceManager(world.World), new InstallationIdProvider(world.World), prod: false, wwConfig: true,
            PrototypeKey, "attributionDevKey0000", RefusedPorts.FirstUrl("/ev"), "xAppKey", "1234567890123456");
}

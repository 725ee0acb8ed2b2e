/*
 * Checks how DeviceManagerImpl turns the world's screen, device and application settings into
 * answers about screen ratio, quality, country, runtime type and target. Each test changes the
 * settings of one TestWorld, obtains a manager from the Manager helper or from DeviceModule, and
 * compares what it answers. xUnit constructs the class anew for each test case, so settings made
 * in one case do not reach the next, and Dispose releases the world afterwards.
 */
using BonkleBrawl.Platform.Application;
using BonkleBrawl.Platform.Tests.Support;
using QBK.Kit.BaseKit.Devices;

namespace QBK.Kit.BaseKit.Tests.Devices;

public sealed class DeviceManagerImplTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Only the device type and the country are passed in as text; screen, presented platform and
    /// development flag reach the manager through the world, so tests set them there.
    /// </summary>
    private DeviceManagerImpl Manager(string country = "FR") => new("test", country, _world.World);

    /// <summary>
    /// The last five rows pin the bounds: 1700/1000 = 1.7 is already 16:9 while 1.699 is still 4:3,
    /// and 1.9 is already 18:9 while 1.899 is still 16:9. The swapped pairs show that orientation
    /// does not matter.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, ScreenRatio.ratio_16_9)]
    [InlineData(1536, 2048, ScreenRatio.ratio_4_3)]
    [InlineData(1080, 2340, ScreenRatio.ratio_18_9)]
    [InlineData(1920, 1080, ScreenRatio.ratio_16_9)]
    [InlineData(2048, 1536, ScreenRatio.ratio_4_3)]
    [InlineData(2340, 1080, ScreenRatio.ratio_18_9)]
    [InlineData(1000, 1700, ScreenRatio.ratio_16_9)]
    [InlineData(1000, 1699, ScreenRatio.ratio_4_3)]
    [InlineData(1000, 1900, ScreenRatio.ratio_18_9)]
    [InlineData(1000, 1899, ScreenRatio.ratio_16_9)]
    [InlineData(1000, 1000, ScreenRatio.ratio_4_3)]
    public void Screen_ratio_follows_the_long_side_over_the_short_side(int width, int height, ScreenRatio expected)
    {
        _world.World.Screen.Set(width, height, 300f);

        Assert.Equal(expected, Manager().GetScreenRatio());
    }

    [Fact]
    public void Screen_is_read_live_so_a_resized_window_changes_the_answers()
    {
        var manager = Manager();
        // The manager exists before this size is set, so one that copied the screen in its
        // constructor would fail here.
        _world.World.Screen.Set(1080, 1920, 300f);
        Assert.False(manager.IsLandscape());

        _world.World.Screen.Set(2340, 1080, 450f);

        Assert.True(manager.IsLandscape());
        Assert.Equal(ScreenRatio.ratio_18_9, manager.GetScreenRatio());
        Assert.Equal(ScreenQuality.Good, manager.ReadScreenQuality());
    }

    /// <summary>
    /// A bound belongs to the lower class: 200 is still Poor and 400 still Average, while 201 and
    /// 401 move up.
    /// </summary>
    [Theory]
    [InlineData(96f, ScreenQuality.Poor)]
    [InlineData(200f, ScreenQuality.Poor)]
    [InlineData(201f, ScreenQuality.Average)]
    [InlineData(400f, ScreenQuality.Average)]
    [InlineData(401f, ScreenQuality.Good)]
    public void Screen_quality_follows_the_dots_per_inch(float dpi, ScreenQuality expected)
    {
        _world.World.Screen.Set(1080, 1920, dpi);

        Assert.Equal(expected, Manager().ReadScreenQuality());
    }

    /// <summary>
    /// Empty, unknown and three-letter codes give the fallback name instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("FR", "France")]
    [InlineData("", "United States")]
    [InlineData("ZZ", "United States")]
    [InlineData("CHN", "United States")]
    public void Country_name_is_the_english_region_name_with_the_united_states_as_fallback(string code, string expected)
    {
        Assert.Equal(expected, Manager(code).GetDeviceCountryName());
    }

    /// <summary>
    /// A development run turns the runtime type into Editor but leaves the target alone, so the
    /// target has to follow PresentAs and not the runtime type.
    /// </summary>
    [Theory]
    [InlineData(PresentedPlatform.Android, false, RuntimeType.Android, DeviceTarget.Android)]
    [InlineData(PresentedPlatform.Ios, false, RuntimeType.Ios, DeviceTarget.Ios)]
    [InlineData(PresentedPlatform.Android, true, RuntimeType.Editor, DeviceTarget.Android)]
    [InlineData(PresentedPlatform.Ios, true, RuntimeType.Editor, DeviceTarget.Ios)]
    public void Presented_build_and_development_run_decide_runtime_type_and_target(
        PresentedPlatform presentAs, bool developmentRun, RuntimeType runtimeType, DeviceTarget target)
    {
        _world.World.Device.PresentAs = presentAs;
        _world.World.Application.IsDevelopmentBuild = developmentRun;
        var manager = Manager();

        Assert.Equal(runtimeType, manager.GetRuntimeType());
        Assert.Equal(target, manager.GetDeviceTarget());
        Assert.Equal(developmentRun, manager.IsEditor());
        Assert.Equal(developmentRun, manager.IsDevelopmentBuild());
    }

    [Fact]
    public void Module_builds_the_manager_from_the_worlds_device()
    {
        var device = _world.World.Device;
        device.Model = "Desktop Linux X64";
        device.OperatingSystemVersion = "6.8.0";
        // Lower case on purpose: the code must come out as "DE" and still lead to the name
        // Germany.
        device.RegionCode = "de";

        var manager = DeviceModule.ProvideDeviceManager(_world.World);

        Assert.Equal("Desktop Linux X64", manager.GetDeviceType());
        Assert.Equal("DE", manager.GetDeviceCountryCode());
        Assert.Equal("Germany", manager.GetDeviceCountryName());
        Assert.Equal("6.8.0", manager.GetDeviceVersion());
    }

    [Fact]
    public void Module_gives_the_empty_country_when_the_system_has_no_region()
    {
        _world.World.Device.RegionCode = "";

        // A missing region is null from GetLocaleCode but an empty string from the manager, so
        // callers of the manager need no null check for it.
        Assert.Null(DeviceModule.GetLocaleCode(_world.World));
        Assert.Equal("", DeviceModule.ProvideDeviceManager(_world.World).GetDeviceCountryCode());
    }
}

/*
 * Checks what the game reports about the machine it runs on, and how it ends on a fatal error.
 * Settings reach DeviceInfo through a lookup function, so the tests supply values without touching
 * the real environment variables. The termination test uses a TestWorld and a handler that
 * collects exit codes.
 */
using System.Globalization;
using BonkleBrawl.Platform.Application;
using BonkleBrawl.Platform.Tests.Support;

namespace BonkleBrawl.Platform.Tests.Application;

public sealed class DeviceInfoTests
{
    /// <summary>
    /// "fr" names a language without a country and "" is the invariant culture, so neither has a
    /// region to report.
    /// </summary>
    [Theory]
    [InlineData("fr-FR", "FR")]
    [InlineData("en-US", "US")]
    [InlineData("zh-CN", "CN")]
    [InlineData("fr", "")]
    [InlineData("", "")]
    public void Region_comes_from_the_culture_and_is_empty_without_one(string culture, string expected)
    {
        Assert.Equal(expected, DeviceInfo.RegionOf(new CultureInfo(culture)));
    }

    /// <summary>
    /// A missing or empty setting falls back to Android. " IOS " shows that surrounding spaces and
    /// letter case are ignored.
    /// </summary>
    [Theory]
    [InlineData(null, PresentedPlatform.Android)]
    [InlineData("", PresentedPlatform.Android)]
    [InlineData("android", PresentedPlatform.Android)]
    [InlineData(" IOS ", PresentedPlatform.Ios)]
    public void Presented_build_is_android_unless_the_setting_says_ios(string? setting, PresentedPlatform expected)
    {
        // The lookup answers for this one variable only, so reading the setting under another name
        // would yield null and fail the iOS case.
        var device = DeviceInfo.FromProcess(name => name == DeviceInfo.PresentAsVariable ? setting : null);

        Assert.Equal(expected, device.PresentAs);
    }

    [Fact]
    public void An_unknown_presented_build_fails_naming_the_setting()
    {
        var error = Assert.Throws<ArgumentException>(() => DeviceInfo.ParsePresentAs("windows"));

        Assert.Contains(DeviceInfo.PresentAsVariable, error.Message);
    }

    [Fact]
    public void Model_and_version_describe_the_machine_and_no_person()
    {
        var device = DeviceInfo.FromProcess(_ => null);

        Assert.StartsWith("Desktop ", device.Model);
        foreach (var personal in new[] { Environment.MachineName, Environment.UserName })
            if (personal.Length >= 4) Assert.DoesNotContain(personal, device.Model, StringComparison.OrdinalIgnoreCase);
        Assert.Equal(Environment.OSVersion.Version.ToString(), device.OperatingSystemVersion);
    }

    [Fact]
    public void Terminate_records_the_exit_code_and_calls_the_hosts_handler_once()
    {
        using var world = new TestWorld();
        var codes = new List<int>();
        world.World.Application.TerminationHandler = codes.Add;

        world.World.Application.Terminate(ApplicationInfo.FatalErrorExitCode);

        // Comparing the whole list also proves that the handler ran just once.
        Assert.Equal([ApplicationInfo.FatalErrorExitCode], codes);
        Assert.Equal(ApplicationInfo.FatalErrorExitCode, world.World.Application.TerminationExitCode);
        // Zero is refused as an exit code for this call.
        Assert.Throws<ArgumentOutOfRangeException>(() => world.World.Application.Terminate(0));
    }
}

/*
 * Checks when HapticManagerImpl passes a request on to the haptics SDK of the test world and when
 * it drops it. A call gets through only if the device switches allow it and the delay for its kind
 * has passed; the world records what arrives, and the tests read that record. Time moves only when
 * a test steps the world, so the delays are exact. The player's on/off setting is kept in the
 * "haptics_data" store, and building a second manager over the same world stands for a relaunch.
 */
using BonkleBrawl.Platform.Sdk;
using QBK.Kit.BaseKit.Devices;
using QBK.PrototypeTemplate.Tests.Support;

namespace QBK.PrototypeTemplate.Tests.Services;

[Collection(TemplateStaticsCollection.Name)]
public sealed class HapticsTests : IDisposable
{
    private readonly TemplateWorld _world = new();
    private readonly FixedTargetDevice _device = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Answers with constants except for the target, which a test sets before it builds its
    /// manager.
    /// </summary>
    private sealed class FixedTargetDevice : DeviceManager
    {
        public DeviceTarget Target = DeviceTarget.Android;
        public string GetDeviceType() => "android";
        public string GetDeviceCountryCode() => "FR";
        public string GetDeviceCountryName() => "France";
        public bool IsEditor() => false;
        public ScreenRatio GetScreenRatio() => ScreenRatio.ratio_16_9;
        public bool IsDevelopmentBuild() => false;
        public RuntimeType GetRuntimeType() => RuntimeType.Android;
        public DeviceTarget GetDeviceTarget() => Target;
        public string GetDeviceVersion() => "14";
        public ScreenQuality ReadScreenQuality() => default;
    }

    /// <summary>
    /// The constructor takes the iOS switch before the Android one; both are bool, so swapping them
    /// would still compile.
    /// </summary>
    private HapticManagerImpl NewManager(float delay = 0.2f, bool iOS = true, bool android = true) =>
        new(_world.World, _device, iOS, android, delay);

    /// <summary>
    /// Rebuilt from the recorded calls on each read, so it reflects what has played so far.
    /// </summary>
    private List<HapticTypes> Played => _world.World.Sdks.Haptics.Calls
        .Where(c => c.Kind == HapticKind.Preset).Select(c => c.Preset).ToList();

    private int ContinuousPlayed => _world.World.Sdks.Haptics.Calls.Count(c => c.Kind == HapticKind.Continuous);

    [Fact]
    public void First_launch_turns_haptics_on_and_writes_the_store_file()
    {
        var manager = NewManager();
        Assert.True(manager.IsHapticOn);
        Assert.Equal("{\"haptics_on\":true}", File.ReadAllText(Path.Combine(_world.DataPath, "haptics_data.data")));

        manager.DisableHaptic();
        // The second manager loads the saved false; the first-launch default applies only while
        // nothing is stored.
        Assert.False(NewManager().IsHapticOn);
    }

    [Fact]
    public void Presets_are_rate_limited_per_kind_on_real_time()
    {
        // Six steps are 0.1 s of real time. MediumImpact plays at 0.1 s, is dropped at 0.2 s
        // because only 0.1 s has passed, and plays again after 13 steps, about 0.217 s later.
        // LightImpact plays at 0.2 s because each preset has its own delay. In game time, slowed
        // to a tenth, the last call would still be too early.
        var manager = NewManager(0.2f);
        _world.World.Time.TimeScale = 0.1f; // slow motion must not stretch the delay
        _world.Step(6);                     // 0.1 s real
        manager.Haptic(HapticTypes.MediumImpact);
        _world.Step(6);
        manager.Haptic(HapticTypes.MediumImpact);
        manager.Haptic(HapticTypes.LightImpact);
        _world.Step(7);
        manager.Haptic(HapticTypes.MediumImpact);

        Assert.Equal([HapticTypes.MediumImpact, HapticTypes.LightImpact, HapticTypes.MediumImpact], Played);
    }

    [Fact]
    public void Without_a_delay_every_call_plays()
    {
        var manager = NewManager(0f);
        // All three calls fall in the same frame, so even a delay of one step would drop two of
        // them.
        for (var i = 0; i < 3; i++) manager.Haptic(HapticTypes.Selection);
        Assert.Equal(3, Played.Count);
    }

    [Fact]
    public void Continuous_haptics_wait_out_the_first_delay_after_start()
    {
        var manager = NewManager(0.5f);
        // A continuous haptic is held back until one full delay after the manager was built, while
        // a preset plays at once. The same call succeeds after 0.5 s.
        manager.ContinuousHaptic(1f, 0.5f, 0.3f);
        manager.Haptic(HapticTypes.HeavyImpact);
        Assert.Equal(0, ContinuousPlayed);
        Assert.Single(Played);

        _world.RunSeconds(0.5);
        manager.ContinuousHaptic(1f, 0.5f, 0.3f);
        Assert.Equal(1, ContinuousPlayed);
    }

    /// <summary>
    /// Each platform obeys only its own switch: iOS plays with the Android switch off, and Android
    /// stays silent with only the iOS switch on. A target that is neither plays even with both
    /// switches off.
    /// </summary>
    [Theory]
    [InlineData(DeviceTarget.Ios, false, true, false)]
    [InlineData(DeviceTarget.Ios, true, false, true)]
    [InlineData(DeviceTarget.Android, true, false, false)]
    [InlineData(DeviceTarget.NotSupported, false, false, true)]
    public void Device_switches_decide_whether_anything_plays(DeviceTarget target, bool iOS, bool android, bool plays)
    {
        _device.Target = target;
        var manager = NewManager(0f, iOS, android);
        manager.Haptic(HapticTypes.Success);
        Assert.Equal(plays ? 1 : 0, Played.Count);
        // The device switches block playback without changing the player's own setting.
        Assert.True(manager.IsHapticOn);
    }

    [Fact]
    public void Impacts_shake_the_camera_and_other_presets_do_not()
    {
        var shakes = new List<float>();
        // Subscribed before any call, so a shake from Selection would show up as an extra entry in
        // the list.
        _world.World.Sdks.Haptics.Shake += shakes.Add;
        var manager = NewManager(0f);
        manager.Haptic(HapticTypes.Selection);
        manager.Haptic(HapticTypes.HeavyImpact);
        Assert.Equal([1f], shakes);
    }

    [Theory]
    [InlineData("\"maybe\"")]
    [InlineData("[1]")]
    [InlineData("{\"on\":true}")]
    public void A_switch_value_that_is_not_a_boolean_reads_as_on_with_one_warning_and_is_kept_aside(string value)
    {
        Directory.CreateDirectory(_world.DataPath);
        var file = Path.Combine(_world.DataPath, "haptics_data.data");
        var original = "{\"haptics_on\":" + value + "}";
        File.WriteAllText(file, original);

        var manager = NewManager();
        // The first manager has already written true over the bad value, so this one loads a good
        // file and adds no second warning about the key.
        NewManager();

        Assert.True(manager.IsHapticOn);
        Assert.Equal("{\"haptics_on\":true}", File.ReadAllText(file));
        Assert.Equal(original, File.ReadAllText(file + ".corrupt"));
        // The filter counts only warnings that name the key, leaving out any other line logged on
        // the way.
        Assert.Single(_world.Lines(BonkleBrawl.Platform.Diagnostics.LogSeverity.Warning), w => w.Contains("\"haptics_on\"", StringComparison.Ordinal));
    }
}

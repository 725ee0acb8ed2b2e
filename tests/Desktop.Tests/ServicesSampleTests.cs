/*
 * Plays the services sample through simulated keys, mouse and debug options, then checks the
 * scene, the labels and the save file. The constructor builds a host over a fresh folder for each
 * test, and input takes effect only when a test steps that host. Dispose ends the host first, then
 * clears the static template state and removes the folder. The collection definition at the end
 * names the group for classes that share those statics.
 */
using System.Numerics;
using BonkleBrawl.Desktop.CommandLine;
using BonkleBrawl.Desktop.Running;
using BonkleBrawl.Platform.Diagnostics;
using BonkleBrawl.Platform.Hosting;
using BonkleBrawl.Platform.Input;
using BonkleBrawl.Platform.Sdk;
using BonkleBrawl.Platform.UI;
using BonkleBrawl.Samples.Services;
using QBK.PrototypeTemplate;

namespace BonkleBrawl.Desktop.Tests;

[Collection(TemplateStatics.Name)]
public sealed class ServicesSampleTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "bonkle-desktop-tests", Guid.NewGuid().ToString("N"));
    private readonly EngineHost _host;

    public ServicesSampleTests() =>
        _host = WorldFactory.CreateHost(CommandLineParser.Parse(["--headless", "--frames", "1", "--sample", "services", "--data-dir", _data]));

    public void Dispose()
    {
        _host.Dispose();
        DebugOptionsEvents.ClearListeners();
        TemplateEnvironment.Reset();
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    /// <summary>
    /// Looked up on each use, so it gives the player that is active at that moment.
    /// </summary>
    private ExampleJoystickMovementScript Player => _host.World.FindFirstActive<ExampleJoystickMovementScript>()!;

    /// <summary>
    /// Gathers the text of labels under the active scene's roots, letting tests check wording
    /// without knowing where a label sits.
    /// </summary>
    private List<string> Labels()
    {
        var labels = new List<string>();
        foreach (var root in _host.World.Scenes.ActiveScene!.RootObjects)
            labels.AddRange(root.GetComponentsInChildren<TextLabel>().Select(l => l.Text));
        return labels;
    }

    [Fact]
    public void Arrow_keys_move_the_player_at_the_speed_perks_value()
    {
        _host.Input.PressKey(Key.UpArrow);
        _host.StepFrames(61);
        // The player starts at Z 1.5 and covers 3 units in a second of 60 frames. The 61st frame
        // adds about 0.05, which the 0.1 margin absorbs.
        Assert.InRange(Player.Transform.Position.Z, 1.5f + 3f - 0.1f, 1.5f + 3f + 0.1f);
        Assert.DoesNotContain(_host.World.Log.Entries, e => e.Severity == LogSeverity.Error);
    }

    [Fact]
    public void Collecting_a_cube_pays_a_coin_with_a_haptic_and_a_level_up_is_saved()
    {
        _host.StepFrames(60); // the pool hands out cubes
        var cube = _host.World.FindFirstActive<SampleCube>()!;
        // Placing the player on the cube makes them meet in the next step, without steering there.
        Player.Transform.Position = cube.Transform.Position;
        _host.Step();

        Assert.False(cube.SceneObject.ActiveSelf);
        Assert.Contains("1", Labels());
        Assert.Contains(_host.World.Sdks.Haptics.Calls, c => c.Preset == HapticTypes.LightImpact);

        _host.World.Sdks.DebugOptions.Options.Single(o => o.Label == "Win Game").Run();
        _host.Step();

        Assert.Contains("Level 2", Labels());
        var store = File.ReadAllText(Path.Combine(_data, ServicesDemo.StoreName + ".data"));
        Assert.Contains("\"Currency_demo_currency_value\":1", store);
        // The saved level counts from zero: 1 on disk is shown as "Level 2".
        Assert.Contains("\"Level_demo_level_level\":1", store);
        // Winning also puts the player back at the start, away from where the cube was.
        Assert.Equal(new Vector3(0f, 0f, 1.5f), Player.Transform.Position);
    }

    [Fact]
    public void Reset_from_the_debug_panel_wipes_the_save_and_comes_back_with_a_panel_and_one_set_of_options()
    {
        // A win first writes a save, so its absence after the reset means something.
        _host.World.Sdks.DebugOptions.Options.Single(o => o.Label == "Win Game").Run();
        _host.Step();
        Assert.True(File.Exists(Path.Combine(_data, ServicesDemo.StoreName + ".data")));

        _host.World.Sdks.DebugOptions.Options.Single(o => o.Label == "Reset").Run();
        _host.StepFrames(2);

        Assert.False(File.Exists(Path.Combine(_data, ServicesDemo.StoreName + ".data")));
        Assert.Contains("Level 1", Labels());
        // The reset sets the sample up again; options left from before would make a second "Reset"
        // and fail this.
        Assert.Single(_host.World.Sdks.DebugOptions.Options, o => o.Label == "Reset");
        Assert.NotNull(_host.World.FindFirstActive<DebugOptionsPanel>());
        _host.Input.PressKey(Key.F1);
        _host.Step();
        Assert.True(_host.World.FindFirstActive<DebugOptionsPanel>()!.IsOpen);
    }

    [Fact]
    public void One_click_on_the_speed_button_buys_one_level()
    {
        _host.World.Sdks.DebugOptions.Options.Single(o => o.Label == "Currency Coins").Value = 40;
        var button = _host.World.FindFirstActive<ServicesDemo>()!.Hud!.Upgrade.GetComponent<RectTransform>()!;
        // The centre is in the button's local space and must be transformed to where the mouse
        // points.
        var center = button.TransformPoint(new Vector3(button.Rect.Center, 0f));
        _host.Input.MoveMouse(new Vector2(center.X, center.Y));
        _host.Input.PressMouse();
        _host.Step();
        // Press and release fall in separate frames, so the click spans two steps yet must buy
        // once.
        _host.Input.ReleaseMouse();
        _host.Step();

        // The first level costs 5, leaving 35 of 40. A second purchase at the new price of 10
        // would leave 25.
        Assert.Equal(35, _host.World.Sdks.DebugOptions.Options.Single(o => o.Label == "Currency Coins").Value);
        Assert.Contains("Speed + (10 coins)", Labels());
    }

    [Fact]
    public void A_termination_asked_for_by_the_world_becomes_the_exit_code()
    {
        _host.World.Application.Terminate(70);
        Assert.Equal(70, ExitCode.Finish(_host.World));
    }
}

/// <summary>
/// Classes in this collection change process-wide statics, so they run one after another and not in
/// parallel with other collections.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class TemplateStatics
{
    public const string Name = "Template statics";
}

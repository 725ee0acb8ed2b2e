using BonkleBrawl.Desktop.CommandLine;
using BonkleBrawl.Desktop.Running;
using BonkleBrawl.Platform.CameraRig;
using BonkleBrawl.Platform.Diagnostics;
using BonkleBrawl.Platform.Effects;
using BonkleBrawl.Platform.Input;
using BonkleBrawl.Platform.Physics;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.UI;

namespace BonkleBrawl.Desktop.Tests;

public sealed class HeadlessRunTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "bonkle-desktop-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    [Fact]
    public void The_headless_command_runs_the_frames_and_exits_with_zero()
    {
        var options = CommandLineParser.Parse(["--headless", "--frames", "120", "--seed", "3", "--data-dir", _data]);
        Assert.Equal(0, HeadlessRun.Run(options));
    }

    [Fact]
    public void The_headless_run_frees_the_physics_simulation_when_it_ends()
    {
        var options = CommandLineParser.Parse(["--headless", "--frames", "10", "--data-dir", _data]);
        var host = WorldFactory.CreateHost(options);
        var physics = PhysicsWorld.Of(host.World);

        Assert.Equal(0, HeadlessRun.Run(options, host));

        Assert.True(physics.IsDisposed);
    }

    [Fact]
    public void The_sample_scene_plays_every_effect_and_blends_its_cameras_without_errors()
    {
        var host = WorldFactory.CreateHost(CommandLineParser.Parse(["--headless", "--frames", "1", "--data-dir", _data]));
        var world = host.World;
        var brain = world.FindFirstActive<CameraBrain>()!;

        host.StepFrames(100);
        Assert.Equal("Wide shot", brain.ActiveVirtualCamera!.Name);
        Assert.True(brain.IsBlending);
        host.StepFrames(20);

        Assert.DoesNotContain(world.Log.Entries, e => e.Severity == LogSeverity.Error);
        Assert.True(world.FindFirstActive<ParticleEffect>()!.ParticleCount > 0);
        Assert.True(world.FindFirstActive<TrailRenderer>()!.PointCount > 2);
        Assert.NotNull(Camera.Main(world));
        var frame = new RenderFrame();
        frame.Capture(world);
        Assert.True(frame.Opaque.Count > 50);
        Assert.True(frame.Shadows.Count > 5);
        Assert.Equal(2, frame.Sprites.Count);
    }

    [Fact]
    public void The_interface_sample_lays_out_its_panel_and_F1_opens_the_debug_panel()
    {
        var host = WorldFactory.CreateHost(CommandLineParser.Parse(["--headless", "--frames", "1", "--sample", "ui", "--data-dir", _data]));
        var world = host.World;
        host.StepFrames(30);

        var commands = new UiDrawList();
        world.Ui.BuildDrawList(commands);
        Assert.True(commands.Count > 20, $"only {commands.Count} draw commands");
        Assert.Equal(2, world.Ui.WorldTexts.Count);
        Assert.NotNull(world.Ui.EventSystem);
        Assert.DoesNotContain(world.Log.Entries, e => e.Severity == LogSeverity.Error);

        host.Input.PressKey(Key.F1);
        host.Step();
        Assert.True(world.Sdks.DebugOptions.Panel!.IsOpen);
    }
}

/*
 * Plays the game and its sample scenes without a window, either through HeadlessRun.Run, which
 * gives the exit code, or by stepping a host from WorldFactory.CreateHost and looking into its
 * world between steps. Game state and event settings live in statics, so they are set up before
 * each test and reset after it, and once more between runs within a test. Saves go to a temporary
 * folder passed as --data-dir, which Dispose deletes.
 */
using System.Globalization;
using System.Text;
using BonkleBrawl.Desktop.CommandLine;
using BonkleBrawl.Desktop.Running;
using BonkleBrawl.Game.Flow;
using BonkleBrawl.Platform.CameraRig;
using BonkleBrawl.Platform.Diagnostics;
using BonkleBrawl.Platform.Effects;
using BonkleBrawl.Platform.Input;
using BonkleBrawl.Platform.Physics;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.Tests.Support;
using BonkleBrawl.Platform.UI;
using QBK.PrototypeTemplate;

namespace BonkleBrawl.Desktop.Tests;

/// <summary>
/// xUnit runs the classes of one collection one after another, so no other class of this collection
/// can change the shared statics during a test.
/// </summary>
[Collection(TemplateStatics.Name)]
public sealed class HeadlessRunTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "bonkle-desktop-tests", Guid.NewGuid().ToString("N"));

    public HeadlessRunTests()
    {
        // Reset here as well as in Dispose, because code that ran earlier in the same process may
        // have left statics set.
        GameStatics.Reset();
        // Development runs post to the local collector; these runs must not reach one that happens to be up.
        EventKitSettings.Current = new EventKitSettings { EventsUrlDev = RefusedPorts.FirstUrl("/ev"), SessionUrlDev = RefusedPorts.FirstUrl("/ping") };
    }

    public void Dispose()
    {
        GameStatics.Reset();
        // The settings are static too, so the refused addresses must not outlast the test.
        EventKitSettings.Reset();
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    [Fact]
    public void The_headless_command_plays_the_game_and_exits_with_zero()
    {
        var options = CommandLineParser.Parse(["--headless", "--frames", "120", "--seed", "3", "--data-dir", _data]);
        Assert.Equal(0, HeadlessRun.Run(options));
        // The wallet file shows that the run saved its data, and did so under --data-dir.
        Assert.True(File.Exists(Path.Combine(_data, "Wallet.data")));
    }

    /// <summary>
    /// A property over seeds rather than one course of play (which a change of physics may shift): every run exits
    /// with 0 and logs no error, and most seeds win a level within five minutes.
    /// </summary>
    [Fact]
    public void Five_minutes_of_autoplay_exit_with_zero_log_no_error_and_win_a_level_on_most_seeds()
    {
        var wins = 0;
        var logs = new StringBuilder();
        foreach (var seed in new[] { "1", "2", "3" })
        {
            var data = Path.Combine(_data, "seed-" + seed);
            // 18000 frames are five minutes at 60 frames a second. A folder per seed keeps one run
            // from continuing another's saved progress.
            var options = CommandLineParser.Parse(["--headless", "--autoplay", "--frames", "18000", "--seed", seed, "--data-dir", data]);
            var log = new StringWriter();

            Assert.Equal(0, HeadlessRun.Run(WorldFactory.CreateHost(options, log), options));
            // The next seed runs in the same process and must not begin with this run's statics.
            // The win is read from the saved files below, so nothing needed is lost.
            GameStatics.Reset();

            Assert.DoesNotContain("error:", log.ToString());
            logs.Append(CultureInfo.InvariantCulture, $"seed {seed}:\n{log}\n");
            // A new store on the same folder reads what the run saved. The counter defaults to 0,
            // so 1 or more means that a level was won.
            if (new DataManagerImpl(MyGameManager.StoreName, data, new EngineLog()).GetInt(MyGameManager.CurrentLevelSaveKey, 0) >= 1) wins++;
        }
        // One seed may fail to win; the logs of all three go into the message, so a failure can be
        // studied without another run.
        Assert.True(wins >= 2, $"only {wins} of 3 seeds won a level in five minutes of autoplay; the logs said:\n{logs}");
    }

    [Fact]
    public void An_outcome_series_plays_each_seed_in_a_fresh_world_and_folder_and_prints_one_line_per_game()
    {
        // Three games from seed 5 play seeds 5, 6 and 7, each in a subfolder of the data folder
        // named after its seed.
        var options = CommandLineParser.Parse(
            ["--headless", "--autoplay", "--outcome", "--games", "3", "--frames", "1200", "--level", "0", "--seed", "5", "--data-dir", _data]);
        // Each game loads the settings of its own folder afresh, as a process of its own would.
        foreach (var seed in new[] { "5", "6", "7" })
        {
            Directory.CreateDirectory(Path.Combine(_data, seed));
            // The settings put in place by the constructor do not hold for these games, so the
            // refused addresses must be on disk before the run. With three dollar signs only
            // triple braces interpolate, which leaves the JSON's own braces as plain text.
            File.WriteAllText(Path.Combine(_data, seed, EventKitSettings.DefaultFileName),
                $$$"""{"EventKit":{"EventsUrlDev":"{{{RefusedPorts.FirstUrl("/ev")}}}","SessionUrlDev":"{{{RefusedPorts.FirstUrl("/ping")}}}"}}""");
        }
        var output = new StringWriter();

        Assert.Equal(0, HeadlessRun.Run(options, output));

        // A line that is no outcome becomes null and OfType drops it, so other output may stand
        // between the outcomes.
        var outcomes = output.ToString().Split('\n')
            .Select(line => LevelOutcomeLine.TryParse(line.Trim(), out var outcome) ? outcome : (LevelOutcomeLine?)null)
            .OfType<LevelOutcomeLine>().ToList();
        Assert.Equal(3, outcomes.Count);
        // Each game starts at the level asked for: none carries on from the progress of the game before it.
        Assert.All(outcomes, outcome => Assert.Equal(0, outcome.Counter));
        // An exact list, so a folder too many, such as one for a fourth game, fails as well.
        Assert.Equal(["5", "6", "7"], Directory.GetDirectories(_data).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_headless_run_reads_the_sounds_but_generates_none_of_them()
    {
        using var host = WorldFactory.CreateHost(CommandLineParser.Parse(["--headless", "--frames", "30", "--data-dir", _data]), TextWriter.Null);
        host.StepFrames(30);

        var bank = host.World.Audio.Bank;
        // Checked first, because an empty bank would pass the next assertion without proving
        // anything.
        Assert.NotEmpty(bank.Cues);
        Assert.DoesNotContain(bank.Cues.Concat(bank.MusicLoops), sound => sound.IsReady);
    }

    [Fact]
    public void A_level_run_starts_at_that_saved_counter()
    {
        var host = WorldFactory.CreateHost(CommandLineParser.Parse(["--headless", "--frames", "1", "--level", "5", "--data-dir", _data]));
        // StepFrames advances the host directly, so the 30 steps come from this call and not from
        // the --frames option.
        host.StepFrames(30);
        var manager = host.World.FindFirstActive<MyGameManager>()!;
        // Without input or autoplay the game is still in PreGame after 30 frames, with the level
        // of counter 5 already instantiated.
        Assert.Equal((5, GameState.PreGame, "Beach balls(Clone)"), (manager._currentLevelIndex, manager._GameState, manager.currentLevel!.SceneObject.Name));
    }

    [Fact]
    public void A_run_whose_updates_throw_goes_on_but_exits_with_one_and_prints_the_errors()
    {
        var options = CommandLineParser.Parse(["--headless", "--frames", "30", "--data-dir", _data]);
        var log = new StringWriter();
        var host = WorldFactory.CreateHost(options, log);
        // Added before the run starts, so the component is there from the first frame.
        host.World.CreateObject("broken").AddComponent<ThrowingBehaviour>();

        Assert.Equal(1, HeadlessRun.Run(host, options));

        // The full 30 calls show that an exception neither ends the run nor switches the component
        // off; it only turns the exit code into 1.
        Assert.Equal(30, host.World.FindFirstActive<ThrowingBehaviour>()!.Updates);
        Assert.Contains("error: InvalidOperationException in Update of", log.ToString());
    }

    [Fact]
    public void The_headless_run_frees_the_physics_simulation_when_it_ends()
    {
        var options = CommandLineParser.Parse(["--headless", "--frames", "10", "--data-dir", _data]);
        var host = WorldFactory.CreateHost(options);
        // Fetched before the run, so the test holds the very simulation object that the run has to
        // dispose of at its end.
        var physics = PhysicsWorld.Of(host.World);

        Assert.Equal(0, HeadlessRun.Run(host, options));

        Assert.True(physics.IsDisposed);
    }

    [Fact]
    public void The_sample_scene_plays_every_effect_and_blends_its_cameras_without_errors()
    {
        var host = WorldFactory.CreateHost(CommandLineParser.Parse(["--headless", "--frames", "1", "--sample", "scene", "--data-dir", _data]));
        var world = host.World;
        var brain = world.FindFirstActive<CameraBrain>()!;

        // Frame 100 must fall inside a blend, when the wide shot is already the active camera but
        // the view is still moving towards it. A change to the sample's camera timing can move
        // that moment.
        host.StepFrames(100);
        Assert.Equal("Wide shot", brain.ActiveVirtualCamera!.Name);
        Assert.True(brain.IsBlending);
        host.StepFrames(20);

        Assert.DoesNotContain(world.Log.Entries, e => e.Severity == LogSeverity.Error);
        Assert.True(world.FindFirstActive<ParticleEffect>()!.ParticleCount > 0);
        Assert.True(world.FindFirstActive<TrailRenderer>()!.PointCount > 2);
        Assert.NotNull(Camera.Main(world));
        // Capturing only gathers what would be drawn, so the render lists can be checked without a
        // window.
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

        // The press takes effect in the step that follows, so the panel can be checked only after
        // it.
        host.Input.PressKey(Key.F1);
        host.Step();
        Assert.True(world.Sdks.DebugOptions.Panel!.IsOpen);
    }

    [Fact]
    public void The_interface_sample_films_its_island_into_the_framed_view_and_trails_the_fingertip()
    {
        var host = WorldFactory.CreateHost(CommandLineParser.Parse(["--headless", "--frames", "1", "--sample", "ui", "--data-dir", _data]));
        var world = host.World;
        host.StepFrames(60);

        var cameras = new List<Camera>();
        world.Rendering.GetTextureCameras(cameras);
        var liveCamera = Assert.Single(cameras);
        var live = new RenderFrame();
        // Captured for the texture camera, the frame holds the island's meshes; the window's own
        // capture below must hold none, or the island would also be drawn behind the interface.
        live.Capture(world, liveCamera);
        var window = new RenderFrame();
        window.Capture(world);
        Assert.True(live.Opaque.Count > 10, $"only {live.Opaque.Count} meshes in the live view");
        Assert.Empty(window.Opaque);

        var commands = new UiDrawList();
        world.Ui.BuildDrawList(commands);
        var shown = Enumerable.Range(0, commands.Count).Select(i => commands[i]).ToList();
        // Compared by reference: the picture must show the very texture this camera draws into,
        // not just one like it.
        Assert.Contains(shown, c => ReferenceEquals(c.Picture?.RenderTexture, liveCamera.TargetTexture));
        Assert.Equal(2, shown.Count(c => c.Kind == UiDrawKind.Trail));
    }
}

public sealed class ThrowingBehaviour : Behaviour
{
    public int Updates { get; private set; }

    protected override void Update()
    {
        // Counted before the throw, as the line after it is never passed; the test reads the
        // number of calls from here.
        Updates++;
        throw new InvalidOperationException("broken on purpose");
    }
}

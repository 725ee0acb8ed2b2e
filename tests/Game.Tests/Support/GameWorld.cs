using System.Numerics;
using BonkleBrawl.Game.Content;
using BonkleBrawl.Game.Fighters;
using BonkleBrawl.Game.Flow;
using BonkleBrawl.Game.Flow.Hud;
using BonkleBrawl.Game.Shell;
using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Application;
using BonkleBrawl.Platform.Diagnostics;
using BonkleBrawl.Platform.Hosting;
using BonkleBrawl.Platform.Input;
using QBK.PrototypeTemplate;

namespace BonkleBrawl.Game.Tests.Support;

/// <summary>
/// The real game scene on the headless host over a temp data folder (kept across <see cref="Restart"/>), with
/// levels written by the test (or the shipped ones), the events recorded and scripted input.
/// </summary>
public sealed class GameWorld : IDisposable
{
    private readonly bool _ownsFolders;

    public GameWorld(int levels = 10, int loopFrom = 3, Func<int, string>? text = null, int? startAt = null, int seed = 1, bool autoplay = false,
        bool playerSettings = false, bool liveReload = false)
        : this(NewFolder(), NewFolder(), startAt, seed, ownsFolders: true, autoplay, playerSettings, liveReload)
    {
        TestLevels.Write(ContentRoot, levels, loopFrom, text);
        Load();
    }

    private GameWorld(string dataPath, string contentRoot, int? startAt, int seed, bool ownsFolders, bool autoplay = false, bool playerSettings = false,
        bool liveReload = false)
    {
        GameStatics.Reset();
        // The event kit's settings come from no one's environment but the test's.
        EventKitSettings.UseEnvironment(_ => null);
        DataPath = dataPath;
        ContentRoot = contentRoot;
        _ownsFolders = ownsFolders;
        Host = new EngineHost(new WorldOptions
        {
            Seed = seed,
            PersistentDataPath = dataPath,
            RethrowCallbackErrors = true,
            Device = new DeviceInfo("Desktop Linux X64", "6.8.0", "FR", PresentedPlatform.Android),
        });
        if (playerSettings) Settings = PlayerSettings.Open(dataPath, World.Log);
        GameScene.Register(World, new GameSceneSettings
        {
            PlayerSettings = Settings,
            ShowTitle = playerSettings,
            ContentRoot = contentRoot,
            EventKit = Events,
            StartAtCounter = startAt,
            Autoplay = autoplay ? AutoplayBot.Brawler : AutoplayBot.None,
            LiveReload = liveReload,
        });
    }

    /// <summary>The level counters of every shipped level (0 to 11), as rows for a theory that checks each one.</summary>
    public static TheoryData<int> ShippedCounters => new(Enumerable.Range(0, 12));

    /// <summary>The game over the shipped content folder (copied next to the tests), with the player's settings (and so the title) if asked.</summary>
    public static GameWorld Shipped(int? startAt = null, bool playerSettings = false)
    {
        var world = new GameWorld(NewFolder(), GameContent.DefaultRoot, startAt, 1, ownsFolders: false, playerSettings: playerSettings);
        world.Load();
        return world;
    }

    public EngineHost Host { get; }

    /// <summary>The player's settings, when the game was made with them (as a window run is); else null.</summary>
    public PlayerSettings? Settings { get; }
    public World World => Host.World;
    public string DataPath { get; }
    public string ContentRoot { get; }
    public RecordingEventKit Events { get; } = new();

    public MyGameManager Manager => ReferencesManager.myGameManager!;
    public GameUIManager Hud => ReferencesManager.gameUIManager!;
    public ScoreManager Score => ReferencesManager.scoreManager!;
    public GameState State => Manager._GameState;
    public int LevelInstances => Manager.LevelsContainer!.ChildCount;

    /// <summary>The list position of the level in play, read from its name ("Level 3(Clone)").</summary>
    public int LoadedPosition => Manager.Levels.FindIndex(l => Manager.currentLevel!.SceneObject.Name == l.SceneObject.Name + "(Clone)");

    public void Step(int frames = 1, float frameTime = EngineHost.DefaultFrameTime) => Host.StepFrames(frames, frameTime);

    /// <summary>Steps until the state is reached; fails after <paramref name="maxFrames"/>.</summary>
    public void StepUntil(GameState state, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames && State != state; i++) Step();
        Assert.Equal(state, State);
    }

    /// <summary>A press of the primary button this frame and its release the next.</summary>
    public void Tap()
    {
        Host.Input.MoveMouse(new Vector2(270f, 300f));
        Host.Input.PressMouse();
        Step();
        Host.Input.ReleaseMouse();
        Step();
    }

    /// <summary>Holds <paramref name="key"/> for <paramref name="frames"/> frames; returns how far the player moved meanwhile.</summary>
    public Vector3 HoldKey(Key key, int frames)
    {
        var start = ReferencesManager.player!.Transform.Position;
        Host.Input.PressKey(key);
        Step(frames);
        Host.Input.ReleaseKey(key);
        return ReferencesManager.player.Transform.Position - start;
    }

    public void PressPad(GamepadButton button)
    {
        Host.Input.PressGamepad(button);
        Step();
        Host.Input.ReleaseGamepad(button);
        Step();
    }

    public void PressKey(Key key)
    {
        Host.Input.PressKey(key);
        Step();
        Host.Input.ReleaseKey(key);
        Step();
    }

    /// <summary>The desktop shell, when the game was made with the player's settings.</summary>
    public GameShell? Shell => ReferencesManager.instance?.Shell;

    /// <summary>From a fresh start to play: the reload ends in PreGame, past the title if there is one, then the first touch.</summary>
    public void Play()
    {
        StepUntil(GameState.PreGame);
        if (Shell is { } shell)
        {
            shell.Play();
            Step();
        }
        Tap();
        Assert.Equal(GameState.Game, State);
    }

    /// <summary>The same data folder and content in a new world, as after a restart of the program.</summary>
    public GameWorld Restart(int? startAt = null)
    {
        DisposeWorld();
        var world = new GameWorld(DataPath, ContentRoot, startAt, 1, _ownsFolders);
        world.Load();
        return world;
    }

    public List<string> Log(LogSeverity severity) => World.Log.Entries.Where(e => e.Severity == severity).Select(e => e.Message).ToList();

    public void Dispose()
    {
        DisposeWorld();
        EventKitSettings.Reset();
        if (Directory.Exists(DataPath)) Directory.Delete(DataPath, recursive: true);
        if (_ownsFolders && Directory.Exists(ContentRoot)) Directory.Delete(ContentRoot, recursive: true);
    }

    private void Load() => World.Scenes.LoadScene(GameScene.Name);

    private void DisposeWorld()
    {
        if (World.Physics is IDisposable physics) physics.Dispose();
        GameStatics.Reset();
    }

    private static string NewFolder() => Path.Combine(Path.GetTempPath(), "bonkle-game-tests", Guid.NewGuid().ToString("N"));
}

/// <summary>Tests that build the game scene share the framework's statics and run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStaticsCollection
{
    public const string Name = "Game statics";
}

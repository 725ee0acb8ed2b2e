using System.Globalization;
using System.Numerics;
using BonkleBrawl.Game.Content;
using BonkleBrawl.Game.Fighters;
using BonkleBrawl.Game.Fighters.Health;
using BonkleBrawl.Game.Flow;
using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Hosting;
using BonkleBrawl.Platform.Physics;
using QBK.Kit.BaseKit;
using QBK.Kit.EventKit;
using QBK.PrototypeTemplate;

namespace BonkleBrawl.Bench.Suites;

/// <summary>
/// The real game scene on the headless host, over one generated level: a wide slab, five rivals and one crowd of
/// the given size that notices the player from anywhere. The player chases a point along a figure eight round the middle; it
/// cannot be worn down and is too heavy for the rivals to shove off, and the end area lies far below the slab where
/// nothing knocked about can reach it, so every measured frame is a frame of play rather than the end screen.
/// </summary>
internal sealed class GameBenchLevel : IDisposable
{
    private const int Seed = 7;
    private readonly string _folder;

    private GameBenchLevel(int enemies)
    {
        GameStatics.Reset();
        _folder = Path.Combine(Path.GetTempPath(), "bonkle-bench-game", Guid.NewGuid().ToString("N"));
        WriteContent(enemies);
        Host = new EngineHost(new WorldOptions { Seed = Seed, PersistentDataPath = Path.Combine(_folder, "data") });
        GameScene.Register(Host.World, new GameSceneSettings { ContentRoot = _folder, EventKit = new SilentEventKit() });
        Host.World.Scenes.LoadScene(GameScene.Name);
    }

    public EngineHost Host { get; }

    /// <summary>Builds the level, starts play and lets the crowd come in and close on the player.</summary>
    public static GameBenchLevel Start(int enemies)
    {
        var level = new GameBenchLevel(enemies);
        var host = level.Host;
        for (var i = 0; i < 600 && ReferencesManager.myGameManager?._GameState != GameState.PreGame; i++) host.Step();
        var player = (CharacterController)ReferencesManager.player!;
        player.GetComponent<CharacterHealthBehaviour>()!.EnemyDamagePerSecond = 0f;
        player.Body!.Mass = 40f;
        player.GetComponent<PlayerInputs>()!.Steering = () =>
        {
            var t = (float)host.World.Time.SinceStart * 0.6f;
            var goal = new Vector2(MathF.Sin(t) * 8f, MathF.Sin(2f * t) * 5f);
            var here = new Vector2(player.Transform.Position.X, player.Transform.Position.Z);
            var to = goal - here;
            return to.LengthSquared() > 0.25f ? Vector2.Normalize(to) : Vector2.Zero;
        };
        ReferencesManager.myGameManager!.StartPlaying();
        host.StepFrames(120, 0.02f);
        return level;
    }

    public static bool InPlay => MyGameManager.isGamePlaying;

    public void Dispose()
    {
        if (Host.World.Physics is IDisposable physics) physics.Dispose();
        GameStatics.Reset();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private void WriteContent(int enemies)
    {
        // Everything shipped but the levels: tuning, looks, ambience.
        foreach (var from in Directory.GetDirectories(GameContent.DefaultRoot))
        {
            if (Path.GetFileName(from) == "levels") continue;
            foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            {
                var to = Path.Combine(_folder, Path.GetRelativePath(GameContent.DefaultRoot, file));
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                File.Copy(file, to);
            }
        }
        var levels = Path.Combine(_folder, GameContent.LevelFolder);
        Directory.CreateDirectory(levels);
        File.WriteAllText(Path.Combine(levels, GameContent.LevelListFile), """{"loopFrom": 0, "levels": ["bench.json"]}""");
        var columns = (int)MathF.Ceiling(MathF.Sqrt(enemies * 2f));
        var rows = enemies / columns;
        File.WriteAllText(Path.Combine(levels, "bench.json"), string.Create(CultureInfo.InvariantCulture, $$"""
            {
              "name": "Bench",
              "ground": [{"position": [0, 0, 0], "size": [48, 2, 48], "material": "grass"}],
              "start": {"position": [0, 0, -4]},
              "endArea": {"position": [0, -40, 0], "size": [1, 1, 1]},
              "bounds": {"points": [[-24, 0, -24], [24, 0, -24], [24, 0, 24], [-24, 0, 24]]},
              "spawnPoints": [{"position": [-6, 0, -6]}, {"position": [6, 0, -6]}, {"position": [-6, 0, 6]}, {"position": [6, 0, 6]}],
              "counts": {"enemies": 0, "boosts": 3, "physicalCubes": 0, "physicalSpheres": 0, "fixedCubes": 0},
              "rivals": [[-8, 0, 0], [8, 0, 0], [0, 0, 8], [-8, 0, 8], [8, 0, 8]],
              "groupSpawners": [{"position": [0, 0, 4], "template": "Enemy", "amountX": {{columns}}, "amountZ": {{rows}},
                "spacing": [0.9, 0.9], "detectionRange": 100000}]
            }
            """));
    }

    /// <summary>The event kit with nowhere to send to: the bench measures play, not analytics.</summary>
    private sealed class SilentEventKit : IEventKitStarter, IEventSender
    {
        public void StartSession(EventKitConfig config)
        {
        }

        public IEventSender StartEventSender(EventKitConfig config) => this;

        public void Initialize(InstallationIdProvider installationIdProvider, bool prod, bool wwConfig, string attributionDevKey,
            string eventUrl, string xAppKey, string iOSAppId)
        {
        }

        public void EnableTrackingTransparency(bool enabled)
        {
        }

        public void SendEvent(string eventType, string eventValue)
        {
        }
    }
}

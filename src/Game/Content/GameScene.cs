using System.Numerics;
using BonkleBrawl.Game.Fighters;
using BonkleBrawl.Game.Fighters.Enemies;
using BonkleBrawl.Game.Flow;
using BonkleBrawl.Game.Flow.Levels;
using BonkleBrawl.Platform;
using BonkleBrawl.Platform.CameraRig;
using BonkleBrawl.Platform.Navigation;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.UI;
using QBK.Kit.BaseKit.Distribution;
using QBK.PrototypeTemplate;

namespace BonkleBrawl.Game.Content;

/// <summary>
/// The game scene as a designer would have laid it out: the framework's service graph first (it must exist
/// before the game manager), the look, the player, the cameras, the spawner references, the rival roster,
/// the levels container, the HUD, the references registry, and last the game manager, whose creation starts
/// the game.
/// </summary>
public static class GameScene
{
    public const string Name = "game";

    public static void Register(World world, GameSceneSettings settings) => world.Scenes.Register(Name, scene => Build(scene, settings));

    private static void Build(Scene scene, GameSceneSettings settings)
    {
        var world = scene.World;
        var graphObject = scene.CreateObject("Template graph");
        var market = graphObject.AddComponent<MarketDistributionBehaviour>();
        graphObject.AddComponent<TemplateGraph>(g => g.MarketDistributionLink = market);

        GameLayers.Define(world);
        var look = GameLook.Create(world);
        var catalog = ElementCatalog.Build(world, settings.ContentRoot);
        var content = GameContent.Load(world, settings.ContentRoot, catalog);
        scene.CreateObject("Event system").AddComponent<EventSystem>();

        var playerObject = scene.CreateObject("Player");
        FighterBodies.Build(world, playerObject, GamePalette.Player, segments: 4);
        var player = playerObject.AddComponent<StandInPlayer>();
        var contacts = playerObject.AddComponent<StandInEnemyContacts>(c => c.LayerMask = GameLayers.EnemyMask);
        FighterKit.EquipPlayer(world, playerObject, player, contacts, player, catalog.Crowd);

        var (mainCamera, levelCamera, endCamera) = Cameras(scene, playerObject.Transform);
        var spawners = scene.CreateObject("Spawner references").AddComponent<SpawnersReferences>(catalog.Fill);
        var roster = scene.CreateObject("Rivals").AddComponent<EnemiesManager>();
        var navigation = scene.CreateObject("Navigation").AddComponent<NavSurface>(s => s.WalkableLayers = GameLayers.GroundMask);
        var container = scene.CreateObject("Levels");
        var (score, hud) = HudLayout.Build(scene);

        var references = scene.CreateObject("References").AddComponent<ReferencesManager>(r =>
        {
            r.Player = player;
            r.GameUIManager = hud;
            r.SpawnersReferences = spawners;
            r.MainCamera = mainCamera;
            r.LevelCameras.Add(levelCamera);
            r.CameraEnd = endCamera;
            r.EnemiesManager = roster;
            r.RuntimeAmbient = look;
            r.NavigationSurface = navigation;
            r.PostEffectProfile = world.Rendering.PostProcess;
            r.FireModeGauge = FireGauge.Build(hud.Game!.Transform);
            r.ScoreManager = score;
        });
        var manager = scene.CreateObject("Game manager").AddComponent<MyGameManager>(m =>
        {
            m.Levels.AddRange(content.Levels);
            m.loopFrom = content.LoopFrom;
            m.LevelsContainer = container.Transform;
            m.EventKit = settings.EventKit;
            m.StartAtCounter = settings.StartAtCounter;
        });
        references.MyGameManager = manager;
    }

    private static (Camera Main, VirtualCamera Level, VirtualCamera End) Cameras(Scene scene, Transform player)
    {
        var main = scene.CreateObject("Main camera");
        main.Tag = Camera.MainCameraTag;
        main.Transform.Position = new Vector3(0f, 9f, -9f);
        var camera = main.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 60f;
            c.NearClipPlane = 0.3f;
            c.FarClipPlane = 200f;
            c.BackgroundColor = GamePalette.Horizon;
        });
        main.AddComponent<CameraBrain>(b => b.BlendTime = 0.8f);

        var level = scene.CreateObject("Level camera").AddComponent<VirtualCamera>(v =>
        {
            v.Priority = 10;
            v.Follow = player;
            v.FollowOffset = new Vector3(0f, 9f, -8f);
            v.LookAt = player;
            v.LookAtOffset = new Vector3(0f, 0.5f, 2.5f);
            v.FieldOfView = 58f;
        });
        var endObject = scene.CreateObject("End camera");
        var end = endObject.AddComponent<VirtualCamera>(v =>
        {
            v.Priority = 30;
            v.Follow = player;
            v.LookAt = player;
            v.LookAtOffset = new Vector3(0f, 1f, 0f);
            v.FieldOfView = 50f;
        });
        endObject.AddComponent<EndCameraOrbit>();
        endObject.SetActive(false);
        return (camera, level, end);
    }
}

using System.Numerics;
using BonkleBrawl.Game.Fighters;
using BonkleBrawl.Game.Flow;
using BonkleBrawl.Game.Flow.Levels;
using BonkleBrawl.Platform;
using BonkleBrawl.Platform.CameraRig;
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

        var look = GameLook.Create(world);
        GameLayers.Define(world);
        var fighters = FighterTuning.Load(settings.ContentRoot);
        var catalog = ElementCatalog.Build(world);
        catalog.TunePushables(fighters);
        var content = GameContent.Load(world, settings.ContentRoot, catalog);
        scene.CreateObject("Event system").AddComponent<EventSystem>();

        var player = FighterTemplate.BuildPlayer(scene, fighters);
        var playerObject = player.SceneObject;

        var (mainCamera, levelCamera, endCamera) = Cameras(scene, playerObject.Transform);
        var sizeCameras = SizeCameras.Build(scene, levelCamera, fighters.SegmentsByLevel.Length);
        var joystick = JoystickLayout.Build(scene);
        var spawners = scene.CreateObject("Spawner references").AddComponent<SpawnersReferences>(catalog.Fill);
        var roster = scene.CreateObject("Rivals").AddComponent<StandInRivalRoster>(r => r.RivalTemplate = FighterTemplate.BuildRival(world, fighters));
        var container = scene.CreateObject("Levels");
        var (score, hud) = HudLayout.Build(scene);

        var references = scene.CreateObject("References").AddComponent<ReferencesManager>(r =>
        {
            r.Player = player;
            r.GameUIManager = hud;
            r.SpawnersReferences = spawners;
            r.MainCamera = mainCamera;
            r.LevelCameras.AddRange(sizeCameras);
            r.Joystick = joystick;
            r.CameraEnd = endCamera;
            r.EnemiesManager = roster;
            r.RuntimeAmbient = look;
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

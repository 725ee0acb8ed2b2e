using System.Numerics;
using BonkleBrawl.Game.Content.Audio;
using BonkleBrawl.Game.Content.Reload;
using BonkleBrawl.Game.Fighters;
using BonkleBrawl.Game.Fighters.Cameras;
using BonkleBrawl.Game.Fighters.Enemies;
using BonkleBrawl.Game.Fighters.Names;
using BonkleBrawl.Game.Fighters.Visuals;
using BonkleBrawl.Game.Flow;
using BonkleBrawl.Game.Flow.Levels;
using BonkleBrawl.Game.Shell;
using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Audio;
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
/// the levels container, the navigation surface, the HUD, the references registry, and last the game manager, whose creation starts
/// the game.
/// </summary>
public static class GameScene
{
    public const string Name = "game";

    /// <summary>Registers the scene; a development run's starting counter applies to its first load only, so a reset is a real first start.</summary>
    public static void Register(World world, GameSceneSettings settings)
    {
        var next = settings;
        world.Scenes.Register(Name, scene =>
        {
            var current = next;
            next = settings with { StartAtCounter = null };
            Build(scene, current);
        });
    }

    private static void Build(Scene scene, GameSceneSettings settings)
    {
        var world = scene.World;
        var graphObject = scene.CreateObject("Template graph");
        var market = graphObject.AddComponent<MarketDistributionBehaviour>();
        graphObject.AddComponent<TemplateGraph>(g => g.MarketDistributionLink = market);

        GameLayers.Define(world);
        var fighters = FighterTuning.Load(settings.ContentRoot);
        var catalog = ElementCatalog.Build(world, settings.ContentRoot);
        catalog.TunePushables(fighters);
        var look = GameLook.Create(world, settings.ContentRoot, catalog.Materials, settings.Ambience);
        LoadSounds(world, settings.ContentRoot);
        var content = GameContent.Load(world, settings.ContentRoot, catalog);
        var visuals = VisualsContent.Load(settings.ContentRoot);
        var rival = FighterTemplate.BuildRival(world, fighters, visuals);
        FighterKit.EquipRival(world, rival, catalog.Crowd);
        scene.CreateObject("Event system").AddComponent<EventSystem>();

        var player = FighterTemplate.BuildPlayer(scene, fighters, visuals);
        var playerObject = player.SceneObject;
        if (settings.Autoplay != AutoplayBot.None) FighterTemplate.AddAutoplay(player, fighters, settings.Autoplay);
        FighterKit.EquipPlayer(world, player, catalog.Crowd);
        var joystick = JoystickLayout.Build(scene);

        var (mainCamera, endCamera) = Cameras(scene, playerObject.Transform);
        var levelCameras = LevelCameras.Build(scene, playerObject.Transform, visuals.LevelCameras);
        var slowDown = scene.CreateObject("Slow motion").AddComponent<SlowDownManager>(s => s.OnCritSlowCurve = visuals.OnCritSlowCurve);
        var names = scene.CreateObject("Fake names").AddComponent<FakeNamesManager>(n =>
        {
            n.namesDB = visuals.Names;
            n.flags.AddRange(visuals.Flags);
        });
        var spawners = scene.CreateObject("Spawner references").AddComponent<SpawnersReferences>(catalog.Fill);
        var roster = scene.CreateObject("Rivals").AddComponent<EnemiesManager>(r => r.RivalTemplate = rival);
        var container = scene.CreateObject("Levels");
        // No area given: each rebuild samples the box around the level's walkable colliders.
        var navigation = scene.CreateObject("Navigation").AddComponent<NavSurface>();
        var (score, hud, fireGauge, moveHint) = HudLayout.Build(scene);
        if (settings.PlayerSettings is { } playerSettings)
            scene.CreateObject("Player settings").AddComponent<SettingsBinder>(b =>
            {
                b.Settings = playerSettings;
                b.Joystick = joystick;
                b.MoveHint = moveHint;
            });
        if (hud.CriticalHitFlash is { } flash) flash.Settings = settings.PlayerSettings;

        var references = scene.CreateObject("References").AddComponent<ReferencesManager>(r =>
        {
            r.Player = player;
            r.GameUIManager = hud;
            r.SpawnersReferences = spawners;
            r.MainCamera = mainCamera;
            r.LevelCameras.AddRange(levelCameras);
            r.VirtualJoystick = joystick;
            r.CameraEnd = endCamera;
            r.EnemiesManager = roster;
            r.RuntimeAmbient = look;
            r.NavigationSurface = navigation;
            r.ScoreManager = score;
            r.FireModeGauge = fireGauge;
            r.PostEffectProfile = world.Rendering.PostProcess;
            r.SlowDownManager = slowDown;
            r.FakeNamesManager = names;
            r.PropsContainer = CosmeticProps.Build(world);
        });
        if (settings.PlayerSettings is { } shellSettings) references.Shell = ShellLayout.Build(scene, shellSettings, settings.ShowTitle);
        var manager = scene.CreateObject("Game manager").AddComponent<MyGameManager>(m =>
        {
            m.Levels.AddRange(content.Levels);
            m.loopFrom = content.LoopFrom;
            m.LevelsContainer = container.Transform;
            m.EventKit = settings.EventKit;
            m.StartAtCounter = settings.StartAtCounter;
            m.DebugKeysActive = () => world.Application.IsDevelopmentBuild || settings.PlayerSettings is not { DebugKeys: false };
        });
        references.MyGameManager = manager;
        // With the shell, losing the focus in play opens its pause menu instead.
        if (references.Shell is null) manager.SceneObject.AddComponent<FocusPause>();
        if (settings.FireModeAtPlayStart) manager.SceneObject.AddComponent<FireModeAtPlayStart>();
        scene.CreateObject("Debug options").AddComponent<GameDebugOptions>(d => d.FirstSceneName = Name);
        if (settings.LiveReload)
        {
            var (panel, problems) = ContentErrorPanel.Build(scene);
            scene.CreateObject("Content reload").AddComponent<ContentReload>(r =>
            {
                r.ContentRoot = settings.ContentRoot;
                r.Catalog = catalog;
                r.LevelFiles.AddRange(content.Files);
                r.ErrorLabel = problems;
                r.ErrorPanel = panel;
            });
        }
    }

    /// <summary>
    /// Reads the game's sounds on the first build of the scene; a reload of the scene keeps them, since the sound
    /// files are the same (same names, sizes and times of change), so only a designer's save under a live reload
    /// reads them again. Nothing is generated here: a run that plays sound has the audio system generate them on
    /// other threads, so the scene (and the first frame) does not wait for them.
    /// </summary>
    private static void LoadSounds(World world, string contentRoot)
    {
        var source = AudioContent.Fingerprint(contentRoot);
        if (world.Audio.Bank != SoundBank.Empty && world.Audio.BankSource == source) return;
        var (bank, took) = AudioContent.LoadTimed(contentRoot, GameLook.LookTags(contentRoot));
        world.Audio.Bank = bank;
        world.Audio.BankSource = source;
        world.Log.Info(FormattableString.Invariant($"Sounds read in {took.TotalMilliseconds:0} ms"));
    }

    private static (Camera Main, VirtualCamera End) Cameras(Scene scene, Transform player)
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

        var endObject = scene.CreateObject("End camera");
        var end = endObject.AddComponent<VirtualCamera>(v =>
        {
            v.Priority = 30;
            v.Follow = player;
            v.LookAt = player;
            v.FieldOfView = 50f;
        });
        endObject.AddComponent<EndCameraOrbit>();
        endObject.SetActive(false);
        return (camera, end);
    }
}

using System.Diagnostics.CodeAnalysis;
using BonkleBrawl.Game.Fighters;
using BonkleBrawl.Game.Fighters.Cameras;
using BonkleBrawl.Game.Fighters.Enemies;
using BonkleBrawl.Game.Fighters.Names;
using BonkleBrawl.Game.Fighters.Visuals;
using BonkleBrawl.Game.Flow.Hud;
using BonkleBrawl.Game.Flow.Levels;
using BonkleBrawl.Platform.CameraRig;
using BonkleBrawl.Platform.Effects;
using BonkleBrawl.Platform.Navigation;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.UI;
using Core.Controller;
using QBK.PrototypeTemplate;

namespace BonkleBrawl.Game.Flow;

/// <summary>
/// The game scene's long-lived objects, linked once when the scene is built and read from anywhere through
/// the static properties. The registry is looked up in the loaded scenes on first use and again after its
/// object was destroyed, so a reloaded scene is found anew; later reads are a field read.
/// </summary>
[SuppressMessage("Naming", "CA1708:Identifiers should differ by more than case", Justification = "The game's contract gives each link both a designer field and a static property of the same name in another case.")]
public sealed class ReferencesManager : Behaviour
{
    private static ReferencesManager? _instance;

    public IFighter? Player;
    public MyGameManager? MyGameManager;
    public GameUIManager? GameUIManager;
    public SpawnersReferences? SpawnersReferences;
    public SceneObject? GrassCamera;
    public Camera? MainCamera;
    public List<VirtualCamera> LevelCameras = new();
    public VirtualCamera? CameraEnd;
    public EnemiesManager? EnemiesManager;
    public RuntimeAmbient? RuntimeAmbient;
    public PostProcessProfile? PostEffectProfile;
    public NavSurface? NavigationSurface;
    public Image? FireModeGauge;
    public ScoreManager? ScoreManager;
    public SlowDownManager? SlowDownManager;
    public FakeNamesManager? FakeNamesManager;
    public CharacterPropsContainer? PropsContainer;
    public VirtualJoystick? VirtualJoystick;

    /// <summary>The desktop shell's menus, in a run with the player's settings; null in tests and tools.</summary>
    public Shell.GameShell? Shell;

    /// <summary>The registry of the loaded scenes, or null when there is none.</summary>
    public static ReferencesManager? instance
    {
        get
        {
            if (_instance is null || _instance.IsDestroyed)
                _instance = TemplateEnvironment.World.FindFirstActive<ReferencesManager>();
            return _instance;
        }
    }

    public static IFighter? player => instance?.Player;
    public static MyGameManager? myGameManager => instance?.MyGameManager;

    /// <summary>True while a screen of the desktop shell is up.</summary>
    public static bool menuOpen => instance?.Shell is { IsMenuOpen: true };

    /// <summary>Whether a shell menu holds the input now (the level then ignores presses).</summary>
    public static bool menuBlocksPlay => instance?.Shell is { BlocksPlayInput: true };
    public static GameUIManager? gameUIManager => instance?.GameUIManager;
    public static SpawnersReferences? spawnersReferences => instance?.SpawnersReferences;
    public static SceneObject? grassCamera => instance?.GrassCamera;
    public static Camera? mainCamera => instance?.MainCamera;
    public static List<VirtualCamera>? levelCameras => instance?.LevelCameras;
    public static VirtualCamera? cameraEnd => instance?.CameraEnd;
    public static EnemiesManager? enemiesManager => instance?.EnemiesManager;
    public static RuntimeAmbient? runtimeAmbient => instance?.RuntimeAmbient;
    public static PostProcessProfile? postEffectProfile => instance?.PostEffectProfile;
    public static NavSurface? navigationSurface => instance?.NavigationSurface;
    public static Image? fireModeGauge => instance?.FireModeGauge;
    public static ScoreManager? scoreManager => instance?.ScoreManager;
    public static SlowDownManager? slowDownManager => instance?.SlowDownManager;
    public static FakeNamesManager? fakeNamesManager => instance?.FakeNamesManager;
    public static CharacterPropsContainer? propsContainer => instance?.PropsContainer;
    public static VirtualJoystick? virtualJoystick => instance?.VirtualJoystick;

    /// <summary>Forgets the registry found, for a new world in the same process.</summary>
    public static void ResetStatics() => _instance = null;
}

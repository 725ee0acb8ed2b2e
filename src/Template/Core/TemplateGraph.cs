using BonkleBrawl.Platform.Scene;
using QBK.Kit.BaseKit.Devices;
using QBK.Kit.BaseKit.Distribution;

namespace QBK.PrototypeTemplate;

/// <summary>
/// Process-wide services need one owner that survives level reloads; a component in the first scene,
/// kept across loads, is that owner. A scene loaded again brings a second copy, which removes itself so
/// the services are never built twice. A destroyed graph reads as missing rather than handing out
/// services whose host is gone.
/// </summary>
public sealed class TemplateGraph : Behaviour
{
    public const int TargetFrameRate = 60;
    public const string NotInstantiatedMessage =
        "TemplateGraph not instanciated. The TemplateGraph must be attached to a game object of the very first scene of the app.";
    public const string NotReadyMessage = "TemplateGraph not ready. You should init the TemplateGraph first.";
    public const string AlreadyInitMessage = "TemplateGraph already Init";

    private static TemplateGraph? _instance;
    private static bool _initDone;

    private MarketDistributionBehaviour? _marketDistributionBehaviour;
    private DeviceManager? _deviceManager;
    private IGameCoordinator? _gameCoordinator;

    /// <summary>Set in the scene rather than looked up, so a scene without it fails at Init with its object named.</summary>
    public MarketDistributionBehaviour? MarketDistributionLink
    {
        get => _marketDistributionBehaviour;
        set => _marketDistributionBehaviour = value;
    }

    public static MarketDistributionBehaviour MarketDistributionBehaviour => Get()._marketDistributionBehaviour!;

    public static DeviceManager DeviceManager => Get()._deviceManager!;

    public static IGameCoordinator GameCoordinator => Get()._gameCoordinator!;

    /// <summary>Whether the graph exists and has been initialised, so the getters above may be used.</summary>
    public static bool IsReady => _initDone && LiveInstance() is not null;

    public static TemplateGraph Get()
    {
        var instance = LiveInstance() ?? throw new InvalidOperationException(NotInstantiatedMessage);
        if (!_initDone) throw new InvalidOperationException(NotReadyMessage);
        return instance;
    }

    /// <summary>A second call throws instead of rebuilding, since the old services may already be referenced.</summary>
    public static void Init() => Init(new GameCoordinatorImpl());

    /// <summary>The seam for tests and tools that need to stand in their own coordinator.</summary>
    public static void Init(IGameCoordinator gameCoordinator)
    {
        ArgumentNullException.ThrowIfNull(gameCoordinator);
        if (_initDone) throw new InvalidOperationException(AlreadyInitMessage);
        var instance = LiveInstance() ?? throw new InvalidOperationException(NotInstantiatedMessage);
        var marketDistribution = instance._marketDistributionBehaviour ?? throw new InvalidOperationException(
            $"TemplateGraph on '{instance.SceneObject.Name}' has no market-distribution component linked.");
        var deviceManager = DeviceModule.ProvideDeviceManager(instance.World);
        instance._deviceManager = deviceManager;
        marketDistribution.Init(deviceManager);
        instance._gameCoordinator = gameCoordinator;
        _initDone = true;
    }

    /// <summary>Destroys the initialised graph's object; does nothing before Init.</summary>
    public static void DestroyGraph()
    {
        if (!_initDone) return;
        var instance = LiveInstance();
        if (instance is not null) instance.World.Destroy(instance.SceneObject);
        _initDone = false;
    }

    /// <summary>Forgets the graph, for a new world in the same process.</summary>
    public static void ResetStatics()
    {
        _instance = null;
        _initDone = false;
    }

    protected override void Awake()
    {
        var current = LiveInstance();
        if (current is not null && !ReferenceEquals(current, this))
        {
            World.Destroy(SceneObject);
            return;
        }
        _instance = this;
        World.Scenes.KeepAcrossLoads(SceneObject);
        World.Application.TargetFrameRate = TargetFrameRate;
        TemplateEnvironment.Bind(World);
    }

    protected override void OnDestroy()
    {
        // A duplicate that removed itself leaves the serving graph as it was.
        if (!ReferenceEquals(_instance, this)) return;
        _initDone = false;
    }

    private static TemplateGraph? LiveInstance() => _instance is { IsDestroyed: false } ? _instance : null;
}

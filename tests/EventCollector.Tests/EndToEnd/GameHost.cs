using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Application;
using BonkleBrawl.Platform.Hosting;
using BonkleBrawl.Platform.Scene;
using QBK.Kit.BaseKit.Distribution;
using QBK.Kit.EventKit;
using QBK.PrototypeTemplate;

namespace BonkleBrawl.EventCollector.Tests.EndToEnd;

/// <summary>Stands for the game manager: the component that hosts the template's routines.</summary>
public sealed class GameManagerStandIn : Behaviour;

/// <summary>
/// A headless development run started the way the game manager starts it: the first scene's service
/// graph, the save store "KTZ_MainDatas", the graph's Init, the status subscription, the configuration for
/// this device and the coordinator's Init. The event kit's endpoints point at a collector.
/// </summary>
public sealed class GameHost : IDisposable
{
    public const float Frame = 0.1f;
    public const string PrototypeKey = "bonkle_brawl";
    public const string IosStoreId = "1234567890123456";

    public GameHost(string dataPath, string collectorAddress, string? advertisingId)
    {
        ResetStatics();
        EventKitSettings.Current = new EventKitSettings { EventsUrlDev = collectorAddress + "/ev", SessionUrlDev = collectorAddress + "/ping" };
        Host = new EngineHost(new WorldOptions
        {
            PersistentDataPath = dataPath,
            RethrowCallbackErrors = true,
            Device = new DeviceInfo("Desktop Linux X64", "6.8.0", "FR", PresentedPlatform.Android),
        });
        World.Application.IsDevelopmentBuild = true;
        World.Network.Override = true;
        World.Sdks.AdvertisingId.Identifier = advertisingId;
        World.Scenes.Register("first", scene =>
        {
            var graphObject = scene.CreateObject("graph");
            var market = graphObject.AddComponent<MarketDistributionBehaviour>();
            graphObject.AddComponent<TemplateGraph>(g => g.MarketDistributionLink = market);
        });
        World.Scenes.LoadScene("first");

        GameManager = World.CreateObject("game manager").AddComponent<GameManagerStandIn>();
        _ = new DataManagerImpl("KTZ_MainDatas", World);
        TemplateGraph.Init();
        Coordinator = TemplateGraph.GameCoordinator;
        Coordinator.OnStatusChanged += Statuses.Add;
        Coordinator.Init(EventKitConfig.GetPrototypeConfig(GameManager, TemplateGraph.DeviceManager, TemplateGraph.MarketDistributionBehaviour,
            PrototypeKey, IosStoreId));
    }

    public EngineHost Host { get; }
    public World World => Host.World;
    public GameManagerStandIn GameManager { get; }
    public IGameCoordinator Coordinator { get; }
    public List<GameCoordinatorInitializationStatus> Statuses { get; } = new();

    /// <summary>Steps frames of game time until <paramref name="time"/>; each frame waits until the collector has answered every request.</summary>
    public void RunUntil(double time)
    {
        while (World.Time.SinceStart < time - 1e-6)
        {
            if (!SpinWait.SpinUntil(() => World.Network.RequestsInFlight == 0, 10_000))
                throw new TimeoutException("The collector did not answer within 10 s.");
            Host.Step(Frame);
        }
    }

    public void Dispose()
    {
        ResetStatics();
        EventKitSettings.Reset();
    }

    private static void ResetStatics()
    {
        TemplateGraph.ResetStatics();
        LoggerPrefs.Reset();
        TemplateEnvironment.Reset();
        AdvertisingIdUtils.Reset();
    }
}

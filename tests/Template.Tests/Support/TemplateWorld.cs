using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Application;
using BonkleBrawl.Platform.Diagnostics;
using BonkleBrawl.Platform.Hosting;
using BonkleBrawl.Platform.Scene;

namespace QBK.PrototypeTemplate.Tests.Support;

/// <summary>
/// A headless world with one loaded scene, a data folder that outlives restarts of the world, the template's
/// statics reset and bound to it, and a host behaviour for routines.
/// </summary>
public sealed class TemplateWorld : IDisposable
{
    public const string SceneName = "first";

    public TemplateWorld() : this(Path.Combine(Path.GetTempPath(), "bonkle-tests", Guid.NewGuid().ToString("N")))
    {
    }

    private TemplateWorld(string dataPath)
    {
        DataPath = dataPath;
        TemplateGraph.ResetStatics();
        LoggerPrefs.Reset();
        TemplateEnvironment.Reset();
        Host = new EngineHost(new WorldOptions
        {
            PersistentDataPath = dataPath,
            RethrowCallbackErrors = true,
            Device = new DeviceInfo("Desktop Linux X64", "6.8.0", "FR", PresentedPlatform.Android),
        });
        World.Scenes.Register(SceneName, _ => { });
        World.Scenes.LoadScene(SceneName);
        TemplateEnvironment.Bind(World);
        GameHost = World.CreateObject("game manager").AddComponent<HostBehaviour>();
    }

    public EngineHost Host { get; }
    public World World => Host.World;
    public string DataPath { get; }
    public HostBehaviour GameHost { get; }

    /// <summary>A new world over the same data folder, as after a restart of the app.</summary>
    public TemplateWorld Restart() => new(DataPath);

    public void Step(int frames = 1, float frameTime = EngineHost.DefaultFrameTime) => Host.StepFrames(frames, frameTime);

    public void RunSeconds(double seconds) => Host.RunSeconds(seconds);

    /// <summary>Runs frames of a quarter second, so that sums of frame times stay exact.</summary>
    public void RunQuarters(int quarters) => Host.StepFrames(quarters, 0.25f);

    public List<string> Lines(LogSeverity severity) =>
        World.Log.Entries.Where(e => e.Severity == severity).Select(e => e.Message).ToList();

    public void Dispose()
    {
        Host.Dispose();
        TemplateGraph.ResetStatics();
        LoggerPrefs.Reset();
        TemplateEnvironment.Reset();
        if (Directory.Exists(DataPath)) Directory.Delete(DataPath, recursive: true);
    }
}

/// <summary>Stands for the game manager: the scene component that hosts the template's routines.</summary>
public sealed class HostBehaviour : Behaviour;

using BonkleBrawl.Platform.Application;
using BonkleBrawl.Platform.Hosting;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Platform.Tests.Support;

/// <summary>A headless host with one loaded, empty scene, a temp data folder and no settings from the environment; errors in callbacks fail the test.</summary>
public sealed class TestWorld : IDisposable
{
    public const string SceneName = "test";

    public TestWorld(int seed = 1)
    {
        DataPath = Path.Combine(Path.GetTempPath(), "bonkle-tests", Guid.NewGuid().ToString("N"));
        Host = new EngineHost(new WorldOptions
        {
            Seed = seed,
            PersistentDataPath = DataPath,
            RethrowCallbackErrors = true,
            // The machine as it is, but none of the developer's settings (such as the build it presents itself as).
            Device = DeviceInfo.FromProcess(_ => null),
        });
        World.Scenes.Register(SceneName, _ => { });
        World.Scenes.LoadScene(SceneName);
    }

    public EngineHost Host { get; }
    public World World => Host.World;
    public string DataPath { get; }

    public SceneObject Create(string name, Transform? parent = null) => World.CreateObject(name, parent);

    public void Step(int frames = 1, float frameTime = EngineHost.DefaultFrameTime) => Host.StepFrames(frames, frameTime);

    public void Dispose()
    {
        Host.Dispose();
        if (Directory.Exists(DataPath)) Directory.Delete(DataPath, recursive: true);
    }
}

/*
 * Builds a headless host whose one scene sets up nothing, so a test adds just the objects it needs
 * through Create and advances time itself through Step. The constructor resets the game statics
 * before it binds the new world, and Dispose resets them again once the physics is released.
 */
using BonkleBrawl.Game.Flow;
using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Hosting;
using BonkleBrawl.Platform.Scene;
using QBK.PrototypeTemplate;

namespace BonkleBrawl.Game.Tests.Support;

/// <summary>An empty headless scene with the framework bound to it and a temp data folder, for one component at a time.</summary>
public sealed class SceneWorld : IDisposable
{
    public SceneWorld(int seed = 1)
    {
        GameStatics.Reset();
        DataPath = Path.Combine(Path.GetTempPath(), "bonkle-game-tests", Guid.NewGuid().ToString("N"));
        Host = new EngineHost(new WorldOptions { Seed = seed, PersistentDataPath = DataPath, RethrowCallbackErrors = true });
        World.Scenes.Register("test", _ => { });
        World.Scenes.LoadScene("test");
        TemplateEnvironment.Bind(World);
    }

    public EngineHost Host { get; }
    public World World => Host.World;
    public string DataPath { get; }

    public SceneObject Create(string name, Transform? parent = null) => World.CreateObject(name, parent);

    public void Step(int frames = 1, float frameTime = EngineHost.DefaultFrameTime) => Host.StepFrames(frames, frameTime);

    public void Dispose()
    {
        if (World.Physics is IDisposable physics) physics.Dispose();
        GameStatics.Reset();
        // The constructor only composes a path with a fresh GUID, and Directory.Delete throws when
        // that folder was never made.
        if (Directory.Exists(DataPath)) Directory.Delete(DataPath, recursive: true);
    }
}

using BonkleBrawl.Desktop.CommandLine;
using BonkleBrawl.Desktop.Sample;
using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Hosting;

namespace BonkleBrawl.Desktop.Running;

/// <summary>Builds the world every run mode shares: seed, data folder, 60 FPS target, the sample scene loaded.</summary>
internal static class WorldFactory
{
    public static EngineHost CreateHost(DesktopOptions options)
    {
        var host = new EngineHost(new WorldOptions { Seed = options.Seed, PersistentDataPath = options.DataDirectory });
        host.World.Application.TargetFrameRate = 60;
        SampleScene.Register(host.World);
        host.World.Scenes.LoadScene(SampleScene.Name);
        return host;
    }
}

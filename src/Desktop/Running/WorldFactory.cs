using BonkleBrawl.Desktop.CommandLine;
using BonkleBrawl.Desktop.Sample;
using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Hosting;
using BonkleBrawl.Platform.Sdk;

namespace BonkleBrawl.Desktop.Running;

/// <summary>
/// Builds the world every run mode shares: seed, data folder, 60 FPS target, the debug options panel,
/// and the sample asked for loaded.
/// </summary>
internal static class WorldFactory
{
    public static EngineHost CreateHost(DesktopOptions options)
    {
        var host = new EngineHost(new WorldOptions { Seed = options.Seed, PersistentDataPath = options.DataDirectory });
        host.World.Application.TargetFrameRate = 60;
        SampleScene.Register(host.World);
        UiSampleScene.Register(host.World);
        DebugOptionsPanel.Create(host.World);
        host.World.Scenes.LoadScene(options.Sample == SampleKind.Ui ? UiSampleScene.Name : SampleScene.Name);
        return host;
    }
}

using System.Diagnostics;
using BonkleBrawl.Game.Content;
using BonkleBrawl.Game.Fighters;
using BonkleBrawl.Game.Flow;
using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Hosting;
using BonkleBrawl.Platform.Raylib.Drawing;
using BonkleBrawl.Platform.Raylib.UI;
using BonkleBrawl.Platform.Raylib.Window;

namespace BonkleBrawl.Bench.Suites;

/// <summary>
/// The shipped game scene played by the brawling bot in an open window, offline, from a given level on, with its
/// saves in a temporary folder that goes with it. The window suites time and weigh frames of it.
/// </summary>
internal sealed class WindowGame : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "bonkle-bench-window", Guid.NewGuid().ToString("N"));
    private readonly DesktopWindow _window;
    private readonly EngineHost _host;
    private readonly SceneRenderer _renderer;
    private readonly FontAtlasesAhead _fontAhead;

    public WindowGame(DesktopWindow window, int level)
    {
        _window = window;
        GameStatics.Reset();
        _host = new EngineHost(new WorldOptions { PersistentDataPath = _folder });
        var world = _host.World;
        world.Network.Override = false;
        world.Application.TargetFrameRate = 60;
        GameScene.Register(world, new GameSceneSettings { StartAtCounter = level - 1, Autoplay = AutoplayBot.Brawler });
        world.Scenes.LoadScene(GameScene.Name);
        world.Input.Source = window.Input;
        _renderer = new SceneRenderer();
        // As the program does: the font's atlases rasterised on another thread, taken when first drawn.
        _fontAhead = FontAtlasesAhead.Start();
        Ui = new UiLayer(_renderer.RenderTargets, fontAhead: _fontAhead);
        _renderer.CanvasLayers.Add(Ui);
    }

    public UiLayer Ui { get; }

    public World World => _host.World;

    /// <summary>One whole frame: poll, one world step of 1/60 s, drawing and the buffer swap.</summary>
    public void Frame() => RenderSuite.Frame(_host, _window, _renderer);

    /// <summary>The first half of <see cref="Frame"/>: poll and one world step of 1/60 s.</summary>
    public void Step()
    {
        _window.Poll(_host.World.Screen, _host.World.Input);
        _host.Step(EngineHost.DefaultFrameTime);
    }

    /// <summary>The second half of <see cref="Frame"/>: drawing and the buffer swap.</summary>
    public void Draw()
    {
        _window.BeginFrame();
        _renderer.Draw(_host.World);
        _window.EndFrame();
    }

    /// <summary>The process's resident memory now, in MB.</summary>
    public static double ResidentMegabytes()
    {
        using var process = Process.GetCurrentProcess();
        return process.WorkingSet64 / (1024.0 * 1024.0);
    }

    public void Dispose()
    {
        Ui.Dispose();
        _fontAhead.Dispose();
        _renderer.Dispose();
        _host.Dispose();
        GameStatics.Reset();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }
}

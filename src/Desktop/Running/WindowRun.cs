using BonkleBrawl.Desktop.CommandLine;
using BonkleBrawl.Platform.Hosting;
using BonkleBrawl.Platform.Raylib.Drawing;
using BonkleBrawl.Platform.Raylib.UI;
using BonkleBrawl.Platform.Raylib.Window;

namespace BonkleBrawl.Desktop.Running;

/// <summary>
/// Runs the world in the window: each frame the window is polled, the world steps by the real frame
/// time (exactly 1/60 s when taking a screenshot, so shots repeat), and the renderer draws it. The
/// window waits for the application's target frame rate.
/// </summary>
internal static class WindowRun
{
    public static int Run(DesktopOptions options)
    {
        using var host = WorldFactory.CreateHost(options);
        var world = host.World;
        var fixedStep = options.Mode == RunMode.Screenshot;
        using var window = new DesktopWindow(new WindowOptions
        {
            Width = options.Width,
            Height = options.Height,
            Fullscreen = options.Fullscreen,
            Antialiasing = options.Antialiasing,
            // A screenshot's frames have a fixed length, so there is nothing to wait for.
            TargetFrameRate = fixedStep ? 0 : WindowOptions.DefaultFrameRate,
        });
        world.Input.Source = window.Input;
        using var renderer = new SceneRenderer();
        using var ui = new UiLayer(renderer.RenderTargets);
        renderer.CanvasLayers.Add(ui);
        var frames = 0;
        while (!window.CloseRequested && !world.Application.IsQuitting)
        {
            window.Poll(world.Screen);
            world.Application.SetFocused(window.IsFocused);
            if (!fixedStep) window.SetTargetFrameRate(world.Application.TargetFrameRate);
            host.Step(fixedStep || frames == 0 ? EngineHost.DefaultFrameTime : window.FrameTime);
            frames++;
            window.BeginFrame();
            renderer.Draw(world);
            var last = options.Frames is { } limit && frames >= limit;
            if (last && options.ScreenshotPath is { } path) window.SaveScreenshot(path);
            window.EndFrame();
            if (last) break;
        }
        return ExitCode.Finish(world);
    }
}

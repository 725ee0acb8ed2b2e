using System.Globalization;
using BonkleBrawl.Desktop.CommandLine;
using BonkleBrawl.Files;
using BonkleBrawl.Game.Shell;
using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Diagnostics;
using BonkleBrawl.Platform.Hosting;
using BonkleBrawl.Platform.Raylib.Audio;
using BonkleBrawl.Platform.Raylib.Drawing;
using BonkleBrawl.Platform.Raylib.Input;
using BonkleBrawl.Platform.Raylib.UI;
using BonkleBrawl.Platform.Raylib.Window;

namespace BonkleBrawl.Desktop.Running;

/// <summary>
/// Runs the world in the window: each frame the window is polled, the world steps by the real frame
/// time (exactly 1/60 s when taking a screenshot, so shots repeat), and the renderer draws it. The
/// window waits for the application's target frame rate. A stop signal closes it as the close button would. The sound card, where one opens, is fed after each frame. A screenshot that waits for a moment of play is saved
/// once that moment has come and settled, and is an error when it never comes within the frames given.
/// </summary>
internal static class WindowRun
{
    /// <summary>The player's settings, and the log that what comes before the world (settings, sound card) reports to.</summary>
    private static (PlayerSettings Settings, EngineLog Log) OpenSettings(DesktopOptions options)
    {
        var log = new EngineLog();
        ConsoleLogPrinter.Attach(log, Console.Error, Console.Error, includeInformation: options.Verbose);
        return (PlayerSettings.Open(options.DataDirectory ?? DataFolder.ResolveFromProcess(), log), log);
    }

    /// <summary>How the window opens before the player's settings are read: the size asked for, without VSync.</summary>
    internal static WindowOptions Opening(DesktopOptions options, Antialiasing antialiasing) => new()
    {
        Width = options.Width,
        Height = options.Height,
        Antialiasing = antialiasing,
        // A screenshot's frames have a fixed length, so there is nothing to wait for.
        TargetFrameRate = options.Mode == RunMode.Screenshot ? 0 : WindowOptions.DefaultFrameRate,
    };

    /// <summary>Where the open window goes: the command line's size, else the player's; their fullscreen and VSync.</summary>
    internal static WindowOptions Placement(DesktopOptions options, Antialiasing antialiasing, PlayerSettings settings)
    {
        var fixedStep = options.Mode == RunMode.Screenshot;
        var ownSize = options.SizeGiven || settings.WindowSize == (0, 0);
        return Opening(options, antialiasing) with
        {
            Width = ownSize ? options.Width : settings.WindowSize.Width,
            Height = ownSize ? options.Height : settings.WindowSize.Height,
            // A screenshot keeps its given size, so pictures repeat whatever the monitor and the settings.
            FitMonitor = !fixedStep && ownSize && !options.SizeGiven,
            ShrinkToMonitor = !fixedStep && !options.SizeGiven,
            Fullscreen = options.Fullscreen || (!fixedStep && settings.Fullscreen),
            VSync = !fixedStep && settings.VSync,
        };
    }

    public static int Run(DesktopOptions options)
    {
        var fixedStep = options.Mode == RunMode.Screenshot;
        var antialiasing = AntialiasingSetting.Resolve(options, Environment.GetEnvironmentVariable);
        // The world touches no window or OpenGL state while it is built, so it is built on another thread
        // while this one opens the window, and the first frame comes when the slower of the two is done. The
        // sound card needs neither, so it opens on a third, and the interface font is rasterised on others. The
        // player's settings are read beside the window too: the window opens at once and takes its place (size,
        // fullscreen, VSync) from them as soon as it is open.
        StartUpPhases.Mark("our code");
        var reading = Task.Run(() => OpenSettings(options));
        using var fontAhead = FontAtlasesAhead.Start();
        var building = Task.Run(() =>
        {
            var built = WorldFactory.CreateHost(options, settings: reading.GetAwaiter().GetResult().Settings);
            StartUpPhases.Mark("world built");
            return built;
        });
        var opening = Task.Run(() =>
        {
            var opened = RaylibAudioOutput.Open(reading.GetAwaiter().GetResult().Log);
            StartUpPhases.Mark("sound card open");
            return opened;
        });
        DesktopWindow window;
        try
        {
            window = new DesktopWindow(Opening(options, antialiasing),
                () => Placement(options, antialiasing, reading.GetAwaiter().GetResult().Settings));
        }
        catch
        {
            // The world still shuts down in order (its saves and queue are written) before the error goes on.
            DisposeOnceDone(building);
            DisposeOnceDone(opening);
            throw;
        }
        using var _ = window;
        StartUpPhases.Mark("window open");
        using var host = ResultOrRelease(building, opening);
        var world = host.World;
        world.Input.Source = window.Input;
        world.Log.Info($"OpenGL renderer: {window.Renderer ?? "unknown"}; multisampling {(window.Multisampling ? "on" : "off")}; " +
                       $"clicks shorter than a frame {(RaylibInputSource.CountsQuickClicks ? "counted" : "not seen")}");
        using var audio = opening.GetAwaiter().GetResult();
        using var renderer = new SceneRenderer();
        using var ui = new UiLayer(renderer.RenderTargets, fontAhead: fontAhead);
        renderer.CanvasLayers.Add(ui);
        using var stop = StopSignals.Listen();
        var settings = reading.GetAwaiter().GetResult().Settings;
        using var display = DisplaySettings.Follow(settings, window);
        var frames = 0;
        int? momentAt = null;
        while (!window.CloseRequested && !world.Application.IsQuitting && !stop.Received)
        {
            window.Poll(world.Screen, world.Input);
            // F11 and Alt+Enter are remembered like the settings screen's switch.
            if (!fixedStep && window.IsFullscreen != settings.Fullscreen) settings.Fullscreen = window.IsFullscreen;
            world.Application.SetFocused(window.IsFocused);
            if (!fixedStep) window.SetTargetFrameRate(world.Application.TargetFrameRate);
            host.Step(fixedStep || frames == 0 ? EngineHost.DefaultFrameTime : window.FrameTime);
            frames++;
            if (frames == 1) StartUpPhases.Mark("first step");
            window.BeginFrame();
            renderer.Draw(world);
            if (frames == 1) StartUpPhases.Mark("first frame drawn");
            audio?.Pump(world.Audio);
            var atLimit = options.Frames is { } limit && frames >= limit;
            var last = atLimit;
            if (options.ScreenshotWhen is { } moment)
            {
                if (momentAt is null && ScreenshotMoments.HasCome(moment)) momentAt = frames;
                var settled = momentAt is { } at && frames - at >= ScreenshotMoments.SettleFrames(moment);
                last = settled || atLimit;
                if (atLimit && !settled)
                    world.Log.Error($"--screenshot-when {ScreenshotMoments.Name(moment)}: the moment did not come within {frames} frames; no screenshot saved.");
                else if (settled && options.ScreenshotPath is { } shot) window.SaveScreenshot(shot);
            }
            else if (last && options.ScreenshotPath is { } path)
            {
                window.SaveScreenshot(path);
            }
            window.EndFrame();
            if (frames == 1) FirstFrameShown(world);
            if (last) break;
        }
        return ExitCode.Finish(world);
    }

    private static void FirstFrameShown(World world)
    {
        world.Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"First frame shown {StartUp.Elapsed.TotalSeconds:0.000} s after the process started (on the way: {StartUpPhases.Summary()})"));
        // Only now do the sounds get generated, beside play, so the start has the cores to itself.
        world.Audio.GeneratesAhead = true;
    }

    /// <summary>What <paramref name="task"/> made, once it is done; if it failed, what <paramref name="other"/> made is let go first.</summary>
    private static T ResultOrRelease<T, TOther>(Task<T> task, Task<TOther> other) where TOther : IDisposable?
    {
        try
        {
            return task.GetAwaiter().GetResult();
        }
        catch
        {
            DisposeOnceDone(other);
            throw;
        }
    }

    private static void DisposeOnceDone<T>(Task<T> task) where T : IDisposable?
    {
        ((IAsyncResult)task).AsyncWaitHandle.WaitOne();
        if (task.IsCompletedSuccessfully) task.Result?.Dispose();
    }
}

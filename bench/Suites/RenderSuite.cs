using System.Diagnostics;
using System.Numerics;
using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Hosting;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Raylib.Drawing;
using BonkleBrawl.Platform.Raylib.UI;
using BonkleBrawl.Platform.Raylib.Window;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Bench.Suites;

/// <summary>
/// Whole frames in a real 540 x 960 window (a display is needed; Xvfb will do): 300 turning lit objects
/// with contact shadows on a slab, sun, sky and fog. A frame is the world step, the drawing and the
/// buffer swap, with no frame-rate cap and without multisampling (which software GL pays dearly for).
/// Then the same with an interface over the scene (the ui figures), then with a second camera's live
/// view and a finger trail added (the ui.live_view figures).
/// </summary>
internal static class RenderSuite
{
    private const int ObjectCount = 300;
    private const int WarmUpFrames = 180;
    private const int MeasuredFrames = 900;

    public static void Run(BenchReport report)
    {
        using var host = new EngineHost(new WorldOptions { PersistentDataPath = Path.GetTempPath() });
        var world = host.World;
        world.Scenes.Register("render bench", _ => Build(world));
        world.Scenes.LoadScene("render bench");
        using var window = new DesktopWindow(new WindowOptions { Resizable = false, TargetFrameRate = 0, Antialiasing = Antialiasing.Off });
        world.Input.Source = window.Input;
        using var renderer = new SceneRenderer();

        var (times, allocated) = MeasureFrames(host, window, renderer);
        report.Figure("render.frame_ms_median", times[MeasuredFrames / 2], "ms");
        report.Figure("render.frame_ms_p99", times[(int)(MeasuredFrames * 0.99)], "ms");
        report.Figure("render.alloc_per_frame", allocated, "B");

        // The same frames with a HUD, buttons, looping tweens and name tags over the scene.
        UiBenchHud.Build(world);
        using var interfaceLayer = new UiLayer(renderer.RenderTargets);
        renderer.CanvasLayers.Add(interfaceLayer);
        var (uiTimes, uiAllocated) = MeasureFrames(host, window, renderer);
        report.Figure("ui.frame_ms_median", uiTimes[MeasuredFrames / 2], "ms");
        report.Figure("ui.alloc_per_frame", uiAllocated, "B");

        UiBenchLiveView.Build(world);
        var (liveTimes, liveAllocated) = MeasureFrames(host, window, renderer);
        report.Figure("ui.live_view_frame_ms_median", liveTimes[MeasuredFrames / 2], "ms");
        report.Figure("ui.live_view_alloc_per_frame", liveAllocated, "B");
    }

    /// <summary>Frame times in milliseconds, sorted, and bytes allocated per frame, after a warm-up.</summary>
    private static (double[] Times, double Allocated) MeasureFrames(EngineHost host, DesktopWindow window, SceneRenderer renderer)
    {
        for (var i = 0; i < WarmUpFrames; i++) Frame(host, window, renderer);
        var times = new double[MeasuredFrames];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            Frame(host, window, renderer);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        var allocated = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)MeasuredFrames;
        Array.Sort(times);
        return (times, allocated);
    }

    /// <summary>One whole frame in the window: poll, one world step of 1/60 s, drawing and the buffer swap.</summary>
    internal static void Frame(EngineHost host, DesktopWindow window, SceneRenderer renderer)
    {
        window.Poll(host.World.Screen, host.World.Input);
        host.Step(EngineHost.DefaultFrameTime);
        window.BeginFrame();
        renderer.Draw(host.World);
        window.EndFrame();
    }

    private static void Build(World world)
    {
        var settings = world.Rendering.Settings;
        var sky = new Material("Sky", Shader.Sky);
        settings.Skybox = sky;
        settings.FogColor = sky.GetColor(Shader.SkyHorizonProperty);
        world.CreateObject("Sun").AddComponent<Light>().Transform.Rotation = Rotations.Euler(50f, 25f, 0f);

        var slab = world.CreateObject("Slab");
        slab.Transform.LocalScale = new Vector3(16f, 1f, 20f);
        slab.Transform.Position = new Vector3(0f, -0.5f, 6f);
        slab.AddComponent<MeshRenderer>(r =>
        {
            r.SharedMaterial = Material.Lit("Slab", new Color(0.38f, 0.7f, 0.3f));
            r.ReceivesContactShadows = true;
        });

        Mesh[] meshes = [Mesh.Sphere, Mesh.Cube, Mesh.Capsule, Mesh.Cylinder];
        var random = new EngineRandom(7);
        for (var i = 0; i < ObjectCount; i++)
        {
            var obj = world.CreateObject("Object " + i);
            obj.Transform.Position = new Vector3(random.Range(-7f, 7f), random.Range(0.4f, 2.5f), random.Range(-2f, 15f));
            obj.Transform.LocalScale = new Vector3(random.Range(0.4f, 0.8f));
            var color = new Color(random.Value, random.Value, random.Value);
            obj.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = meshes[i % meshes.Length];
                r.SharedMaterial = Material.Lit("Object " + i, color);
                r.CastsContactShadow = true;
            });
            obj.AddComponent<Turner>(t => t.DegreesPerSecond = random.Range(-90f, 90f));
        }

        var camera = world.CreateObject("Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0f, 10f, -9f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 5f));
        camera.AddComponent<Camera>();
    }

    private sealed class Turner : Behaviour
    {
        public float DegreesPerSecond;

        protected override void Update() => Transform.Rotate(new Vector3(0f, DegreesPerSecond * World.Time.DeltaTime, 0f));
    }
}

/*
 * Measures two costs on one arena: NavSurface.BuildNavMesh called by itself, then whole frames in
 * which agents follow a moving target. Run loads the scene, and Populate hands back the surface it
 * created, so nothing may touch it before the load. Runner moves the shared target each frame and
 * every Chaser copies that position into its own NavAgent.
 */
using System.Numerics;
using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Hosting;
using BonkleBrawl.Platform.Navigation;
using BonkleBrawl.Platform.Physics;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Bench.Suites;

/// <summary>
/// Rebuilding the walkable grid of a 30 × 30 arena with ten obstacles at 0.25 cell size, and 200 agents
/// chasing a target that runs round the arena (frames of 1/60 s).
/// </summary>
internal static class NavigationSuite
{
    private const int Agents = 200;
    private const int FramesPerSample = 60;

    public static void Run(BenchReport report)
    {
        using var host = new EngineHost(new WorldOptions { PersistentDataPath = Path.GetTempPath() });
        NavSurface surface = null!;
        host.World.Scenes.Register("arena", _ => surface = Populate(host.World));
        host.World.Scenes.LoadScene("arena");
        host.Step(0f);

        surface.BuildNavMesh();
        BenchReport.WarmUp(surface.BuildNavMesh);
        // The grid was already built and warmed up above, so these 31 samples time rebuilds and
        // not the first build.
        var build = BenchReport.MedianNanoseconds(31, surface.BuildNavMesh);
        report.Figure("nav.build_ms", build / 1e6, "ms");
        report.Figure("nav.walkable_cells", surface.Grid!.WalkableCellCount, "cells");

        BenchReport.WarmUp(() => host.StepFrames(FramesPerSample));
        var perSample = BenchReport.MedianNanoseconds(31, () => host.StepFrames(FramesPerSample));
        // A sample spans 60 frames, so a median of 30,000,000 ns becomes 0.5 ms per frame.
        report.Figure("nav.agents_200_ms", perSample / FramesPerSample / 1e6, "ms");
        report.Figure("nav.alloc_per_frame", BenchReport.AllocatedPerCall(600, () => host.Step()), "B");
    }

    private static NavSurface Populate(World world)
    {
        var ground = world.CreateObject("ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(30f, 1f, 30f));
        for (var i = 0; i < 10; i++)
        {
            var block = world.CreateObject("block " + i);
            // Blocks sit on a layer of their own because the surface below takes only the default
            // layer as walkable.
            block.Layer = 8;
            // Two rows of five: i = 7 gives column 2, so x = 0 and z = 6.
            block.Transform.Position = new Vector3(-11f + (i % 5) * 5.5f, 0.5f, i < 5 ? -6f : 6f);
            block.AddComponent<BoxCollider>(c => c.Size = new Vector3(2f, 1f, 1.5f));
        }

        var target = world.CreateObject("target");
        target.AddComponent<Runner>();
        for (var i = 0; i < Agents; i++)
        {
            var agent = world.CreateObject("agent " + i);
            // Integer division makes rows of 20: agent 0 starts at (-13, -13) and agent 199 at
            // (11.7, -1.3), inside the ground's half width of 15.
            agent.Transform.Position = new Vector3(-13f + i % 20 * 1.3f, 0f, -13f + i / 20 * 1.3f);
            agent.AddComponent<NavAgent>(a => a.Radius = 0.3f);
            agent.AddComponent<Chaser>(c => c.Target = target.Transform);
        }
        return world.CreateObject("navigation").AddComponent<NavSurface>(s => s.WalkableLayers = 1 << LayerNames.DefaultLayer);
    }

    private sealed class Runner : Behaviour
    {
        protected override void Update()
        {
            var t = (float)World.Time.SinceStart * 0.4f;
            // The unequal rates for x and z keep the target off a plain circle, while the reach of
            // 11 keeps it over the ground.
            Transform.Position = new Vector3(MathF.Cos(t) * 11f, 0f, MathF.Sin(t * 1.3f) * 11f);
        }
    }

    private sealed class Chaser : Behaviour
    {
        public Transform Target = null!;
        private NavAgent _agent = null!;

        protected override void Awake() => _agent = GetComponent<NavAgent>()!;

        protected override void Update() => _agent.Destination = Target.Position;
    }
}

/*
 * Measures the engine's own cost per frame and per lookup on a scene of small ticking objects. Run
 * registers and loads the scene, steps the host for the frame figures, then runs the lookups on
 * the same loaded scene and finally hands over to CurveFigures. Ticker supplies the per-frame
 * work, while Lookup exists only to be searched for in vain.
 */
using System.Collections;
using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Hosting;
using BonkleBrawl.Platform.Routines;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Bench.Suites;

/// <summary>
/// 1 000 behaviours with an update, a physics update and a routine waiting seconds; then the scene lookups
/// (by tag, first of a type, all of a type into a list) over the same objects; then designer curves and gradients.
/// </summary>
internal static class EngineSuite
{
    private const int BehaviourCount = 1000;
    private const int FramesPerSample = 60;

    public static void Run(BenchReport report)
    {
        using var host = new EngineHost(new WorldOptions { PersistentDataPath = Path.GetTempPath() });
        host.World.Scenes.Register("bench", scene =>
        {
            // Created first because the lookups below take root object 0 as the parent of all
            // tickers.
            var group = scene.CreateObject("tickers");
            for (var i = 0; i < BehaviourCount; i++) scene.CreateObject("ticker " + i, group.Transform).AddComponent<Ticker>();
            scene.CreateObject("last").Tag = LookupTag;
        });
        host.World.Scenes.LoadScene("bench");

        BenchReport.WarmUp(() => host.StepFrames(FramesPerSample));
        var perSample = BenchReport.MedianNanoseconds(31, () => host.StepFrames(FramesPerSample));
        var nsPerFrame = perSample / FramesPerSample;
        // Averages over 600 single frames, so allocations made only on some frames, such as when
        // routines wake, are spread over all of them.
        var alloc = BenchReport.AllocatedPerCall(600, () => host.Step());

        report.Figure("engine.ns_per_frame", nsPerFrame, "ns");
        // The whole frame is divided, engine overhead included: 200 000 ns per frame gives 200 ns
        // per behaviour.
        report.Figure("engine.ns_per_behaviour", nsPerFrame / BehaviourCount, "ns");
        report.Figure("engine.alloc_per_frame", alloc, "B");

        var world = host.World;
        // Sized for all tickers up front, and Clear keeps the capacity, so growing the list does
        // not count as lookup garbage.
        var found = new List<Ticker>(BehaviourCount);
        void Lookups()
        {
            world.FindWithTag(LookupTag);
            // Finds nothing by design, so the search cannot stop early at a match.
            world.FindFirstActive<Lookup>();
            found.Clear();
            world.Scenes.ActiveScene!.RootObjects[0].GetComponentsInChildren(includeInactive: false, found);
        }
        BenchReport.WarmUp(Lookups, 0.5);
        report.Figure("engine.lookup_us", BenchReport.MedianNanoseconds(101, Lookups) / 1e3, "us");
        report.Figure("engine.alloc_per_lookup", BenchReport.AllocatedPerCall(200, Lookups), "B");

        CurveFigures.Run(report);
    }

    private const string LookupTag = "Finish";

    /// <summary>A component no object has: the lookup walks every object.</summary>
    private sealed class Lookup : Behaviour;

    private sealed class Ticker : Behaviour
    {
        /// <summary>
        /// One instance shared by all tickers, so a routine creates no new wait object each time it
        /// pauses.
        /// </summary>
        private static readonly WaitSeconds Pause = new(0.5f);
        private float _elapsed;
        private int _steps;
        private int _wakes;

        protected override void Start() => StartRoutine(Wake());

        protected override void Update() => _elapsed += World.Time.DeltaTime;

        protected override void FixedUpdate() => _steps++;

        private IEnumerator Wake()
        {
            // Never finishes by itself, so the routines stay active throughout the measurements.
            while (true)
            {
                yield return Pause;
                _wakes++;
            }
        }

        public override string ToString() => $"{_elapsed} {_steps} {_wakes}";
    }
}

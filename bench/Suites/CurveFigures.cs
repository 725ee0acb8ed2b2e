/*
 * Times and counts allocations for one curve and one gradient, evaluated in batches by two local
 * functions. Both are warmed up before any figure is taken, and the batch results are divided down
 * to a single evaluation.
 */
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;

namespace BonkleBrawl.Bench.Suites;

/// <summary>Designer curves and gradients are read every frame by many objects: their cost and their (zero) garbage.</summary>
internal static class CurveFigures
{
    /// <summary>
    /// One evaluation is too short to time by itself, so a sample runs this many and the figures
    /// divide by it.
    /// </summary>
    private const int EvaluationsPerSample = 10_000;

    public static void Run(BenchReport report)
    {
        var keys = new Keyframe[16];
        for (var i = 0; i < keys.Length; i++) keys[i] = new Keyframe(i, i % 3, 0.5f, -0.5f);
        var curve = new Curve(keys);
        var gradient = new Gradient(
            [new GradientColorKey(0f, Color.Black), new GradientColorKey(0.4f, Color.White), new GradientColorKey(1f, Color.Black)],
            [new GradientAlphaKey(0f, 1f), new GradientAlphaKey(1f, 0f)]);
        // Collects the results and is kept alive at the end, so the evaluations cannot be dropped
        // as unused work.
        var sink = 0f;

        void EvaluateCurve()
        {
            // Times run from 0 to about 17 while the last key is at 15, so roughly the last 1 180
            // evaluations fall beyond the end of the curve.
            for (var i = 0; i < EvaluationsPerSample; i++) sink += curve.Evaluate(i * 0.0017f);
        }

        void EvaluateGradient()
        {
            // Covers 0 to 0.9999, nearly the gradient's whole range.
            for (var i = 0; i < EvaluationsPerSample; i++) sink += gradient.Evaluate(i * 0.0001f).A;
        }

        BenchReport.WarmUp(EvaluateCurve, 0.5);
        BenchReport.WarmUp(EvaluateGradient, 0.5);
        report.Figure("engine.curve_eval_ns", BenchReport.MedianNanoseconds(51, EvaluateCurve) / EvaluationsPerSample, "ns");
        report.Figure("engine.curve_alloc_per_eval", BenchReport.AllocatedPerCall(20, EvaluateCurve) / EvaluationsPerSample, "B");
        report.Figure("engine.gradient_eval_ns", BenchReport.MedianNanoseconds(51, EvaluateGradient) / EvaluationsPerSample, "ns");
        report.Figure("engine.gradient_alloc_per_eval", BenchReport.AllocatedPerCall(20, EvaluateGradient) / EvaluationsPerSample, "B");
        GC.KeepAlive(sink);
    }
}

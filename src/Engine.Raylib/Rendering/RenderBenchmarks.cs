/*
 * Times a real window drawing the scaled showcase scene and returns the result as one line of
 * text. The host runs the warm-up and measured frames while its after-frame callback collects
 * intervals, which are sorted after the run for the median and 95th percentile. With no display,
 * or when the run fails, the line says "skipped" and gives no figures.
 */
using System.Diagnostics;

namespace LongJab.Engine.Raylib;

/// <summary>Frame rate of the real window drawing the showcase at benchmark load.</summary>
public static class RenderBenchmarks
{
    private const int WarmupFrames = 60;
    private const int MeasuredFrames = 600;

    /// <summary>
    /// The 400-renderer showcase (300 static) in a 540 × 960 window without MSAA or a frame cap: median frames
    /// per second over 600 frames after a warm-up (target ≥ 90 under Xvfb with software GL).
    /// </summary>
    [Benchmark("render400")]
    public static string Run()
    {
        if (!X11Display.IsAvailable(out var reason)) return $"render400: skipped, no display ({reason}); run under xvfb-run";
        var intervals = new List<double>(MeasuredFrames);
        var sw = Stopwatch.StartNew();
        double last = 0;
        var host = new RaylibHost(new RaylibHostOptions
        {
            Title = "LongJab render400",
            TargetFps = 0,
            Frames = WarmupFrames + MeasuredFrames,
            AfterFrame = (frame, _) =>
            {
                double now = sw.Elapsed.TotalSeconds;
                if (frame > WarmupFrames) intervals.Add(now - last);
                // Updated during warm-up too, so the first interval kept spans one frame and not
                // the whole warm-up.
                last = now;
            },
        });
        // Read before the new scene exists, so the finally block can restore it even after a
        // skipped run.
        var previous = Scene.Active;
        var scene = new Scene("render400", seed: 1);
        try
        {
            if (!host.Run(scene, s => ShowcaseScene.BuildScaled(s, ShowcaseBenchmarks.Renderers, ShowcaseBenchmarks.StaticRenderers), out var error))
                return $"render400: skipped, {error}";
            int renderers = scene.GetSystem<RenderWorld>().Renderers.Count;
            int draws = 0, batched = 0;
            foreach (var m in host.Modules)
                if (m is RaylibRenderer r) { draws = r.DrawCalls; batched = r.BatchedRenderers; }
            // Ascending order puts slow frames last: of 600 intervals, the median is index 300 and
            // p95 index 570. A 0.010 s median prints as 100.0 fps.
            intervals.Sort();
            double median = intervals[intervals.Count / 2];
            double p95 = intervals[intervals.Count * 95 / 100];
            return $"render400: median {1 / median:F1} fps ({median * 1000:F2} ms), p95 {p95 * 1000:F2} ms (target >= 90 fps), " +
                   $"{renderers} renderers ({batched} merged into static batches), {draws} draw calls, 540x960, no MSAA, {scene.ExceptionCount} exceptions";
        }
        finally
        {
            scene.Clear();
            Scene.Active = previous;
        }
    }
}

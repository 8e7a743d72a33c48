/*
 * Opens a real window through RaylibHost, lets it run a fixed number of frames and turns what the
 * per-frame callback collected into one line of text. Both benchmark methods forward to the
 * private Run, differing in the scene builder and the rectangle count they pass. The callback
 * fills lists and start and end marks held in locals of Run, which are read only once the host
 * reports success. Median reduces those lists, sorting them in place.
 */
using System.Diagnostics;

namespace LongJab.Engine.Raylib;

/// <summary>Frame rate of the real window drawing the showcase at benchmark load.</summary>
public static class RenderBenchmarks
{
    private const int WarmupFrames = 60;
    private const int MeasuredFrames = 600;

    /// <summary>
    /// The 400-renderer showcase (300 static) under 300 labelled interface rectangles in a 540 × 960 window without MSAA or a frame cap: median frames
    /// per second over 600 frames after a warm-up (target ≥ 90 under Xvfb with software GL).
    /// </summary>
    private static double Median(List<double> values)
    {
        // Sorts the caller's list itself, so frame order is lost. With an even count the upper of
        // the two middle values is taken: 600 samples give index 300. An empty list gives NaN
        // rather than an exception.
        values.Sort();
        return values.Count == 0 ? double.NaN : values[values.Count / 2];
    }

    [Benchmark("render400")]
    public static string Run() => Run("render400", ShowcaseBenchmarks.Build, ShowcaseBenchmarks.InterfaceRects);

    /// <summary>As render400 without the interface: the 3D renderer's share of the frame.</summary>
    [Benchmark("render400-3d")]
    public static string Run3D() =>
        Run("render400-3d", s => ShowcaseScene.BuildScaled(s, ShowcaseBenchmarks.Renderers, ShowcaseBenchmarks.StaticRenderers), 0);

    /// <summary>
    /// The build delegate decides what the scene holds; interfaceRects is only printed in the
    /// report, so the two have to be kept in step by the callers.
    /// </summary>
    private static string Run(string name, Action<Scene> build, int interfaceRects)
    {
        var intervals = new List<double>(MeasuredFrames);
        var steps = new List<double>(MeasuredFrames);
        var draws = new List<double>(MeasuredFrames);
        var presents = new List<double>(MeasuredFrames);
        // The callback is written inside the expression that creates the host, where the host
        // variable is not yet assigned. It reads this captured variable instead, which must be set
        // before host.Run starts the frames.
        RaylibHost? hostRef = null;
        var cpuStart = TimeSpan.Zero;
        var cpuEnd = TimeSpan.Zero;
        long bytesStart = 0, bytesEnd = 0;
        var sw = Stopwatch.StartNew();
        double last = 0;
        var host = new RaylibHost(new RaylibHostOptions
        {
            Title = "LongJab " + name,
            TargetFps = 0,
            Frames = WarmupFrames + MeasuredFrames,
            AfterFrame = (frame, _) =>
            {
                double now = sw.Elapsed.TotalSeconds;
                if (frame == WarmupFrames)
                {
                    // The process query comes before the byte mark here and after it at the end,
                    // so the objects it allocates stay outside the measured byte window.
                    cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
                    bytesStart = GC.GetAllocatedBytesForCurrentThread();
                }
                if (frame == WarmupFrames + MeasuredFrames)
                {
                    bytesEnd = GC.GetAllocatedBytesForCurrentThread();
                    cpuEnd = Process.GetCurrentProcess().TotalProcessorTime;
                }
                // Frame 60 only sets last; frames 61 to 660 then add one interval each, 600 in
                // all, which fits the capacity the lists were given, so Add does not grow them
                // inside the window.
                if (frame > WarmupFrames)
                {
                    intervals.Add(now - last);
                    var (st, dr, pr) = hostRef!.LastFrameTimes;
                    steps.Add(st);
                    draws.Add(dr);
                    presents.Add(pr);
                }
                last = now;
            },
        });
        hostRef = host;
        var previous = Scene.Active;
        var scene = new Scene(name, seed: 1);
        try
        {
            if (!host.Run(scene, build, out var error))
                return $"{name}: skipped, {error}; run under xvfb-run";
            int renderers = scene.GetSystem<RenderWorld>().Renderers.Count;
            int drawCalls = 0, batched = 0, merged = 0;
            foreach (var m in host.Modules)
                if (m is RaylibRenderer r) { drawCalls = r.DrawCalls; batched = r.BatchedRenderers; merged = r.MergedRenderers; }
            double median = Median(intervals);
            intervals.Sort();
            // Needs ascending order: for 600 samples the index is 570.
            double p95 = intervals[intervals.Count * 95 / 100];
            // Samples are in seconds, so a median of 0.010 prints as 100.0 fps and 10.00 ms. The
            // step, draw and present medians come from separately sorted lists and need not add up
            // to the frame median.
            return $"{name}: median {1 / median:F1} fps ({median * 1000:F2} ms), p95 {p95 * 1000:F2} ms (target >= 90 fps); " +
                   $"median step {Median(steps) * 1000:F2} ms, draw {Median(draws) * 1000:F2} ms, present {Median(presents) * 1000:F2} ms, " +
                   $"process CPU {(cpuEnd - cpuStart).TotalMilliseconds / MeasuredFrames:F1} ms/frame (all GL threads); " +
                   $"{(bytesEnd - bytesStart) / (double)MeasuredFrames:F0} B/frame allocated on the main thread; {renderers} renderers ({batched} in static batches, {merged} merged per frame), {drawCalls} mesh draw calls, {interfaceRects} interface rects, 540x960, no MSAA, {scene.ExceptionCount} exceptions";
        }
        finally
        {
            scene.Clear();
            Scene.Active = previous;
        }
    }
}

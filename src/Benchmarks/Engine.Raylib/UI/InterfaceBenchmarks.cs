using System.Diagnostics;
using LongJab.Engine.UI;

namespace LongJab.Engine.Raylib;

/// <summary>Frame rate of the real window drawing a busy interface.</summary>
public static class InterfaceBenchmarks
{
    private const int WarmupFrames = 60;
    private const int MeasuredFrames = 600;

    /// <summary>
    /// 300 rounded chips with outlined labels (one in seven with an inline coin) in a 540 × 960 window without MSAA
    /// or a frame cap, nothing else drawn: median frame time and frames per second over 600 frames after a warm-up.
    /// </summary>
    [Benchmark("ui300-draw")]
    public static string Run()
    {
        if (!X11Display.IsAvailable(out var reason)) return $"ui300-draw: skipped, no display ({reason}); run under xvfb-run";
        var intervals = new List<double>(MeasuredFrames);
        var sw = Stopwatch.StartNew();
        double last = 0;
        var host = new RaylibHost(new RaylibHostOptions
        {
            Title = "LongJab ui300-draw",
            TargetFps = 0,
            Frames = WarmupFrames + MeasuredFrames,
            ScreenshotPath = Environment.GetEnvironmentVariable("LONGJAB_BENCH_SHOT"),
            AfterFrame = (frame, _) =>
            {
                double now = sw.Elapsed.TotalSeconds;
                if (frame > WarmupFrames) intervals.Add(now - last);
                last = now;
            },
        });
        var previous = Scene.Active;
        var scene = new Scene("ui300-draw", seed: 1);
        try
        {
            if (!host.Run(scene, s => UiBenchmarks.Build(s), out var error)) return $"ui300-draw: skipped, {error}";
            int graphics = 0;
            foreach (var m in host.Modules)
                if (m is InterfaceModule ui) graphics = ui.LastGraphicCount;
            intervals.Sort();
            double median = intervals[intervals.Count / 2];
            double p95 = intervals[intervals.Count * 95 / 100];
            return $"ui300-draw: median {1 / median:F1} fps ({median * 1000:F2} ms), p95 {p95 * 1000:F2} ms, {graphics} graphics drawn, "
                 + $"540x960, no MSAA, {scene.ExceptionCount} exceptions";
        }
        finally
        {
            scene.Clear();
            Scene.Active = previous;
        }
    }
}

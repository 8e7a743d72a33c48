using System.Diagnostics;

namespace LongJab.Engine;

/// <summary>The showcase at benchmark load without a window: what a frame costs the engine before any drawing.</summary>
public static class ShowcaseBenchmarks
{
    /// <summary>Mesh renderers in the benchmark scene, and how many of them are static.</summary>
    public const int Renderers = 400, StaticRenderers = 300;

    /// <summary>Interface rectangles (each with a text label) laid over the benchmark scene.</summary>
    public const int InterfaceRects = 300;

    /// <summary>The benchmark scene: the scaled showcase and its interface load (also <c>--scene ShowcaseLoad</c>, to look at it).</summary>
    [NamedScene("ShowcaseLoad")]
    public static void Build(Scene scene)
    {
        ShowcaseScene.BuildScaled(scene, Renderers, StaticRenderers);
        ShowcaseScene.AddInterfaceLoad(scene, InterfaceRects);
    }

    private const int WarmupFrames = 120;
    private const int MeasuredFrames = 600;

    /// <summary>
    /// The 400-renderer showcase with 300 labelled interface rectangles, stepped headless at 1/120 s (interface
    /// layout included), plus the CPU side of drawing it (static batches kept current, moving parts merged). Reports median and 95th-percentile ms per frame (target ≤ 0.5 ms)
    /// and the bytes a frame allocates.
    /// </summary>
    [Benchmark("render400-headless")]
    public static string RunHeadless()
    {
        var previous = Scene.Active;
        var scene = new Scene("render400-headless", seed: 1);
        Scene.Active = scene;
        try
        {
            var host = new HeadlessHost(scene);
            Build(scene);
            var world = scene.GetSystem<RenderWorld>();
            var statics = new StaticBatcher();
            var moving = new DynamicBatcher();
            for (int i = 0; i < WarmupFrames; i++)
            {
                host.Step();
                PrepareDraws(world, statics, moving);
            }
            GC.Collect();
            var ticks = new long[MeasuredFrames];
            long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < MeasuredFrames; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                host.Step();
                PrepareDraws(world, statics, moving);
                ticks[i] = Stopwatch.GetTimestamp() - t0;
            }
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            Array.Sort(ticks);
            double ms(long t) => t * 1000.0 / Stopwatch.Frequency;
            return $"render400-headless: median {ms(ticks[MeasuredFrames / 2]):F3} ms/frame, p95 {ms(ticks[MeasuredFrames * 95 / 100]):F3} ms " +
                   $"(target <= 0.5), {world.Renderers.Count} renderers ({StaticRenderers} static), {InterfaceRects} interface rects, {scene.ObjectCount} objects, " +
                   $"{moving.Merged} parts merged per frame into {moving.Count} meshes, {bytes / (double)MeasuredFrames:F0} B/frame allocated";
        }
        finally
        {
            scene.Clear();
            Scene.Active = previous;
        }
    }

    // The CPU side of the window renderer's frame: static batches checked, moving parts merged.
    private static void PrepareDraws(RenderWorld world, StaticBatcher statics, DynamicBatcher moving)
    {
        statics.Update(world);
        moving.Begin();
        var list = world.Renderers;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (StaticBatcher.Takes(r) || r.Mesh is not { } mesh || r.material is not { } mat) continue;
            if (DynamicBatcher.Takes(mesh, mat)) moving.Add(mesh, mat, r.Transform.LocalToWorld);
        }
        moving.End();
    }
}

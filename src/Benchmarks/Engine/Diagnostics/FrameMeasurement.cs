using System.Diagnostics;

namespace LongJab.Engine;

/// <summary>
/// What a benchmark reads off a stepped scene: per-frame time (median, 95th percentile) and the managed bytes
/// and gen-0 collections the measured frames cost on this thread.
/// </summary>
public readonly record struct FrameMeasurement(double MedianMs, double P95Ms, long Bytes, int Gen0, int Frames)
{
    public double BytesPerFrame => (double)Bytes / Frames;

    /// <summary>Steps <paramref name="warmup"/> frames, collects garbage, then times <paramref name="frames"/> frames of <paramref name="dt"/> seconds.</summary>
    public static FrameMeasurement Run(Scene scene, float dt, int warmup, int frames)
    {
        for (int i = 0; i < warmup; i++) scene.Step(dt);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        var ticks = new long[frames];
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        int gen0Before = GC.CollectionCount(0);
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            scene.Step(dt);
            ticks[i] = Stopwatch.GetTimestamp() - t0;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        int gen0 = GC.CollectionCount(0) - gen0Before;

        Array.Sort(ticks);
        double ms = 1e3 / Stopwatch.Frequency;
        return new FrameMeasurement(ticks[frames / 2] * ms, ticks[frames * 95 / 100] * ms, bytes, gen0, frames);
    }
}

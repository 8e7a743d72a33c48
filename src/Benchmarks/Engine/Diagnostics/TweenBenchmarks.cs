using System.Numerics;

namespace LongJab.Engine;

/// <summary>Benchmarks of the tween system: the per-frame cost of many running tweens and what a frame allocates.</summary>
public static class TweenBenchmarks
{
    private const int TweenCount = 5000;
    private const int WarmupFrames = 120;
    private const int MeasuredFrames = 600;
    private const float FrameDelta = 1f / 120f;

    private static float Duration(int i) => 0.5f + (i % 13) * 0.1f;

    /// <summary>
    /// 5,000 endless tweens (half float values through delegates, half transform moves, turns and scales) stepped
    /// 600 frames at 1/120 s after a warm-up. Reports the median and 95th-percentile time per frame (target: median
    /// at most 1 ms) and the managed bytes a frame allocates (target 0).
    /// </summary>
    [Benchmark("tweens5000")]
    public static string RunTweens5000()
    {
        var previous = Scene.Active;
        var scene = new Scene("tweens5000", seed: 1);
        Scene.Active = scene;
        try
        {
            var tweens = scene.GetSystem<TweenSystem>();
            var values = new float[TweenCount / 2];
            var root = scene.CreateObject("Bench");
            var transforms = new Transform[TweenCount];
            for (int i = TweenCount / 2; i < TweenCount; i++) transforms[i] = root.CreateChild("T" + i).Transform;

            // What making a tween costs (the objects tweened already exist): a value tween carries its getter and
            // setter delegates and their closure, a transform tween is one object.
            long valueBytes = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < TweenCount / 2; i++)
            {
                int k = i;
                var loop = (i & 1) == 0 ? LoopType.Yoyo : LoopType.Restart;
                tweens.To(() => values[k], v => values[k] = v, 1f, Duration(i)).SetLoops(-1, loop).SetEase((Ease)(i % 31));
            }
            valueBytes = GC.GetAllocatedBytesForCurrentThread() - valueBytes;
            long transformBytes = GC.GetAllocatedBytesForCurrentThread();
            for (int i = TweenCount / 2; i < TweenCount; i++)
            {
                var tr = transforms[i];
                var loop = (i & 1) == 0 ? LoopType.Yoyo : LoopType.Restart;
                switch (i % 3)
                {
                    case 0: tr.TweenMoveLocal(new Vector3(i % 5, 1, 0), Duration(i)).SetLoops(-1, loop); break;
                    case 1: tr.TweenRotateLocal(new Vector3(0, 90, 0), Duration(i)).SetLoops(-1, LoopType.Incremental); break;
                    default: tr.TweenScale(1.5f, Duration(i)).SetLoops(-1, loop).SetEase(Ease.OutElastic); break;
                }
            }
            transformBytes = GC.GetAllocatedBytesForCurrentThread() - transformBytes;

            var m = FrameMeasurement.Run(scene, FrameDelta, WarmupFrames, MeasuredFrames);
            double median = m.MedianMs, p95 = m.P95Ms;
            long bytes = m.Bytes;
            int gen0 = m.Gen0;
            return $"tweens5000: {tweens.ActiveCount} running tweens, {MeasuredFrames} frames: median {median:F3} ms/frame, p95 {p95:F3} ms/frame, "
                 + $"{(double)bytes / MeasuredFrames:F1} bytes/frame allocated ({bytes} total, {gen0} gen0 GCs), {scene.ExceptionCount} exceptions; "
                 + $"making one: {(double)valueBytes / (TweenCount / 2):F0} bytes (value tween), {(double)transformBytes / (TweenCount / 2):F0} bytes (transform tween)";
        }
        finally
        {
            scene.Clear();
            Scene.Active = previous;
        }
    }
}

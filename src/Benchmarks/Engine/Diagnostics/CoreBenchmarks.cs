using System.Collections;

namespace LongJab.Engine;

/// <summary>Benchmarks of the scene core: the per-frame cost of hooks and coroutines, and what a frame allocates.</summary>
public static class CoreBenchmarks
{
    private const int Behaviours = 500;
    private const int WarmupFrames = 240;
    private const int MeasuredFrames = 600;
    private const float FrameDelta = 1f / 120f;

    /// <summary>
    /// 500 behaviours, each with an Update, a long-lived coroutine and an endless tween, stepped 600 frames at 1/120 s after a
    /// warm-up. Reports the median and 95th-percentile time per frame and the managed bytes a frame allocates
    /// (the target is 0).
    /// </summary>
    [Benchmark("steady500")]
    public static string RunSteadyScene500()
    {
        var previous = Scene.Active;
        var scene = new Scene("steady500", seed: 1);
        Scene.Active = scene;
        try
        {
            var root = scene.CreateObject("Bench");
            for (int i = 0; i < Behaviours; i++)
            {
                var b = root.CreateChild("Worker" + i).AddComponent<SteadyWorker>();
                b.index = i;
            }
            // One endless tween per worker, so the tween step is part of the steady frame (and of its 0-byte budget).
            for (int i = 0; i < Behaviours; i++)
            {
                var t = root.Transform.GetChild(i);
                t.TweenMoveLocal(new System.Numerics.Vector3(0, 1, 0), 0.5f + (i % 7) * 0.1f).SetLoops(-1, LoopType.Yoyo);
            }

            var m = FrameMeasurement.Run(scene, FrameDelta, WarmupFrames, MeasuredFrames);
            double median = m.MedianMs * 1000.0, p95 = m.P95Ms * 1000.0;
            long bytes = m.Bytes;
            int gen0 = m.Gen0;
            long resumes = 0;
            foreach (var w in scene.FindObjectsOfType<SteadyWorker>()) resumes += w.resumes;
            return $"steady500: {Behaviours} behaviours, {MeasuredFrames} frames: median {median:F1} us/frame, p95 {p95:F1} us/frame, "
                 + $"{(double)bytes / MeasuredFrames:F1} bytes/frame allocated ({bytes} total, {gen0} gen0 GCs), {resumes} coroutine resumes, "
                 + $"{scene.GetSystem<TweenSystem>().ActiveCount} tweens, {scene.ExceptionCount} exceptions";
        }
        finally
        {
            scene.Clear();
            Scene.Active = previous;
        }
    }

    private sealed class SteadyWorker : Behaviour
    {
        private static readonly WaitForSeconds Pause = new(0.05f);
        public int index;
        public float phase;
        public long resumes;

        protected override void Start() => StartCoroutine(Loop());

        protected override void Update()
        {
            phase += Time.DeltaTime;
            if (phase > 1f) phase -= 1f;
        }

        private IEnumerator Loop()
        {
            while (true)
            {
                resumes++;
                // Half the workers wait a frame, half a cached pause, so both resume paths are measured.
                if ((index & 1) == 0) yield return null;
                else yield return Pause;
            }
        }
    }
}

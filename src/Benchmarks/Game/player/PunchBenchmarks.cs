using System.Diagnostics;
using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>What the punch costs a frame: both arms punching without pause in the Punch scene, headless.</summary>
public static class PunchBenchmarks
{
    // Long enough for the runtime to finish compiling the hot paths at full optimisation.
    private const int WarmupFrames = 2400;
    private const int MeasuredFrames = 1200;

    /// <summary>Frames between presses: 50 ms at 120 frames per second.</summary>
    public const int PressEveryFrames = 6;

    /// <summary>
    /// A press every 50 ms at the dummies in turn, so both arms are out, striking, returning and re-aiming all the
    /// time. Reports the whole frame (median, p95; input, arms, tube rebuilds, glove sampling, physics of the
    /// dummies and the floor), the same scene's frame without the player, their difference (the player's share,
    /// target ≤ 0.2 ms) and the bytes a frame allocates.
    /// </summary>
    [Benchmark("punch")]
    public static string Run()
    {
        Measure(withPlayer: true);
        var (withMedian, withP95, bytes, punches, rebuilds) = Measure(withPlayer: true);
        int quiet = LastQuietFrames;
        string noisyList = NoisyList();
        var (withoutMedian, _, _, _, _) = Measure(withPlayer: false);
        return $"punch: frame median {withMedian:F4} ms, p95 {withP95:F4} ms with the player; {withoutMedian:F4} ms without; " +
               $"player share {withMedian - withoutMedian:F4} ms/frame (target <= 0.2), {bytes:F1} B/frame allocated on average (target 0), " +
               $"{quiet} of {MeasuredFrames} frames allocated nothing{noisyList}, " +
               $"{punches} punches and {rebuilds} tube rebuilds in {MeasuredFrames} frames";
    }

    private static (double median, double p95, double bytesPerFrame, int punches, int rebuilds) Measure(bool withPlayer)
    {
        var previous = Scene.Active;
        var scene = new Scene("punch-bench", seed: 1);
        Scene.Active = scene;
        try
        {
            var host = new HeadlessHost(scene);
            Player? player;
            if (withPlayer) player = PunchScene.BuildInto(scene, GameSceneBuilder.Library);
            else
            {
                PunchScene.BuildInto(scene, GameSceneBuilder.Library);
                player = Player.Instance;
                if (player is not null) scene.DestroyImmediate(player.GameObject);
                player = null;
            }
            // Presses go through a camera even without the player, so both runs do the same input work.
            if (!withPlayer)
            {
                var cam = scene.CreateObject("Main Camera");
                cam.Tag = Camera.MainCameraTag;
                cam.Transform.Position = new Vector3(0f, 3.3f, -2.6f);
                cam.Transform.LookAt(new Vector3(0f, 0.7f, 7f));
                cam.AddComponent<Camera>().fieldOfView = 56f;
            }
            var heads = new Vector3[PunchScene.TargetSpots.Length];
            for (int i = 0; i < heads.Length; i++) heads[i] = PunchScene.TargetSpots[i] + new Vector3(0f, 1.9f, 0f);
            var points = new Vector2[heads.Length];
            host.Step();
            for (int i = 0; i < heads.Length; i++) points[i] = host.ScreenPointOf(heads[i]);

            int frame = 0, next = 0;
            void PressMaybe()
            {
                if (frame++ % PressEveryFrames != 0) return;
                host.Tap(points[next]);
                next = (next + 1) % points.Length;
            }
            for (int i = 0; i < WarmupFrames; i++)
            {
                PressMaybe();
                host.Step();
            }
            int punchesBefore = player?.wavePunchId ?? 0;
            int rebuildsBefore = Rebuilds(player);
            GC.Collect();
            var ticks = new long[MeasuredFrames];
            long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            int quietFrames = 0, noisy = 0;
            for (int i = 0; i < MeasuredFrames; i++)
            {
                PressMaybe();
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                host.Step();
                ticks[i] = Stopwatch.GetTimestamp() - t0;
                long allocated = GC.GetAllocatedBytesForCurrentThread() - a0;
                if (allocated == 0) quietFrames++;
                else if (noisy < NoisyFrames.Length) NoisyFrames[noisy++] = (i, allocated);
            }
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            LastQuietFrames = quietFrames;
            LastNoisyCount = noisy;
            Array.Sort(ticks);
            double ms(long t) => t * 1000.0 / Stopwatch.Frequency;
            return (ms(ticks[MeasuredFrames / 2]), ms(ticks[MeasuredFrames * 95 / 100]), bytes / (double)MeasuredFrames,
                (player?.wavePunchId ?? 0) - punchesBefore, Rebuilds(player) - rebuildsBefore);
        }
        finally
        {
            scene.Clear();
            Scene.Active = previous;
        }
    }

    private static int LastQuietFrames;

    // The first frames that allocated, to find what does: filled inside the measured loop, so made beforehand.
    private static readonly (int frame, long bytes)[] NoisyFrames = new (int, long)[8];
    private static int LastNoisyCount;

    private static string NoisyList()
    {
        if (LastNoisyCount == 0) return "";
        var parts = new string[LastNoisyCount];
        for (int i = 0; i < LastNoisyCount; i++) parts[i] = $"{NoisyFrames[i].frame}: {NoisyFrames[i].bytes} B";
        return " (first allocating frames " + string.Join(", ", parts) + ")";
    }

    private static int Rebuilds(Player? p) =>
        (p?.handRightTubeGenerator?.Tube.RebuildCount ?? 0) + (p?.handLeftTubeGenerator?.Tube.RebuildCount ?? 0);
}

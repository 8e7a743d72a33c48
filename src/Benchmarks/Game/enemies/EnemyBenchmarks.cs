using System.Diagnostics;
using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>What enemies cost per frame: a fighting wave, and waves that have not started yet.</summary>
public static class EnemyBenchmarks
{
    private const int WarmupFrames = EnemyBenchArena.WarmupFrames;
    private const int MeasuredFrames = EnemyBenchArena.MeasuredFrames;
    private const float Dt = EnemyBenchArena.Dt;

    /// <summary>
    /// 12 enemies walking at a target 30 units away plus 6 lying as ragdolls (their countdown held off), at 120
    /// frames per second: the median cost of a whole frame (enemy logic, animation, blending, physics) and
    /// the managed bytes a frame allocates once warm (the targets are 1.5 ms and 0).
    /// </summary>
    [Benchmark("enemies12")]
    public static string Fight()
    {
        var previous = Scene.Active;
        var scene = new Scene("enemies-bench", seed: 1);
        Scene.Active = scene;
        try
        {
            var (wave, target) = Arena(scene);
            var walking = new List<EnemyBase>();
            var lying = new List<EnemyBase>();
            var slow = new EnemyData { allHp = 100, movePerUnit = 1.2f, combackAnimDuration = 1e6f };
            for (int i = 0; i < 18; i++)
            {
                // Walkers in three rows of four, a body's width apart; the lying ones behind them.
                var at = i < 12 ? new Vector3(-1.8f + 1.2f * (i % 4), 0f, 30f + 1.5f * (i / 4))
                                : new Vector3(-3f + 1.2f * (i - 12), 0f, 36f);
                var e = Make(scene, wave, i < 12 ? EnemiesScene.Kinds[i % 3] : "Assets/Prefabs/Enemies/EnemyNormal", at, slow);
                if (e is null) return "enemies12: an enemy template did not load";
                e.StartRagdollMixer();
                e.StartMoveToPlayer(target);
                (i < 12 ? walking : lying).Add(e);
            }
            // The ragdolls are warm before the blows land, as the level readies a wave before it is reached.
            for (int i = 0; i < 60; i++) scene.Step(Dt);
            foreach (var e in lying)
            {
                e.KillMoveToPlayer();
                e.Hit(e.headRigid, e.HeadPos(), new Vector3(0.2f, 0.5f, 1f), 5f, false);
            }
            var (median, p95, bytes) = Measure(scene);
            int walkingNow = 0, lyingNow = 0;
            foreach (var e in walking) if (!e.isHit && !e.isDeath && e.GameObject.ActiveInHierarchy) walkingNow++;
            foreach (var e in lying) if (e.isHit && e.GameObject.ActiveInHierarchy) lyingNow++;
            return $"enemies12: {walkingNow} walking + {lyingNow} knocked ragdolls, median {median:F3} ms/frame, p95 {p95:F3} ms, "
                 + $"{bytes:F1} bytes/frame allocated (targets: <= 1.5 ms, 0 bytes)";
        }
        finally
        {
            Scene.Active = previous;
        }
    }

    /// <summary>
    /// A started wave of 10 walking enemies, alone and then with two more waves of 10 placed but not started:
    /// the waiting enemies should add nothing measurable (no probes, no blending, no ragdoll bodies, idle clips
    /// at a low rate). Both scenes are stepped in alternating blocks of frames, so that whatever else the machine
    /// is doing weighs on both alike; the difference of the medians is what the waiting enemies cost.
    /// </summary>
    [Benchmark("enemiesidle")]
    public static string Idle()
    {
        var previous = Scene.Active;
        try
        {
            var one = Waves(1, out var error);
            if (error is not null) return error;
            var three = Waves(3, out error);
            if (error is not null) return error;
            var (a, b, paired) = MeasurePair(one, three);
            return $"enemiesidle: 1 wave of 10: median {a.median:F3} ms/frame, {a.bytes:F1} bytes/frame; "
                 + $"3 waves of 10 (2 waiting): median {b.median:F3} ms/frame, {b.bytes:F1} bytes/frame; "
                 + $"waiting enemies add {b.median - a.median:F3} ms/frame (block by block: {paired:F3})";
        }
        finally
        {
            Scene.Active = previous;
        }
    }

    private static Scene Waves(int count, out string? error)
    {
        error = null;
        var scene = new Scene("enemies-idle-bench", seed: 1);
        Scene.Active = scene;
        var (wave, target) = Arena(scene);
        var slow = new EnemyData { allHp = 100, movePerUnit = 1.2f };
        for (int w = 0; w < count; w++)
        {
            var root = w == 0 ? wave : scene.CreateObject("Wave_" + (w + 1), wave.Transform.Parent).AddComponent<Wave>();
            root.Transform.Position = new Vector3(0f, 0f, 40f * w);
            for (int i = 0; i < 10; i++)
            {
                var e = Make(scene, root, EnemiesScene.Kinds[i % 3], new Vector3(-1.5f + 0.75f * (i % 5), 0f, 40f * w + 30f + 1.5f * (i / 5)), slow);
                if (e is null) { error = "enemiesidle: an enemy template did not load"; return scene; }
                if (w == 0)
                {
                    e.StartRagdollMixer();
                    e.StartMoveToPlayer(target);
                }
            }
        }
        return scene;
    }

    // Blocks of frames, scene A then scene B, over and over: a slow patch of the machine lands on both. Besides the
    // two medians, the median of the per-pair differences of block medians, which a drifting load cancels out of.
    private static ((double median, double bytes) a, (double median, double bytes) b, double pairedDifference) MeasurePair(Scene a, Scene b)
    {
        const int Block = 120;
        for (int i = 0; i < WarmupFrames; i++) { a.Step(Dt); b.Step(Dt); }
        var ta = new double[MeasuredFrames];
        var tb = new double[MeasuredFrames];
        var blockA = new double[Block];
        var blockB = new double[Block];
        var differences = new double[MeasuredFrames / Block];
        long bytesA = 0, bytesB = 0;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        for (int k = 0; k < differences.Length; k++)
        {
            int from = k * Block;
            bytesA += Run(a, ta, from, Block);
            bytesB += Run(b, tb, from, Block);
            Array.Copy(ta, from, blockA, 0, Block);
            Array.Copy(tb, from, blockB, 0, Block);
            Array.Sort(blockA);
            Array.Sort(blockB);
            differences[k] = blockB[Block / 2] - blockA[Block / 2];
        }
        Array.Sort(ta);
        Array.Sort(tb);
        Array.Sort(differences);
        return ((ta[MeasuredFrames / 2], bytesA / (double)MeasuredFrames), (tb[MeasuredFrames / 2], bytesB / (double)MeasuredFrames),
            differences[differences.Length / 2]);
    }

    private static long Run(Scene scene, double[] times, int from, int count) => EnemyBenchArena.Run(scene, times, from, count);

    private static (Wave wave, Transform target) Arena(Scene scene)
    {
        var (_, wave, target) = EnemyBenchArena.Build(scene);
        return (wave, target!);
    }

    private static EnemyBase? Make(Scene scene, Wave wave, string key, Vector3 at, EnemyData data)
    {
        var e = EnemyBenchArena.Make(scene, key, wave.Transform, at, facePlayer: true)?.GetComponent<EnemyBase>();
        if (e is null) return null;
        e.enemyData = data;
        e.movePerUnit = data.movePerUnit;
        e.deadTimer = data.combackAnimDuration;
        return e;
    }

    private static (double median, double p95, double bytes) Measure(Scene scene)
    {
        var (median, p95, _, bytes) = EnemyBenchArena.Measure(scene);
        return (median, p95, bytes);
    }
}

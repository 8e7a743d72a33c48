using System.Diagnostics;
using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>What a boss fight costs per frame once it is under way.</summary>
public static class BossBenchmarks
{
    private const int WarmupFrames = 600;
    private const int MeasuredFrames = 2400;
    private const float Dt = 1f / 120f;

    /// <summary>
    /// The goblin's largest summon (three enemies walking in from 70 units away while the goblin paces; none arrives while it is measured) and a
    /// powered-up thrower with its objects in flight, at 120 frames per second: the median cost of a whole frame
    /// (boss logic, animation, blending, physics, the objects' spin) and the managed bytes a frame allocates once
    /// the summon is made (the targets are 1 ms and 0).
    /// </summary>
    [Benchmark("bosses")]
    public static string Fight()
    {
        var previous = Scene.Active;
        var scene = new Scene("bosses-bench", seed: 1);
        Scene.Active = scene;
        try
        {
            GameManager.ApplyLayerRules(scene.GetSystem<PhysicsSystem>());
            var level = scene.CreateObject("Level");
            level.AddComponent<EnemyManager>();
            var floor = scene.CreateObject("Floor", level.Transform);
            floor.Tag = "Ground";
            floor.Transform.Position = new Vector3(0f, -0.25f, 50f);
            floor.AddComponent<BoxCollider>().size = new Vector3(8f, 0.5f, 140f);
            var player = scene.CreateObject("Player");
            var target = scene.CreateObject("Target", player.Transform);
            target.Transform.LocalPosition = new Vector3(0f, 0f, 0.6f);
            var wave = scene.CreateObject("Wave_1", level.Transform).AddComponent<Wave>();
            var enemies = scene.CreateObject(Wave.EnemiesName, wave.Transform);

            if (Make(scene, enemies.Transform, "Assets/Prefabs/Enemies/BossGoblin", new Vector3(-2.5f, 0f, 70f)) is not EnemyBossGoblin goblin)
                return "bosses: the goblin did not load";
            if (Make(scene, enemies.Transform, "Assets/Prefabs/Enemies/BossThrower", new Vector3(2.5f, 0f, 72f)) is not EnemyBossThrow thrower)
                return "bosses: the thrower did not load";
            // Apart, as in a level, so the goblin's pacing does not walk into the thrower's objects.
            // The largest group, and no second summon while the frames are measured.
            goblin.minEnemy = goblin.maxEnemy = 3;
            goblin.spawnDuration = 1e6f;
            foreach (var b in new EnemyBase[] { goblin, thrower })
            {
                b.StartRagdollMixer();
                b.StartMoveToPlayer(target.Transform);
            }
            thrower.KillMoveToPlayer();
            thrower.StartThrowObject();
            for (int i = 0; i < 600 && goblin.summoned == 0; i++) scene.Step(Dt);
            if (goblin.summoned != 3) return $"bosses: the goblin summoned {goblin.summoned}, not 3";

            for (int i = 0; i < WarmupFrames; i++) scene.Step(Dt);
            var times = new double[MeasuredFrames];
            GC.Collect();
            GC.WaitForPendingFinalizers();
            long bytes0 = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < MeasuredFrames; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                scene.Step(Dt);
                times[i] = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
            }
            double bytes = (GC.GetAllocatedBytesForCurrentThread() - bytes0) / (double)MeasuredFrames;
            Array.Sort(times);
            int flying = 0;
            foreach (var w in thrower.weapons) if (w.isMoving) flying++;
            return $"bosses: goblin pacing with its 3 summoned, thrower with {flying} objects in flight ({thrower.objectThrowIndex} thrown), "
                 + $"median {times[MeasuredFrames / 2]:F3} ms/frame, p95 {times[MeasuredFrames * 95 / 100]:F3} ms, "
                 + $"{bytes:F1} bytes/frame allocated (targets: <= 1 ms, 0 bytes)";
        }
        finally
        {
            Scene.Active = previous;
        }
    }

    private static EnemyBase? Make(Scene scene, Transform parent, string key, Vector3 at)
    {
        var t = GameSceneBuilder.Library.LoadTemplate(key);
        if (!t.Succeeded || t.Value is null) return null;
        var go = t.Value.Instantiate(scene, parent);
        go.Transform.Position = at;
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        return go.GetComponent<EnemyBase>();
    }
}

using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>What a boss fight costs per frame once it is under way.</summary>
public static class BossBenchmarks
{
    private const float Dt = EnemyBenchArena.Dt;

    /// <summary>Rockets the aliens keep in flight while the frames are measured.</summary>
    private const int RocketsInFlight = 6;

    /// <summary>
    /// The goblin's largest summon (three enemies walking in from 70 units away while the goblin paces; none
    /// arrives while it is measured) and the alien split in three with six rockets flying at the player from 110
    /// units away (none arrives while it is measured), at 120 frames per second: the median cost of a whole frame
    /// (boss logic, animation, blending, physics, the rockets) and the managed bytes a frame allocates once the
    /// summon is made and the rockets are up (the targets are 1 ms and 0); when it is not 0, the types sampled.
    /// </summary>
    [Benchmark("bosses")]
    public static string Fight()
    {
        var previous = Scene.Active;
        var scene = new Scene("bosses-bench", seed: 1);
        Scene.Active = scene;
        try
        {
            var (_, wave, target) = EnemyBenchArena.Build(scene, floorZ: 50f, floorLength: 180f);
            var enemies = scene.CreateObject(Wave.EnemiesName, wave.Transform);
            if (EnemyBenchArena.Make(scene, "Assets/Prefabs/Enemies/BossGoblin", enemies.Transform, new Vector3(-2.5f, 0f, 70f), true)?.GetComponent<EnemyBossGoblin>() is not { } goblin)
                return "bosses: the goblin did not load";
            if (EnemyBenchArena.Make(scene, "Assets/Prefabs/Enemies/BossAlien", enemies.Transform, new Vector3(1.5f, 0f, 110f), true)?.GetComponent<EnemyBossAilen>() is not { } alien)
                return "bosses: the alien did not load";
            // The largest group, and no second summon while the frames are measured.
            goblin.minEnemy = goblin.maxEnemy = 3;
            goblin.spawnDuration = 1e6f;
            foreach (var b in new EnemyBase[] { goblin, alien })
            {
                b.StartRagdollMixer();
                b.StartMoveToPlayer(target!);
            }
            for (int i = 0; i < 600 && goblin.summoned == 0; i++) scene.Step(Dt);
            if (goblin.summoned != 3) return $"bosses: the goblin summoned {goblin.summoned}, not 3";
            if (alien.isFallback) return "bosses: the alien fell back to walking (see the log)";

            // Knocked at half between launches, the alien splits; its first pair is spent (blown up) meanwhile.
            for (int i = 0; i < 600 && alien.isThrowing; i++) scene.Step(Dt);
            foreach (var r in alien.rockets) r.Punched();
            alien.currentHp = alien.allHp / 2;
            alien.Hit(null, alien.HeadPos(), Vector3.Zero, 0f, false);
            for (int i = 0; i < 120 * 10 && !alien.isShuffleDone; i++) scene.Step(Dt);
            if (alien.enemyBossAilens.Count != 3 || !alien.isShuffleDone) return $"bosses: the alien did not split ({alien.enemyBossAilens.Count} aliens)";
            // Two turns each, then no more: six rockets in the air.
            int live = 0;
            for (int i = 0; i < 120 * 10; i++)
            {
                scene.Step(Dt);
                live = 0;
                foreach (var a in alien.enemyBossAilens)
                {
                    if (a.launched >= 2 + (a == alien ? 2 : 0)) a.delayNextTurnSpawnRocketIE = -1f;
                    live += a.LiveRockets();
                }
                if (live >= RocketsInFlight) break;
            }
            if (live < RocketsInFlight) return $"bosses: only {live} rockets in the air";

            for (int i = 0; i < 120 * 3; i++) scene.Step(Dt);
            using var types = new AllocBenchmarks.AllocationTypes();
            types.Listening = true;
            var (median, p95, _, bytes) = EnemyBenchArena.Measure(scene);
            types.Listening = false;
            int flying = 0;
            foreach (var a in alien.enemyBossAilens)
                foreach (var r in a.rockets) if (r.IsLive && r.isMoving) flying++;
            return $"bosses: goblin pacing with its 3 summoned, alien split in 3 with {flying} rockets in flight, "
                 + $"median {median:F3} ms/frame, p95 {p95:F3} ms, {bytes:F1} bytes/frame allocated (targets: <= 1 ms, 0 bytes)"
                 + (bytes > 0 ? $"; allocating: {types.Summary()}" : "");
        }
        finally
        {
            Scene.Active = previous;
        }
    }
}

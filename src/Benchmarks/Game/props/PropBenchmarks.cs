using System.Diagnostics;
using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>What a level full of running hazards costs per frame.</summary>
public static class PropBenchmarks
{
    private const int WarmupFrames = 600;
    private const int MeasuredFrames = 2400;
    private const float Dt = 1f / 120f;

    private static readonly string[] Hazards = { "SpikeTrap", "Hammer", "BallChain", "FireMachine", "BigFan" };

    /// <summary>
    /// Ten hazards, two of each switched kind, all set going (spikes up, hammers and balls let go, fire and fans on),
    /// and a barrel blowing up its group of four enemies: the median cost of a whole headless frame (game logic,
    /// particles, physics) at 120 frames per second after the explosion, and the managed bytes a frame allocates
    /// once warm (the targets are 0.3 ms and 0). With a physics step every 0.02 s most frames at 120 per second have
    /// none, so the p95 and the mean say what the steps themselves cost.
    /// </summary>
    [Benchmark("props")]
    public static string Props()
    {
        var previous = Scene.Active;
        var scene = new Scene("props-bench", seed: 1);
        Scene.Active = scene;
        try
        {
            GameManager.ApplyLayerRules(scene.GetSystem<PhysicsSystem>());
            _ = EventDispatcher.Instance;
            var level = scene.CreateObject("Level");
            level.AddComponent<EnemyManager>();
            var floor = scene.CreateObject("Floor", level.Transform);
            floor.Tag = "Ground";
            floor.Transform.Position = new Vector3(0f, -0.25f, 40f);
            floor.AddComponent<BoxCollider>().size = new Vector3(8f, 0.5f, 100f);
            var wave = scene.CreateObject("Wave_1", level.Transform).AddComponent<Wave>();
            var props = scene.CreateObject("Props", wave.Transform).Transform;
            var running = new List<IButtonActive>();
            for (int i = 0; i < 10; i++)
            {
                var go = Make(scene, "Assets/Prefabs/Props/" + Hazards[i % Hazards.Length], props, new Vector3(0f, 0f, 6f + 7f * i));
                if (go?.GetComponent<IButtonActive>() is not { } hazard) return "props: a hazard template did not load";
                running.Add(hazard);
            }
            // The barrel's group: the barrel under "Props", four enemies beside it in the same wave.
            var group = scene.CreateObject("Group", level.Transform);
            var groupProps = scene.CreateObject("Props", group.Transform).Transform;
            var tnt = Make(scene, "Assets/Prefabs/Props/Tnt", groupProps, new Vector3(1.5f, 0f, 80f))?.GetComponent<Tnt>();
            if (tnt is null) return "props: the barrel did not load";
            for (int i = 0; i < 4; i++)
            {
                var e = Make(scene, "Assets/Prefabs/Enemies/EnemyNormal", groupProps, new Vector3(-1.5f + i, 0f, 82f))?.GetComponent<EnemyBase>();
                if (e is null) return "props: an enemy did not load";
                e.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
                e.StartRagdollMixer();
            }
            for (int i = 0; i < 30; i++) scene.Step(Dt);
            foreach (var h in running) h.HandleActive();
            tnt.Explode();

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
            double mean = 0;
            foreach (var t in times) mean += t;
            mean /= MeasuredFrames;
            Array.Sort(times);
            int swinging = 0;
            foreach (var h in running) if (h is Hammer { isReleased: true } or BallChain { isReleased: true }) swinging++;
            return $"props: 10 hazards running ({swinging} swinging), barrel {(tnt.isExplosioned ? "blown" : "intact")}: "
                 + $"median {times[MeasuredFrames / 2]:F3} ms/frame, p95 {times[MeasuredFrames * 95 / 100]:F3} ms, mean {mean:F3} ms, "
                 + $"{bytes:F1} bytes/frame allocated (targets: <= 0.3 ms, 0 bytes)";
        }
        finally
        {
            Scene.Active = previous;
        }
    }

    private static GameObject? Make(Scene scene, string key, Transform parent, Vector3 at)
    {
        var t = GameSceneBuilder.Library.LoadTemplate(key);
        if (!t.Succeeded || t.Value is null) return null;
        var go = t.Value.Instantiate(scene, parent);
        go.Transform.Position = at;
        return go;
    }
}

using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>What a level full of running hazards costs per frame.</summary>
public static class PropBenchmarks
{
    private const float Dt = EnemyBenchArena.Dt;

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
            var (level, wave, _) = EnemyBenchArena.Build(scene, floorZ: 40f, floorLength: 100f, withPlayer: false);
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

            var (median, p95, mean, bytes) = EnemyBenchArena.Measure(scene);
            int swinging = 0;
            foreach (var h in running) if (h is Hammer { isReleased: true } or BallChain { isReleased: true }) swinging++;
            return $"props: 10 hazards running ({swinging} swinging), barrel {(tnt.isExplosioned ? "blown" : "intact")}: "
                 + $"median {median:F3} ms/frame, p95 {p95:F3} ms, mean {mean:F3} ms, "
                 + $"{bytes:F1} bytes/frame allocated (targets: <= 0.3 ms, 0 bytes)";
        }
        finally
        {
            Scene.Active = previous;
        }
    }

    private static GameObject? Make(Scene scene, string key, Transform parent, Vector3 at) => EnemyBenchArena.Make(scene, key, parent, at);
}

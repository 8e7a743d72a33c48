using System.Diagnostics;
using System.Numerics;

namespace LongJab.Engine;

/// <summary>Benchmarks of the physics layer, stepped on one thread with the default settings.</summary>
public static class PhysicsBenchmarks
{
    private const int Figures = 20;
    private const int Steps = 500;
    private const float Step = 0.02f;

    /// <summary>
    /// 20 ragdolls of 11 bodies each, shoved over onto a floor, falling and settling for 500 fixed steps of
    /// 0.02 s (one step per frame, so each frame is one physics step plus the blenders). Reports the median,
    /// 95th percentile and worst time per step, the medians of the falling and settling halves, the managed
    /// bytes a step allocates and how many bodies are still awake at the end. Target: median ≤ 2 ms.
    /// </summary>
    [Benchmark("ragdolls20")]
    public static string Ragdolls20()
    {
        // Warm the code paths once so the measured run is not paying for JIT.
        Run(40, out _, out _, out _, out _, out _);
        var ticks = Run(Steps, out long bytes, out int awake, out int bodies, out var world, out ulong hash);
        Array.Sort(world);
        var sorted = (long[])ticks.Clone();
        Array.Sort(sorted);
        double ms = 1000.0 / Stopwatch.Frequency;
        var first = ticks[..(Steps / 2)];
        var second = ticks[(Steps / 2)..];
        Array.Sort(first);
        Array.Sort(second);
        return $"ragdolls20: {Figures} ragdolls, {bodies} bodies, {Steps} steps of {Step}s single-thread: "
             + $"median {sorted[Steps / 2] * ms:F3} ms/step, p95 {sorted[Steps * 95 / 100] * ms:F3}, max {sorted[^1] * ms:F3}; "
             + $"falling half median {first[first.Length / 2] * ms:F3}, settling half median {second[second.Length / 2] * ms:F3}; "
             + $"library step alone median {world[Steps / 2] * ms:F3}; "
             + $"{(double)bytes / Steps:F1} bytes/step allocated; {awake} bodies awake at the end; pose hash {hash:X16} "
             + "(the same in every run of the program when the simulation is deterministic) (target median <= 2 ms)";
    }

    /// <summary>
    /// 20 started ragdolls walking as animated (kinematic) figures across a floor, each model moved every step
    /// and its arms swinging, while a kinematic glove sweeps back and forth through them: the per-step cost of
    /// following transforms and finding kinematic contacts. Reports the median and 95th percentile ms per step
    /// and the contacts begun.
    /// </summary>
    [Benchmark("walkers20")]
    public static string Walkers20()
    {
        var previous = Scene.Active;
        var scene = new Scene("walkers20", seed: 3);
        Scene.Active = scene;
        try
        {
            AddFloor(scene);
            var rigs = new List<RagdollBlender>();
            for (int i = 0; i < Figures; i++)
            {
                var rig = RagdollRig.Build(scene, "Walker" + i, new Vector3((i % 5) * 1.5f, 0, (i / 5) * 1.5f), Quaternion.Identity);
                rig.StartRagdoll();
                rigs.Add(rig);
            }
            var glove = scene.CreateObject("Glove");
            glove.Transform.Position = new Vector3(-2, 1.8f, 0);
            glove.AddComponent<Rigidbody>().isKinematic = true;
            glove.AddComponent<SphereCollider>().radius = 0.3f;
            var counter = glove.AddComponent<ContactCounter>();
            var physics = PhysicsSystem.For(scene);
            int total = Steps + 60;
            var ticks = new long[Steps];
            var world = new long[Steps];
            var ours = new long[Steps];
            for (int i = 0; i < total; i++)
            {
                float t = i * Step;
                foreach (var rig in rigs)
                {
                    rig.Transform.Position += new Vector3(0, 0, 0.02f);
                    var arm = rig.Bones[3].Transform;
                    arm.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f * MathF.Sin(t * 6f));
                }
                glove.Transform.Position = new Vector3(-2 + 4 * MathF.Abs((t % 2f) - 1f) * 2.5f, 1.8f, 0.5f + t * 1f);
                long t0 = Stopwatch.GetTimestamp();
                scene.Step(Step);
                if (i >= 60)
                {
                    ticks[i - 60] = Stopwatch.GetTimestamp() - t0;
                    world[i - 60] = physics.LastWorldStepTicks;
                    ours[i - 60] = physics.LastStepTicks - physics.LastWorldStepTicks;
                }
            }
            Array.Sort(ticks);
            Array.Sort(world);
            Array.Sort(ours);
            double ms = 1000.0 / Stopwatch.Frequency;
            return $"walkers20: {Figures} animated ragdolls ({physics.BodyCount} bodies), {Steps} steps: median {ticks[Steps / 2] * ms:F3} ms/step, "
                 + $"p95 {ticks[Steps * 95 / 100] * ms:F3}, max {ticks[^1] * ms:F3}; library step median {world[Steps / 2] * ms:F3}, "
                 + $"our poses and contact search median {ours[Steps / 2] * ms:F3}; glove contacts begun {counter.count}";
        }
        finally
        {
            scene.Clear();
            Scene.Active = previous;
        }
    }

    private static ulong Mix(ulong h, float v) => (h ^ BitConverter.SingleToUInt32Bits(v)) * 1099511628211UL;

    private sealed class ContactCounter : Behaviour
    {
        public int count;

        protected override void OnCollisionEnter(Collision collision) => count++;
    }

    // A wide floor with its top at y = 0.
    private static void AddFloor(Scene scene)
    {
        var floor = scene.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(200, 1, 200);
    }

    private static long[] Run(int steps, out long bytes, out int awake, out int bodies, out long[] world, out ulong hash)
    {
        var previous = Scene.Active;
        var scene = new Scene("ragdolls20", seed: 7);
        Scene.Active = scene;
        try
        {
            AddFloor(scene);
            var rigs = new List<RagdollBlender>();
            for (int i = 0; i < Figures; i++)
            {
                var at = new Vector3((i % 5) * 1.5f, 0, (i / 5) * 1.5f);
                var rig = RagdollRig.Build(scene, "Figure" + i, at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.9f));
                rig.SetState(RagdollBlender.DeadState);
                rigs.Add(rig);
            }
            scene.Step(Step);
            for (int i = 0; i < rigs.Count; i++)
            {
                var spine = rigs[i].Bones[1];
                var dir = new Vector3(MathF.Cos(i * 1.3f), 0.1f, MathF.Sin(i * 1.3f));
                spine.AddForceAtPosition(dir * 60f, spine.Position + new Vector3(0, 0.3f, 0), ForceMode.Impulse);
            }
            var physics = PhysicsSystem.For(scene);
            var ticks = new long[steps];
            world = new long[steps];
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < steps; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                scene.Step(Step);
                ticks[i] = Stopwatch.GetTimestamp() - t0;
                world[i] = physics.LastWorldStepTicks;
            }
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            awake = physics.AwakeBodyCount;
            bodies = physics.BodyCount;
            hash = 1469598103934665603UL;
            foreach (var rig in rigs)
            {
                foreach (var b in rig.Bones)
                {
                    var p = b.Transform.Position;
                    var q = b.Transform.Rotation;
                    hash = Mix(Mix(Mix(Mix(Mix(Mix(Mix(hash, p.X), p.Y), p.Z), q.X), q.Y), q.Z), q.W);
                }
            }
            return ticks;
        }
        finally
        {
            scene.Clear();
            Scene.Active = previous;
        }
    }
}

using System.Diagnostics;
using System.Numerics;

namespace LongJab.Engine;

/// <summary>Benchmarks of the per-frame animation work: the arm tube rebuild and a screenful of particle effects.</summary>
public static class AnimBenchmarks
{
    private const float FrameDelta = 1f / 120f;

    /// <summary>
    /// One arm: a three-point spline and a 32-ring × 12-side tube. Times 4000 rebuilds after a clip change
    /// (what a stretch costs each frame) and 4000 after moving the end point too (a re-aim, which also rebuilds
    /// the spline's length table). Reports the median and 95th percentile per rebuild and the bytes allocated (target 0).
    /// </summary>
    [Benchmark("tube")]
    public static string RunTube()
    {
        var previous = Scene.Active;
        var scene = new Scene("tube", seed: 1);
        Scene.Active = scene;
        try
        {
            var arm = scene.CreateObject("Arm");
            var spline = arm.AddComponent<Spline>();
            var shoulder = new Vector3(0.66f, 1.1f, 1.05f);
            var target = new Vector3(-0.4f, 1.3f, 6f);
            spline.SetPoints(new[]
            {
                new SplinePoint(shoulder, 0.015f),
                new SplinePoint((shoulder + target) * 0.5f + new Vector3(0.3f, 0f, 0f), 0.0325f),
                new SplinePoint(target, 0.05f),
            });
            var tube = arm.AddComponent<TubeGenerator>();
            tube.rings = 32;
            tube.sides = 12;
            tube.radius = 4f;
            tube.radiusProfile = AnimationCurve.Smooth(new CurveKey(0f, 1.6f), new CurveKey(0.2f, 1f), new CurveKey(0.9f, 1f), new CurveKey(1f, 1.15f));

            const int Warmup = 4000, Runs = 4000;
            var clipOnly = Measure(tube, spline, target, Warmup, Runs, moveEnd: false, out long clipBytes);
            var reAim = Measure(tube, spline, target, Warmup, Runs, moveEnd: true, out long aimBytes);
            return $"tube: 32 rings x 12 sides, {tube.Mesh.VertexCount} vertices, {tube.Mesh.IndexCount / 3} triangles; "
                 + $"clip change: median {clipOnly.median:F2} us, p95 {clipOnly.p95:F2} us per rebuild, {clipBytes} bytes in {Runs}; "
                 + $"end point moved too: median {reAim.median:F2} us, p95 {reAim.p95:F2} us, {aimBytes} bytes in {Runs}";
        }
        finally
        {
            scene.Clear();
            Scene.Active = previous;
        }
    }

    private static (double median, double p95) Measure(TubeGenerator tube, Spline spline, Vector3 target, int warmup, int runs, bool moveEnd, out long bytes)
    {
        var ticks = new long[runs];
        long before = 0;
        for (int i = -warmup; i < runs; i++)
        {
            if (i == 0)
            {
                GC.Collect();
                before = GC.GetAllocatedBytesForCurrentThread();
            }
            float c = 0.05f + 0.9f * ((i + warmup) % 97) / 96f;
            long t0 = Stopwatch.GetTimestamp();
            if (moveEnd) spline.SetPointPosition(2, target + new Vector3(0.01f * (i % 13), 0f, 0f));
            tube.SetClipRange(0f, c);
            tube.Rebuild();
            long t = Stopwatch.GetTimestamp() - t0;
            if (i >= 0) ticks[i] = t;
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(ticks);
        double us = 1e6 / Stopwatch.Frequency;
        return (ticks[runs / 2] * us, ticks[runs * 95 / 100] * us);
    }

    /// <summary>
    /// 50 looping particle systems in world space, each keeping about 40 particles alive (rate 35/s plus a burst of
    /// 5 each 1 s cycle, 1 s life, gravity, size and colour over life), stepped 600 frames at 1/120 s after a warm-up long enough for the JIT to settle. Reports the median and
    /// 95th percentile of the whole scene frame and of the particle step alone, and the bytes a frame allocates (target 0).
    /// </summary>
    [Benchmark("particles50")]
    public static string RunParticles50()
    {
        var previous = Scene.Active;
        var scene = new Scene("particles50", seed: 1);
        Scene.Active = scene;
        try
        {
            const int Systems = 50, Warmup = 2400, Frames = 600;
            var size = AnimationCurve.Line(0f, 1f, 1f, 0.2f);
            var colour = ColorGradient.Between(Color.White, new Color(1f, 0.5f, 0f, 0f));
            for (int i = 0; i < Systems; i++)
            {
                var go = scene.CreateObject("Fx" + i);
                go.SetActive(false);
                go.Transform.Position = new Vector3(i % 10, 0f, i / 10);
                var ps = go.AddComponent<ParticleSystem>();
                ps.maxParticles = 64;
                ps.rateOverTime = 35f;
                ps.bursts = new[] { new ParticleBurst(0f, 5) };   // one burst per 1 s cycle: bursts are measured too
                ps.startLifetimeMin = ps.startLifetimeMax = 1f;
                ps.startSpeedMin = 2f;
                ps.startSpeedMax = 4f;
                ps.startSizeMin = 0.1f;
                ps.startSizeMax = 0.3f;
                ps.gravityModifier = 0.5f;
                ps.shape = i % 2 == 0 ? ParticleShape.Cone : ParticleShape.Sphere;
                ps.simulationSpace = ParticleSimulationSpace.World;
                ps.sizeOverLifetime = size;
                ps.colorOverLifetime = colour;
                go.SetActive(true);
            }
            var sim = scene.GetSystem<ParticleSimulation>();
            for (int i = 0; i < Warmup; i++) scene.Step(FrameDelta);
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();

            var ticks = new long[Frames];
            var simTicks = new long[Frames];
            long live = 0;
            long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < Frames; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                scene.Step(FrameDelta);
                ticks[i] = Stopwatch.GetTimestamp() - t0;
                for (int s = 0; s < sim.Systems.Count; s++) live += sim.Systems[s]?.ParticleCount ?? 0;
            }
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            // The particle step alone, driven directly with the same delta.
            for (int i = 0; i < Frames; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                sim.Step(FramePhase.Animation, FrameDelta);
                simTicks[i] = Stopwatch.GetTimestamp() - t0;
            }
            Array.Sort(ticks);
            Array.Sort(simTicks);
            double ms = 1e3 / Stopwatch.Frequency;
            return $"particles50: {Systems} systems, {(double)live / Frames / Systems:F1} live particles per system on average; "
                 + $"scene frame median {ticks[Frames / 2] * ms:F3} ms, p95 {ticks[Frames * 95 / 100] * ms:F3} ms; "
                 + $"particle step median {simTicks[Frames / 2] * ms:F3} ms, p95 {simTicks[Frames * 95 / 100] * ms:F3} ms; "
                 + $"{(double)bytes / Frames:F1} bytes/frame ({bytes} total), {scene.ExceptionCount} exceptions";
        }
        finally
        {
            scene.Clear();
            Scene.Active = previous;
        }
    }

    /// <summary>
    /// 100 rigs of six primitive parts, each animated by a looping walk (position and rotation curves on every part)
    /// and flipping to a one-shot punch with an event and back every half second through a bool and a crossfade.
    /// Stepped 600 frames at 1/120 s after a warm-up; reports the frame's median and 95th-percentile time and the
    /// bytes a frame allocates (target 0; an event with an int or float argument would box it).
    /// </summary>
    [Benchmark("animators100")]
    public static string RunAnimators100()
    {
        var previous = Scene.Active;
        var scene = new Scene("animators100", seed: 1);
        Scene.Active = scene;
        try
        {
            const int Rigs = 100, Warmup = 2400, Frames = 600;
            string[] parts = { "Body", "Body/Head", "Body/ArmL", "Body/ArmR", "Body/LegL", "Body/LegR" };
            var walk = new AnimationClipBuilder("Walk", 0.8f).Interpolation(CurveInterpolation.Smooth);
            var punch = new AnimationClipBuilder("Punch", 0.3f);
            foreach (var path in parts)
            {
                walk.LocalPosition(path, (0f, Vector3.Zero), (0.4f, new Vector3(0f, 0.05f, 0f)), (0.8f, Vector3.Zero));
                walk.LocalEuler(path, (0f, new Vector3(-20f, 0f, 0f)), (0.4f, new Vector3(20f, 0f, 0f)), (0.8f, new Vector3(-20f, 0f, 0f)));
                punch.LocalEuler(path, (0f, Vector3.Zero), (0.15f, new Vector3(0f, 0f, 60f)), (0.3f, Vector3.Zero));
            }
            punch.Event(0.15f, "OnPunch");
            var controller = new AnimatorControllerBuilder("Rig")
                .Bool("Punch")
                .State("Walk", walk.Build(), loop: true)
                .State("Punch", punch.Build())
                .Transition("Walk", "Punch", 0.05f).If("Punch")
                .Transition("Punch", "Walk", 0.1f, exitTime: 1f)
                .Build();
            var animators = new Animator[Rigs];
            for (int i = 0; i < Rigs; i++)
            {
                var rig = scene.CreateObject("Rig" + i);
                var body = rig.CreateChild("Body");
                foreach (var name in new[] { "Head", "ArmL", "ArmR", "LegL", "LegR" }) body.CreateChild(name);
                rig.AddComponent<PunchCounter>();
                animators[i] = rig.AddComponent<Animator>();
                animators[i].Controller = controller;
            }
            for (int i = 0; i < Warmup; i++) Frame(scene, animators, i);
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();

            var ticks = new long[Frames];
            long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            long eventsBefore = PunchCounter.count;
            for (int i = 0; i < Frames; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                Frame(scene, animators, Warmup + i);
                ticks[i] = Stopwatch.GetTimestamp() - t0;
            }
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            long events = PunchCounter.count - eventsBefore;
            Array.Sort(ticks);
            double ms = 1e3 / Stopwatch.Frequency;
            return $"animators100: {Rigs} rigs x {parts.Length} parts; scene frame (the animators are all it holds) median {ticks[Frames / 2] * ms:F3} ms, "
                 + $"p95 {ticks[Frames * 95 / 100] * ms:F3} ms; {events} events in {Frames} frames; "
                 + $"{(double)bytes / Frames:F1} bytes/frame over the whole frame ({bytes} total), {scene.ExceptionCount} exceptions";
        }
        finally
        {
            scene.Clear();
            Scene.Active = previous;
        }
    }

    // A full scene frame, with each rig asked to punch for a moment every 60 frames (staggered).
    private static void Frame(Scene scene, Animator[] animators, int frame)
    {
        for (int i = 0; i < animators.Length; i++) animators[i].SetBool("Punch", (frame + i) % 60 < 2);
        scene.Step(FrameDelta);
    }

    private sealed class PunchCounter : Behaviour
    {
        public static long count;

        public void OnPunch() => count++;
    }
}

/*
 * Checks particle emission, lifetime, motion, appearance and playback control by stepping a
 * headless scene and reading the live particles. Tests obtain their system from Make, which starts
 * from no rate and long lives, so that only what a test switches on can change the count. Time
 * advances in fixed frames, so expected values follow from steps × frame length, and a fixed seed
 * makes random choices repeatable.
 */
using System.Numerics;
using LongJab.Engine;

namespace LongJab.Engine.Tests.Particles;

public class ParticleSystemTests
{
    private static (Scene scene, HeadlessHost host, ParticleSystem ps) Make(Action<ParticleSystem> setup, float frame = 1f / 120f, int seed = 7)
    {
        var scene = new Scene("fx", seed);
        var host = new HeadlessHost(scene, frame);
        var go = scene.CreateObject("Fx");
        // The system must be inactive while it is configured, since activation can start playback,
        // and a burst at time 0 would then miss the test's settings.
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.rateOverTime = 0f;
        // Ten seconds outlasts the steps of the tests that keep this default, so their counts only
        // grow unless something clears the particles.
        ps.startLifetimeMin = ps.startLifetimeMax = 10f;
        // Runs after the defaults so that a test can override them.
        setup(ps);
        go.SetActive(true);
        return (scene, host, ps);
    }

    /// <summary>
    /// The longest frame exceeds the 0.1 s between burst repeats, so a single step has to be able
    /// to fire more than one of them.
    /// </summary>
    public static TheoryData<float> FrameLengths => new() { 1f / 120f, 0.05f, 0.3f };

    [Theory]
    [MemberData(nameof(FrameLengths))]
    public void Bursts_EachRepeatFiresOncePerCycle_WhateverTheFrameLength(float frame)
    {
        var (_, host, ps) = Make(p =>
        {
            p.duration = 1f;
            p.bursts = new[] { new ParticleBurst(0f, 10), new ParticleBurst(0.5f, 5, cycles: 2, interval: 0.1f) };
        }, frame);

        // Stops short of the burst at 0.5 s: nine steps of 0.05 s reach 0.45 s, and a single step
        // of 0.3 s reaches 0.3 s. The fallback to 1 keeps a long frame from giving no step at all.
        host.Step((int)MathF.Round(0.45f / frame) > 0 ? (int)MathF.Round(0.45f / frame) : 1);
        Assert.Equal(10, ps.ParticleCount);
        host.Step((int)MathF.Ceiling(0.5f / frame)); // past 0.9 s: both repeats of the second burst
        // 10 from the first burst plus 5 at 0.5 s and 5 at 0.6 s.
        Assert.Equal(20, ps.ParticleCount);
        host.Step((int)MathF.Ceiling(0.3f / frame)); // into the second cycle: the burst at 0 again
        // The second cycle begins at 1 s and adds 10 to the 20. The upper bound leaves room for
        // one repeat of the second burst.
        Assert.InRange(ps.ParticleCount, 30, 35);
    }

    [Fact]
    public void Rate_WithLifetime_SettlesAtRateTimesLifeAndDrainsAfterStop()
    {
        var (_, host, ps) = Make(p =>
        {
            p.rateOverTime = 100f;
            p.startLifetimeMin = p.startLifetimeMax = 0.5f;
            p.maxParticles = 1000;
        }, 0.01f);

        host.Step(100);
        // After 1 s, two lifetimes, births and deaths balance at 100 per second × 0.5 s = 50, give
        // or take one at a frame edge.
        Assert.InRange(ps.ParticleCount, 49, 51);
        ps.Stop();
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsAlive);
        // 51 steps make 0.51 s, just longer than the youngest particle's life, so IsAlive turns
        // false only once the last one is gone.
        host.Step(51);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void NonLooping_StopsEmittingAfterOneDuration()
    {
        var (_, host, ps) = Make(p =>
        {
            p.loop = false;
            p.duration = 0.3f;
            p.rateOverTime = 100f;
            p.maxParticles = 1000;
            p.bursts = new[] { new ParticleBurst(0f, 4) };
        }, 0.01f);

        // Runs 1 s, far past the 0.3 s duration; with lives of 10 s nothing has died, so the count
        // is everything that was emitted.
        host.Step(100);
        Assert.False(ps.IsPlaying);
        Assert.InRange(ps.ParticleCount, 33, 35);   // 30 from the rate, 4 from the burst
    }

    [Fact]
    public void Emit_BeyondMaxParticles_IsCapped()
    {
        var (_, _, ps) = Make(p => p.maxParticles = 40);
        ps.Emit(25);
        ps.Emit(25);
        // The second call finds 15 places left out of 40 and adds only those.
        Assert.Equal(40, ps.ParticleCount);
    }

    [Fact]
    public void Gravity_PullsWorldParticlesDown()
    {
        var (_, host, ps) = Make(p =>
        {
            // In world space position.Y is the fall itself, and the zero start speed leaves
            // gravity as its only cause.
            p.simulationSpace = ParticleSimulationSpace.World;
            p.startSpeedMin = p.startSpeedMax = 0f;
            p.gravityModifier = 1f;
        }, 0.01f);
        ps.Emit(1);
        host.Step(100);
        // 1 s of fall: ½ g t² = 4.9, within a step's worth of the integration.
        Assert.InRange(ps.Particles[0].position.Y, -5.0f, -4.8f);
    }

    [Fact]
    public void SizeAndColourOverLife_ScaleTheStartValues()
    {
        var (_, host, ps) = Make(p =>
        {
            p.startLifetimeMin = p.startLifetimeMax = 1f;
            p.startSizeMin = p.startSizeMax = 2f;
            p.startColorA = p.startColorB = new Color(1f, 0.5f, 0f, 1f);
            p.sizeOverLifetime = AnimationCurve.Line(0f, 1f, 1f, 0f);
            p.colorOverLifetime = ColorGradient.Between(Color.White, Color.White.WithAlpha(0f));
        }, 0.01f);
        ps.Emit(1);
        host.Step(50);
        var q = ps.Particles[0];
        // At 0.5 s of a 1 s life the size curve gives 0.5, and 2 × 0.5 = 1.
        Assert.Equal(1f, q.size, 2);
        Assert.Equal(0.5f, q.color.A, 2);
        // Green stays 0.5 because white in the gradient multiplies the start colour by 1; a
        // gradient that replaced the start colour would give 1.
        Assert.Equal(0.5f, q.color.G, 3);
    }

    [Fact]
    public void Rotation_StartsInRangeAndSpins()
    {
        var (_, host, ps) = Make(p =>
        {
            p.startRotationMin = 10f;
            p.startRotationMax = 20f;
            p.angularVelocityMin = p.angularVelocityMax = 90f;
        }, 0.01f);
        ps.Emit(20);
        var start = new float[20];
        for (int i = 0; i < 20; i++)
        {
            start[i] = ps.Particles[i].rotation;
            Assert.InRange(start[i], 10f, 20f);
        }
        host.Step(50);
        // 50 steps of 0.01 s at 90° per second add 45°. No particle dies in that half second, so
        // an index still means the same particle.
        for (int i = 0; i < 20; i++) Assert.Equal(start[i] + 45f, ps.Particles[i].rotation, 2);
    }

    [Theory]
    [InlineData(ParticleShape.Cone, 20f)]
    [InlineData(ParticleShape.Cone, 90f)]
    [InlineData(ParticleShape.Sphere, 180f)]
    public void Spread_DirectionsStayInsideTheShapeAroundTheEmittersForward(ParticleShape shape, float maxAngle)
    {
        var (_, _, ps) = Make(p =>
        {
            p.shape = shape;
            p.coneAngle = maxAngle;
            p.maxParticles = 400;
            // World space makes the velocities comparable with the world axis +X; in local space
            // they would not include the emitter's turn.
            p.simulationSpace = ParticleSimulationSpace.World;
            p.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(0f, 90f, 0f)); // forward is +X
        });
        ps.Emit(400);
        float widest = 0f;
        foreach (var q in ps.Particles)
        {
            float angle = MathUtil.Angle(Vector3.UnitX, q.velocity);
            Assert.True(angle <= maxAngle + 0.05f, $"{angle}° is outside the {maxAngle}° spread");
            widest = Math.Max(widest, angle);
        }
        // Without this, particles that all flew straight ahead would pass the check above. For the
        // 20° cone at least one of the 400 must be more than 16° off the axis.
        Assert.True(widest > maxAngle * 0.8f, "the spread is actually used");
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.World, 0f)]
    [InlineData(ParticleSimulationSpace.Local, 10f)]
    public void SimulationSpace_MovingTheEmitter_MovesOnlyLocalParticles(ParticleSimulationSpace space, float expectedX)
    {
        var (_, host, ps) = Make(p =>
        {
            p.simulationSpace = space;
            p.startSpeedMin = p.startSpeedMax = 0f;
        });
        ps.Emit(3);
        // With zero start speed only the emitter moves: a local particle is carried along to X =
        // 10, while a world particle stays at 0.
        ps.Transform.Position = new Vector3(10f, 0f, 0f);
        host.Step();
        foreach (var q in ps.Particles) Assert.Equal(expectedX, ps.ToWorld(q.position).X, 3);
    }

    [Fact]
    public void SameSeed_SameParticles_DifferentSeed_Different()
    {
        // Builds a fresh scene for each run, so equal results can come only from the seed and not
        // from shared state.
        static Vector3[] Run(int seed)
        {
            var (_, host, ps) = Make(p => { p.shape = ParticleShape.Sphere; p.rateOverTime = 50f; }, 0.02f, seed);
            host.Step(20);
            var list = new List<Vector3>();
            foreach (var q in ps.Particles) list.Add(q.position);
            return list.ToArray();
        }
        var a = Run(3);
        Assert.NotEmpty(a);
        Assert.Equal(a, Run(3));
        Assert.NotEqual(a, Run(4));
    }

    [Fact]
    public void Replay_AsAPoolDoes_BurstsFireOncePerActivation()
    {
        var (_, host, ps) = Make(p => p.bursts = new[] { new ParticleBurst(0f, 6) });
        host.Step(2);
        Assert.Equal(6, ps.ParticleCount);

        ps.Play();                      // already playing: no restart
        host.Step(2);
        Assert.Equal(6, ps.ParticleCount);

        ps.Stop();                      // stop, move, activate, play
        ps.GameObject.SetActive(false);
        // Deactivating has to remove the live particles; left in place, they would add to the next
        // burst and give 12 instead of 6.
        Assert.Equal(0, ps.ParticleCount);
        ps.Transform.Position = new Vector3(3f, 0f, 0f);
        ps.GameObject.SetActive(true);
        // Follows an activation that can itself start playback, so the burst must still fire once
        // and not twice.
        ps.Play();
        host.Step(2);
        Assert.Equal(6, ps.ParticleCount);
    }

    [Fact]
    public void Play_WithChildren_StartsChildSystems()
    {
        // Neither system may start on its own here, so the child's playing can be put down to the
        // parent's Play.
        var (_, host, ps) = Make(p => p.playOnAwake = false);
        var child = ps.GameObject.CreateChild("Sparks");
        child.SetActive(false);
        var sparks = child.AddComponent<ParticleSystem>();
        sparks.playOnAwake = false;
        sparks.rateOverTime = 0f;
        sparks.bursts = new[] { new ParticleBurst(0f, 3) };
        child.SetActive(true);

        Assert.False(sparks.IsPlaying);
        ps.Play();
        host.Step();
        Assert.True(sparks.IsPlaying);
        Assert.Equal(3, sparks.ParticleCount);
        // Stop has to pass the clear request on to the children too, as the particles checked next
        // are the child's.
        ps.Stop(clear: true);
        Assert.Equal(0, sparks.ParticleCount);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void UnscaledTime_AtTimeScaleZero_OnlyRealTimeEmits(bool unscaled, bool emits)
    {
        var (scene, host, ps) = Make(p =>
        {
            p.useUnscaledTime = unscaled;
            p.bursts = new[] { new ParticleBurst(0.1f, 5) };
        });
        // Set before the first step, so scaled time stays at 0 and never reaches the burst at 0.1
        // s, while 0.2 s of unscaled time passes it.
        scene.Clock.TimeScale = 0f;
        host.RunSeconds(0.2f);
        Assert.Equal(emits ? 5 : 0, ps.ParticleCount);
    }
}

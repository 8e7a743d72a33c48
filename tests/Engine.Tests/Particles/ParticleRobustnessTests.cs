/*
 * Runs a particle system with extreme or empty settings and requires that it neither throws nor
 * produces non-finite particles. Each row of OddSettings changes a few fields before the object is
 * activated; the shared test then plays, changes maxParticles, emits past it and plays on.
 */
using System.Numerics;
using LongJab.Engine;

namespace LongJab.Engine.Tests.Particles;

public class ParticleRobustnessTests
{
    /// <summary>
    /// The first value of a row names the case and also becomes the scene's name; the second
    /// applies the settings.
    /// </summary>
    public static TheoryData<string, Action<ParticleSystem>> OddSettings => new()
    {
        { "no room", p => p.maxParticles = 0 },
        { "negative room", p => p.maxParticles = -5 },
        { "zero duration", p => p.duration = 0f },
        { "zero and negative life", p => { p.startLifetimeMin = 0f; p.startLifetimeMax = -1f; } },
        { "negative rate", p => p.rateOverTime = -10f },
        { "empty bursts", p => p.bursts = new[] { new ParticleBurst(0f, 0, 0, 0f), new ParticleBurst(5f, -3) } },
        { "cone wider than a sphere", p => p.coneAngle = 400f },
        { "empty curves", p => { p.sizeOverLifetime = new AnimationCurve(); p.colorOverLifetime = new ColorGradient(); } },
        { "room changed while playing", p => p.bursts = new[] { new ParticleBurst(0.1f, 50) } },
    };

    [Theory]
    [MemberData(nameof(OddSettings))]
    public void OddSettings_RunWithoutExceptions(string why, Action<ParticleSystem> setup)
    {
        var scene = new Scene(why) { RethrowExceptions = true };
        var host = new HeadlessHost(scene);
        var go = scene.CreateObject("Fx");
        // Inactive while being set up, so the system first wakes with the odd settings already in
        // place.
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        setup(ps);
        go.SetActive(true);
        host.Step(30);
        // Changes the room in mid-play: the rows with 0 or -5 gain space, while a system holding
        // more than 10 has to shrink. Emit then asks for twice the limit.
        ps.maxParticles = 10;
        ps.Emit(20);
        host.Step(30);
        Assert.InRange(ps.ParticleCount, 0, Math.Max(ps.maxParticles, 0));
        foreach (var q in ps.Particles) Assert.True(float.IsFinite(q.position.X) && float.IsFinite(q.size), "no NaN particles");
        Assert.Equal(0, scene.ExceptionCount);
    }
}

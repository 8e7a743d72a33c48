/*
 * Advances one emitter a step at a time: live particles age and move, then a playing system emits
 * by rate and by bursts. The live particles are the first _count slots of _particles; dying ones
 * leave by swap and new ones are appended. _time, _rateCarry and _burstsDone carry the emission
 * state from step to step, and Restart resets them. EnsureCapacity must have sized the buffers
 * before anything spawns, which Restart and Emit see to.
 */
using System.Numerics;

namespace LongJab.Engine;

public sealed partial class ParticleSystem
{
    // Placement of the emitter for one step, taken once so each spawn does no matrix work of its own.
    private readonly struct EmitFrame
    {
        public readonly Matrix4x4 toWorld;
        public readonly bool world;

        public EmitFrame(Matrix4x4 toWorld, bool world)
        {
            this.toWorld = toWorld;
            this.world = world;
        }
    }

    private EmitFrame Frame() => new(Transform.LocalToWorld, simulationSpace == ParticleSimulationSpace.World);

    /// <summary>Advances the system by <paramref name="dt"/> seconds of its own clock: ages and moves live particles, then emits.</summary>
    internal void Simulate(float dt)
    {
        // A stopped system keeps stepping until its last particle has died.
        if (dt <= 0f || (_count == 0 && !_playing)) return;
        var frame = Frame();
        // Ageing comes first, so a particle emitted in this step is first shown at its start point
        // with age 0.
        Age(dt, in frame);
        if (_playing) EmitOverTime(dt, in frame);
    }

    private void Age(float dt, in EmitFrame frame)
    {
        var g = new Vector3(0f, -Gravity * gravityModifier, 0f);
        if (!frame.world && g != Vector3.Zero)
        {
            // Gravity pulls down in the world; in local space that is the world vector turned into the object's frame.
            Matrix4x4.Invert(frame.toWorld, out var inv);
            g = Vector3.TransformNormal(g, inv);
        }
        var size = sizeOverLifetime;
        var colour = colorOverLifetime;
        var ps = _particles;
        int i = 0;
        while (i < _count)
        {
            ref var p = ref ps[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                // Swap-remove: order does not matter for drawing camera-facing quads of one material.
                ps[i] = ps[--_count];
                // The index stays put, because the slot now holds the former last particle, which
                // has not been aged yet.
                continue;
            }
            p.velocity += g * dt;
            p.position += p.velocity * dt;
            p.rotation += p.angularVelocity * dt;
            // Below 1 here, since expired particles were removed above; Spawn keeps the lifetime
            // above zero, so the division holds.
            float life = p.age / p.lifetime;
            p.size = size is null ? p.startSize : p.startSize * size.Evaluate(life);
            p.color = colour is null ? p.startColor : p.startColor * colour.Evaluate(life);
            i++;
        }
    }

    private void EmitOverTime(float dt, in EmitFrame frame)
    {
        // The floor makes each pass of the loop use up time, even with a duration of 0.
        float cycle = Math.Max(duration, 1e-3f);
        float t0 = _time, t1 = _time + dt;
        while (true)
        {
            // A step crossing the cycle's end is split there: with duration 1, _time 0.9 and dt
            // 0.3, a looping system emits for 0.1 s, then for 0.2 s of the next cycle.
            float end = Math.Min(t1, cycle);
            FireBursts(end, in frame);
            // The fraction is kept between steps: at rate 10 and 1/120 s a step adds about 0.083,
            // so a particle appears roughly every 12 steps.
            _rateCarry += rateOverTime * (end - t0);
            int n = (int)_rateCarry;
            _rateCarry -= n;
            // Particles that find the buffer full are dropped, not postponed, as the carry has
            // already been reduced by n.
            for (int i = 0; i < n && _count < _particles.Length; i++) Spawn(in frame);
            if (t1 < cycle)
            {
                _time = t1;
                return;
            }
            if (!loop)
            {
                _time = cycle;
                _playing = false;
                return;
            }
            // Next cycle: bursts fire again; the rest of this step's time runs in it.
            t1 -= cycle;
            t0 = 0f;
            Array.Clear(_burstsDone);
            if (t1 <= 0f)
            {
                _time = 0f;
                return;
            }
        }
    }

    // Each repeat of each burst fires once per cycle, the first step whose end reaches its time.
    private void FireBursts(float until, in EmitFrame frame)
    {
        var b = bursts;
        // The second bound covers a longer bursts array assigned while playing; _burstsDone is
        // resized only in EnsureCapacity.
        for (int i = 0; i < b.Length && i < _burstsDone.Length; i++)
        {
            int cycles = Math.Max(1, b[i].cycles);
            // With time 0.2 and interval 0.1, a step ending at 0.35 fires the repeats due at 0.2
            // and 0.3 together.
            while (_burstsDone[i] < cycles && b[i].time + _burstsDone[i] * b[i].interval <= until)
            {
                _burstsDone[i]++;
                for (int k = 0; k < b[i].count && _count < _particles.Length; k++) Spawn(in frame);
            }
        }
    }

    /// <summary>
    /// Callers must check that a slot is free. The order of the random draws decides what a seed
    /// replays.
    /// </summary>
    private void Spawn(in EmitFrame frame)
    {
        var rng = Scene.CosmeticRandom;
        Vector3 dir, start;
        if (shape == ParticleShape.Sphere)
        {
            // A uniform height with a uniform angle spreads directions evenly over the sphere.
            float z = rng.Range(-1f, 1f);
            float phi = rng.Range(0f, 2f * MathF.PI);
            float s = MathF.Sqrt(Math.Max(0f, 1f - z * z));
            dir = new Vector3(s * MathF.Cos(phi), s * MathF.Sin(phi), z);
            start = dir * shapeRadius;
        }
        else
        {
            // Uniform over the cone's solid angle around +Z.
            float cosMax = MathF.Cos(Math.Clamp(coneAngle, 0f, 180f) * MathUtil.Deg2Rad);
            float cz = 1f - rng.Value * (1f - cosMax);
            float phi = rng.Range(0f, 2f * MathF.PI);
            float s = MathF.Sqrt(Math.Max(0f, 1f - cz * cz));
            dir = new Vector3(s * MathF.Cos(phi), s * MathF.Sin(phi), cz);
            if (shapeRadius > 0f)
            {
                // The square root spreads starts evenly over the disc; without it they would crowd
                // the centre.
                float r = shapeRadius * MathF.Sqrt(rng.Value);
                float a = rng.Range(0f, 2f * MathF.PI);
                start = new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), 0f);
            }
            else start = Vector3.Zero;
        }

        float speed = rng.Range(startSpeedMin, startSpeedMax);
        // The slot may hold a dead particle's data, so every field has to be assigned below.
        ref var p = ref _particles[_count++];
        if (frame.world)
        {
            p.position = Vector3.Transform(start, frame.toWorld);
            // Normalising keeps the object's scale out of the speed, though it still scales the
            // start offset.
            p.velocity = MathUtil.SafeNormalize(Vector3.TransformNormal(dir, frame.toWorld)) * speed;
        }
        else
        {
            p.position = start;
            p.velocity = dir * speed;
        }
        p.age = 0f;
        p.lifetime = Math.Max(1e-3f, rng.Range(startLifetimeMin, startLifetimeMax));
        p.startSize = rng.Range(startSizeMin, startSizeMax);
        p.rotation = rng.Range(startRotationMin, startRotationMax);
        p.angularVelocity = rng.Range(angularVelocityMin, angularVelocityMax);
        p.startColor = Color.LerpUnclamped(startColorA, startColorB, rng.Value);
        p.size = sizeOverLifetime is null ? p.startSize : p.startSize * sizeOverLifetime.Evaluate(0f);
        p.color = colorOverLifetime is null ? p.startColor : p.startColor * colorOverLifetime.Evaluate(0f);
    }
}

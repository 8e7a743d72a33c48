using System.Numerics;
using LongJab.Engine.UI;

namespace LongJab.Engine;

/// <summary>
/// A CPU particle emitter: bursts and a rate over each cycle of <see cref="duration"/> seconds, start ranges
/// of lifetime, speed, size and colour, a cone or sphere of directions, gravity, size and colour over life,
/// local or world simulation. Buffers hold <see cref="maxParticles"/> and are allocated only when that grows,
/// so playing and bursting allocate nothing. Randomness comes from the scene's cosmetic stream, so a scene
/// replays the same effects from its seed. Simulated in the animation step, after animators.
/// </summary>
public sealed partial class ParticleSystem : Behaviour
{
    /// <summary>Start playing whenever the object becomes active. Default on.</summary>
    public bool playOnAwake = true;

    /// <summary>Repeat the cycle; otherwise emission stops after one <see cref="duration"/>. Default on.</summary>
    public bool loop = true;

    /// <summary>Seconds of one emission cycle. Default 1.</summary>
    public float duration = 1f;

    /// <summary>Live particles at most; emission beyond it is dropped. Default 100.</summary>
    public int maxParticles = 100;

    /// <summary>Seconds a particle lives, picked in [min, max]. Default 1.</summary>
    public float startLifetimeMin = 1f, startLifetimeMax = 1f;

    /// <summary>Units per second along the emission direction, picked in [min, max]. Default 5.</summary>
    public float startSpeedMin = 5f, startSpeedMax = 5f;

    /// <summary>Diameter in world units, picked in [min, max]. Default 1.</summary>
    public float startSizeMin = 1f, startSizeMax = 1f;

    /// <summary>Start colour, a random blend between the two. Default white.</summary>
    public Color startColorA = Color.White, startColorB = Color.White;

    public ParticleShape shape = ParticleShape.Cone;

    /// <summary>Half-angle of the cone in degrees. Default 25.</summary>
    public float coneAngle = 25f;

    /// <summary>Radius of the emitting disc (cone) or sphere, in the object's units. Default 0: a point.</summary>
    public float shapeRadius;

    /// <summary>Multiplier of world gravity (9.81 units/s² down −Y). Default 0.</summary>
    public float gravityModifier;

    /// <summary>Particles per second while emitting. Default 10.</summary>
    public float rateOverTime = 10f;

    public ParticleBurst[] bursts = Array.Empty<ParticleBurst>();

    /// <summary>Multiplier of the start size over life (0 = birth, 1 = death); none keeps it.</summary>
    public AnimationCurve? sizeOverLifetime;

    /// <summary>Multiplier of the start colour over life; none keeps it.</summary>
    public ColorGradient? colorOverLifetime;

    public ParticleSimulationSpace simulationSpace = ParticleSimulationSpace.Local;

    /// <summary>Run on real time, so the effect plays at time scale 0.</summary>
    public bool useUnscaledTime;

    /// <summary>Start turn of billboards in degrees, picked in [min, max]. Default 0.</summary>
    public float startRotationMin, startRotationMax;

    /// <summary>Spin of billboards in degrees per second, picked in [min, max]. Default 0.</summary>
    public float angularVelocityMin, angularVelocityMax;

    /// <summary>Camera-facing squares (default) or streaks stretched along the velocity.</summary>
    public ParticleRenderMode renderMode = ParticleRenderMode.Billboard;

    /// <summary>Stretched mode: length in sizes. Default 1.</summary>
    public float lengthScale = 1f;

    /// <summary>Stretched mode: extra length per unit of speed (seconds). Default 0.</summary>
    public float speedScale;

    /// <summary>Picture of one particle ("burst", "star" of the interface atlas), tinted by its colour; none draws a soft round dot.</summary>
    public Sprite? sprite;

    /// <summary>Add light instead of blending over (glows, sparks). Default off.</summary>
    public bool additive;

    private const float Gravity = 9.81f;

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private bool _playing;
    private float _time;
    private float _rateCarry;
    private int[] _burstsDone = Array.Empty<int>();

    /// <summary>Emitting (played, and neither stopped nor past the end of a non-looping cycle).</summary>
    public bool IsPlaying => _playing;

    /// <summary>Emitting or still showing particles.</summary>
    public bool IsAlive => _playing || _count > 0;

    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => _time;

    /// <summary>The live particles, in simulation space (see <see cref="ToWorld"/>).</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    /// <summary>World position of a particle position given in this system's simulation space.</summary>
    public Vector3 ToWorld(Vector3 position) => simulationSpace == ParticleSimulationSpace.World ? position : Transform.TransformPoint(position);

    protected internal override void OnEnable()
    {
        Scene.GetSystem<ParticleSimulation>().Register(this);
        if (playOnAwake) Restart();
    }

    protected internal override void OnDisable()
    {
        Scene.FindSystem<ParticleSimulation>()?.Unregister(this);
        _playing = false;
        _count = 0;
    }

    /// <summary>Starts emitting from the start of a cycle; does nothing while already playing. Child systems play too unless told not to.</summary>
    public void Play(bool withChildren = true)
    {
        if (!_playing) Restart();
        if (withChildren) ForChildren(static p => p.Play(false));
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false, bool withChildren = true)
    {
        _playing = false;
        if (clear) _count = 0;
        if (withChildren) ForChildren(clear ? static p => p.Stop(true, false) : static p => p.Stop(false, false));
    }

    /// <summary>Removes every live particle (emission goes on if playing).</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, playing or not (up to <see cref="maxParticles"/>).</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        var frame = Frame();
        for (int i = 0; i < count && _count < _particles.Length; i++) Spawn(in frame);
    }

    private void Restart()
    {
        EnsureCapacity();
        _playing = true;
        _time = 0f;
        _rateCarry = 0f;
        Array.Clear(_burstsDone);
    }

    private void EnsureCapacity()
    {
        int max = Math.Max(0, maxParticles);
        if (_particles.Length != max)
        {
            var next = new Particle[max];
            _count = Math.Min(_count, max);
            Array.Copy(_particles, next, _count);
            _particles = next;
        }
        if (_burstsDone.Length != bursts.Length) _burstsDone = new int[bursts.Length];
    }

    [ThreadStatic] private static List<ParticleSystem>? _children;

    private void ForChildren(Action<ParticleSystem> action)
    {
        if (Transform.ChildCount == 0) return;
        var list = _children ??= new List<ParticleSystem>();
        int start = list.Count;   // re-entrant: nested calls append after the caller's entries
        GameObject.GetComponentsInChildren(list, includeInactive: false);
        for (int i = start; i < list.Count; i++)
            if (list[i] != this) action(list[i]);
        list.RemoveRange(start, list.Count - start);
    }
}

namespace LongJab.Engine;

/// <summary>Steps every enabled <see cref="ParticleSystem"/> once per frame in the animation step, after animators, on its own clock.</summary>
public sealed class ParticleSimulation : SceneSystem
{
    private readonly List<ParticleSystem?> _systems = new();
    private bool _holes;

    public override FramePhase Phases => FramePhase.Animation;

    /// <summary>After animators, so an emitter carried by an animated part emits from this frame's pose.</summary>
    public override int Order => 100;

    /// <summary>Enabled systems.</summary>
    public int Count { get; private set; }

    /// <summary>Enabled systems in registration order; may hold nulls for systems disabled this frame (the drawer skips them).</summary>
    public IReadOnlyList<ParticleSystem?> Systems => _systems;

    internal void Register(ParticleSystem p)
    {
        if (_systems.Contains(p)) return;
        _systems.Add(p);
        Count++;
    }

    internal void Unregister(ParticleSystem p)
    {
        int i = _systems.IndexOf(p);
        if (i < 0) return;
        _systems[i] = null;
        _holes = true;
        Count--;
    }

    public override void Step(FramePhase phase, float dt)
    {
        float real = Scene.Clock.UnscaledDeltaTime;
        int n = _systems.Count;
        for (int i = 0; i < n; i++)
        {
            var p = _systems[i];
            if (p is null) continue;
            try
            {
                p.Simulate(p.useUnscaledTime ? real : dt);
            }
            catch (Exception e) when (e is not SceneException)
            {
                Scene.ReportException(e, $"ParticleSystem on '{p.Name}'");
            }
        }
        if (_holes)
        {
            _systems.RemoveAll(static p => p is null);
            _holes = false;
        }
    }

    public override void OnSceneCleared()
    {
        _systems.Clear();
        Count = 0;
        _holes = false;
    }
}

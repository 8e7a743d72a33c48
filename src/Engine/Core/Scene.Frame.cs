namespace LongJab.Engine;

public sealed partial class Scene
{
    /// <summary>
    /// Runs one frame of <paramref name="realDelta"/> real seconds, in this order:
    /// 1. input systems;
    /// 2. fixed steps — scaled time is accumulated and, per 0.02 s step (at most
    ///    <see cref="Clock.MaxFixedStepsPerFrame"/>): FixedUpdate of every behaviour, then the physics
    ///    systems (physics step and contact callbacks);
    /// 3. Start of behaviours enabled since the last start step;
    /// 4. Update;
    /// 5. coroutines;
    /// 6. tween systems;
    /// 7. animation systems (animation events fire here);
    /// 8. LateUpdate, then coroutines waiting for the end of the frame;
    /// 9. the destroy queue (OnDisable, OnDestroy) and a pending reload;
    /// 10. end-of-frame systems (stored settings are written).
    /// The host draws after this returns.
    /// </summary>
    public void Step(float realDelta)
    {
        if (Dormant) return;
        var previous = _active;
        _active = this;
        try
        {
            Clock.BeginFrame(realDelta);
            RunSystems(FramePhase.Input, Clock.ScaledFrameDelta);

            RunFixedSteps();

            Lifecycle.RunPendingStarts();
            Lifecycle.RunUpdate();
            Coroutines.Tick();
            RunSystems(FramePhase.Tweens, Clock.ScaledFrameDelta);
            RunSystems(FramePhase.Animation, Clock.ScaledFrameDelta);
            Lifecycle.RunLateUpdate();
            Coroutines.TickEndOfFrame();

            FlushDestroyQueue();
            Lifecycle.CompactLists();
            if (_reloadRequested) DoReload();
            RunSystems(FramePhase.EndOfFrame, Clock.ScaledFrameDelta);
        }
        finally
        {
            Clock.InFixedStep = false;
            _active = previous ?? this;
        }
    }

    /// <summary>Fixed steps this frame ran (for tests and the frame-time overlay).</summary>
    public int LastFixedSteps { get; private set; }

    private void RunFixedSteps()
    {
        var clock = Clock;
        float step = clock.FixedDeltaTime;
        clock.fixedAccumulator += clock.ScaledFrameDelta;
        int steps = 0;
        // A little slack so that 0.02 s frames do not alternate between zero and two steps from float error.
        while (clock.fixedAccumulator >= step - 1e-6f && steps < clock.MaxFixedStepsPerFrame && step > 0)
        {
            clock.fixedAccumulator -= step;
            clock.InFixedStep = true;
            Lifecycle.RunFixedUpdate();
            RunSystems(FramePhase.Physics, step);
            clock.FixedTime += step;
            clock.InFixedStep = false;
            steps++;
        }
        if (steps == clock.MaxFixedStepsPerFrame && clock.fixedAccumulator > step) clock.fixedAccumulator = 0;
        if (clock.fixedAccumulator < 0) clock.fixedAccumulator = 0;
        LastFixedSteps = steps;
    }

    private void RunSystems(FramePhase phase, float dt)
    {
        var systems = _systemsRun;
        for (int i = 0; i < systems.Length; i++)
        {
            var s = systems[i];
            if ((s.Phases & phase) == 0) continue;
            try { s.Step(phase, dt); }
            catch (Exception e) when (e is not SceneException) { ReportException(e, $"{s.GetType().Name} ({phase})"); }
        }
    }
}

/// <summary>Destroys objects whose delay has run out (scaled time), in the tween step.</summary>
internal sealed class DelayedDestroySystem : SceneSystem
{
    private readonly List<(EngineObject target, double at)> _pending = new();

    public override FramePhase Phases => FramePhase.Tweens;

    public void Add(EngineObject target, double at) => _pending.Add((target, at));

    public override void Step(FramePhase phase, float dt)
    {
        double now = Scene.Clock.TimeAsDouble;
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            if (_pending[i].at > now) continue;
            Scene.Destroy(_pending[i].target);
            _pending.RemoveAt(i);
        }
    }

    public override void OnSceneCleared() => _pending.Clear();
}

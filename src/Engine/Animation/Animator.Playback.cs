namespace LongJab.Engine;

public sealed partial class Animator
{
    // At most this many passes of a looping clip are walked for events in one tick; a longer jump only
    // happens with a tiny clip and a huge step, where firing thousands of calls would be worse than skipping.
    private const int MaxPassesPerTick = 256;

    private readonly Dictionary<AnimationClip, ClipBinding> _bindings = new(ReferenceEqualityComparer.Instance);
    private int _state = -1;
    private double _stateTime;          // seconds of clip time since the state was entered (speed applied)
    private bool _enteredThisTick;       // events at the entry time itself are still due
    private int _stateVersion;           // bumped on every state change, so an event that switches state stops the rest
    private float _fadeElapsed, _fadeDuration;
    private ClipBinding? _binding;
    private int[] _speedIndex = Array.Empty<int>();   // per state: its speed parameter's slot, or -1
    private float _held;                 // clock seconds not yet handed to an update (see UpdatePeriod)
    private float _untilUpdate;          // seconds left before the next update is due
    private bool _phased;                // _untilUpdate has been given this animator's share of the period

    /// <summary>Name of the playing state (the destination, while blending), or "" without a controller.</summary>
    public string CurrentStateName => controller is not null && _state >= 0 && _state < controller.states.Length ? controller.states[_state].name : "";

    public bool IsInState(string stateName) => CurrentStateName == stateName;

    /// <summary>Time in the playing state in passes of its clip: 0.5 is half-way through the first pass, 2.25 a quarter into the third.</summary>
    public float NormalizedTime
    {
        get
        {
            var s = CurrentState;
            if (s is null) return 0f;
            float len = s.clip?.Length ?? 0f;
            if (len <= 0f) return _stateTime > 0 || !_enteredThisTick ? 1f : 0f;
            return (float)(_stateTime / len);
        }
    }

    /// <summary>True while the pose is blending into the playing state.</summary>
    public bool IsInTransition => _fadeDuration > 0f && _fadeElapsed < _fadeDuration;

    private AnimatorState? CurrentState => controller is not null && _state >= 0 && _state < controller.states.Length ? controller.states[_state] : null;

    /// <summary>Switches to a state at once, at a normalized time of its clip. Unknown names are reported and ignored.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        EnsureBound();
        int i = controller?.FindState(stateName) ?? -1;
        if (i < 0) { Log.Warning($"Animator on '{DescribeObject()}': no state named '{stateName}'"); return; }
        Enter(i, 0f, normalizedTime);
    }

    /// <summary>Blends into a state over <paramref name="seconds"/> of the animator's clock.</summary>
    public void CrossFade(string stateName, float seconds, float normalizedTime = 0f)
    {
        EnsureBound();
        int i = controller?.FindState(stateName) ?? -1;
        if (i < 0) { Log.Warning($"Animator on '{DescribeObject()}': no state named '{stateName}'"); return; }
        Enter(i, seconds, normalizedTime);
    }

    /// <summary>Resolves every clip against the object's children and components again (after parts were added or renamed).</summary>
    public void Rebind()
    {
        EnsureBound();
        _bindings.Clear();
        var clip = CurrentState?.clip;
        _binding = clip is null ? null : BindingFor(clip);
    }

    private void EnterDefaultState()
    {
        _state = -1;
        _binding = null;
        int d = controller?.DefaultStateIndex ?? -1;
        if (d >= 0) Enter(d, 0f, 0f);
    }

    private void Enter(int state, float blendSeconds, float normalizedTime)
    {
        var s = controller!.states[state];
        var clip = s.clip;
        var binding = clip is null ? null : BindingFor(clip);
        if (blendSeconds > 0f && binding is not null)
        {
            binding.CaptureFrom();
            _fadeDuration = blendSeconds;
            _fadeElapsed = 0f;
        }
        else
        {
            _fadeDuration = _fadeElapsed = 0f;
        }
        _state = state;
        _binding = binding;
        float len = clip?.Length ?? 0f;
        _stateTime = Math.Max(0f, normalizedTime) * len;
        _enteredThisTick = true;
        _stateVersion++;
    }

    private ClipBinding BindingFor(AnimationClip clip)
    {
        if (!_bindings.TryGetValue(clip, out var b))
        {
            b = new ClipBinding(clip, Transform);
            _bindings[clip] = b;
        }
        return b;
    }

    /// <summary>
    /// Adds one frame of the animator's clock; true when an update is due, with <paramref name="seconds"/> then
    /// holding all the time since the last one. Every frame is due without an <see cref="UpdatePeriod"/>.
    /// </summary>
    internal bool TakeFrame(ref float seconds)
    {
        if (!(updatePeriod > 0f) || float.IsInfinity(updatePeriod))
        {
            // Time held back before the period was lifted is not lost.
            seconds += _held;
            _held = 0f;
            return true;
        }
        if (!_phased)
        {
            // A fixed share of the period per animator (golden-ratio spread of the id), so that a crowd of
            // animators with one period updates a few each frame rather than all together.
            _phased = true;
            double share = (uint)GameObject.InstanceId * 0.6180339887498949;
            _untilUpdate = updatePeriod * (float)(share - Math.Floor(share));
        }
        _held += Math.Max(0f, seconds);
        _untilUpdate -= Math.Max(0f, seconds);
        if (_untilUpdate > 0f) return false;
        seconds = _held;
        _held = 0f;
        _untilUpdate += updatePeriod;
        if (_untilUpdate <= 0f) _untilUpdate = updatePeriod;
        return true;
    }

    /// <summary>
    /// One step of the animator's clock: advance the state (firing the events passed), take at most one
    /// transition, write the pose. <paramref name="seconds"/> is already the right clock's delta.
    /// </summary>
    internal void Tick(float seconds)
    {
        var s = CurrentState;
        if (s is null) return;
        float dt = Math.Max(0f, seconds * Math.Max(0f, speed));
        if (_fadeDuration > 0f) _fadeElapsed += dt;

        int version = _stateVersion;
        Advance(s, dt);
        if (!IsActiveAndEnabled) return;   // an event turned the object off
        if (version == _stateVersion) TakeTransition();

        s = CurrentState;
        if (s is null || _binding is null) return;
        float weight = _fadeDuration > 0f ? Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f) : 1f;
        if (weight >= 1f) _fadeDuration = _fadeElapsed = 0f;
        _binding.Apply(SampleTime(s), weight);
    }

    private float SampleTime(AnimatorState s)
    {
        float len = s.clip?.Length ?? 0f;
        if (len <= 0f) return 0f;
        if (!s.loop) return (float)Math.Min(_stateTime, len);
        double t = _stateTime % len;
        // The last instant of a pass shows the end of the clip, not its start.
        return t == 0 && _stateTime > 0 ? len : (float)t;
    }

    private void Advance(AnimatorState s, float dt)
    {
        double t0 = _stateTime;
        double t1 = t0 + dt * Math.Max(0f, s.speed) * SpeedFactor(s);
        bool inclusive = _enteredThisTick;
        _stateTime = t1;
        _enteredThisTick = false;
        var clip = s.clip;
        if (clip is null || clip.events.Length == 0) return;
        FireEvents(clip, s.loop, t0, t1, inclusive);
    }

    // The state's speed parameter, looked up by index once bound; 1 without one.
    private float SpeedFactor(AnimatorState s)
    {
        if (string.IsNullOrEmpty(s.speedParameter)) return 1f;
        if (_state < 0 || _state >= _speedIndex.Length) return 1f;
        int i = _speedIndex[_state];
        return i < 0 ? 1f : Math.Max(0f, _values[i]);
    }

    // Fires each event whose time in some pass lies in (t0, t1] — [t0, t1] right after entering — exactly once.
    private void FireEvents(AnimationClip clip, bool loop, double t0, double t1, bool inclusiveStart)
    {
        var events = clip.SortedEvents;
        float len = clip.Length;
        int version = _stateVersion;
        long firstPass = 0, lastPass = 0;
        if (loop && len > 0f)
        {
            firstPass = (long)Math.Floor(t0 / len);
            lastPass = (long)Math.Floor(t1 / len);
            if (lastPass - firstPass > MaxPassesPerTick) firstPass = lastPass - MaxPassesPerTick;
        }
        for (long pass = firstPass; pass <= lastPass; pass++)
        {
            double start = loop ? pass * (double)len : 0.0;
            for (int i = 0; i < events.Length; i++)
            {
                var e = events[i];
                double at = start + e.time;
                bool after = inclusiveStart ? at >= t0 : at > t0;
                if (!after || at > t1) continue;
                Fire(e);
                if (version != _stateVersion || !IsActiveAndEnabled) return;
            }
        }
    }

    private void Fire(AnimationEvent e)
    {
        if (string.IsNullOrEmpty(e.functionName)) return;
        try
        {
            MethodCaller.SendMessage(GameObject, e.functionName, e.Argument);
        }
        catch (System.Reflection.TargetInvocationException ex) when (ex.InnerException is not null)
        {
            Scene.ReportException(ex.InnerException, $"animation event '{e.functionName}' on '{DescribeObject()}'");
        }
        catch (Exception ex) when (ex is not SceneException)
        {
            Scene.ReportException(ex, $"animation event '{e.functionName}' on '{DescribeObject()}'");
        }
    }

    private void TakeTransition()
    {
        var c = controller!;
        var any = c.anyStateTransitions;
        for (int i = 0; i < any.Length; i++)
        {
            var t = any[i];
            if (t is null) continue;
            if (!t.exit && !t.canTransitionToSelf && c.FindState(t.destination) == _state) continue;
            if (TryFire(t)) return;
        }
        var own = c.states[_state].transitions;
        for (int i = 0; i < own.Length; i++)
        {
            var t = own[i];
            if (t is not null && TryFire(t)) return;
        }
    }

    private bool TryFire(AnimatorTransition t)
    {
        if (t.hasExitTime && NormalizedTime < t.exitTime) return false;
        if (t.conditions.Length == 0 && !t.hasExitTime) return false;   // reported by Validate; never fire every frame
        var conditions = t.conditions;
        for (int i = 0; i < conditions.Length; i++)
            if (conditions[i] is null || !Holds(conditions[i])) return false;
        int destination = t.exit ? controller!.DefaultStateIndex : controller!.FindState(t.destination);
        if (destination < 0) return false;
        for (int i = 0; i < conditions.Length; i++)
        {
            if (_parameterIndex.TryGetValue(conditions[i].parameter, out int p) && _types[p] == AnimatorParameterType.Trigger) _values[p] = 0f;
        }
        Enter(destination, t.duration, t.offset);
        return true;
    }

    private bool Holds(AnimatorCondition c)
    {
        float v = _parameterIndex.TryGetValue(c.parameter, out int i) ? _values[i] : 0f;
        return c.mode switch
        {
            AnimatorConditionMode.If => v != 0f,
            AnimatorConditionMode.IfNot => v == 0f,
            AnimatorConditionMode.Greater => v > c.threshold,
            AnimatorConditionMode.Less => v < c.threshold,
            AnimatorConditionMode.Equals => MathF.Abs(v - c.threshold) < 1e-4f,
            AnimatorConditionMode.NotEqual => MathF.Abs(v - c.threshold) >= 1e-4f,
            _ => false,
        };
    }
}

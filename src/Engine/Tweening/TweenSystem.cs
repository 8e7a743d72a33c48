using System.Numerics;

namespace LongJab.Engine;

/// <summary>
/// The scene's tweens, stepped in the tween step of each frame (after Update and coroutines). Scaled tweens
/// advance by the scaled frame delta, real-time ones by the unscaled delta. A tween counts its time from the
/// moment it was made, as a coroutine wait does: one made during a frame starts in that frame's tween step (start
/// value read, OnStart, first value applied) and first moves in the next frame; one made before the first frame
/// moves in it. One made inside the tween step (from a tween callback) starts in the next frame's step. Tweens
/// advance in the order they were made. Tween objects marked recyclable go back to a pool of their type once they
/// have ended and left the list, and the making methods take from that pool before allocating.
/// </summary>
public sealed class TweenSystem : SceneSystem
{
    private readonly List<Tween> _tweens = new(256);
    private readonly Dictionary<Type, Stack<Tween>> _pool = new();
    private bool _stepping;

    // A burst of thousands of recyclable tweens should not pin that many objects for the rest of the scene.
    internal const int MaxPooledPerType = 512;

    /// <summary>Steps only in the tween step of the frame.</summary>
    public override FramePhase Phases => FramePhase.Tweens;

    /// <summary>Top-level tweens and sequences that have not ended (children of sequences not counted).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in _tweens)
                if (t.parent is null && t.state == TweenState.Active) n++;
            return n;
        }
    }

    /// <summary>Advances every top-level tween; <paramref name="dt"/> is the scaled frame delta.</summary>
    public override void Step(FramePhase phase, float dt)
    {
        float real = Scene.Clock.UnscaledDeltaTime;
        _stepping = true;
        try
        {
            // Tweens made by callbacks during this loop are appended past `count` and wait for the next frame.
            int count = _tweens.Count;
            for (int i = 0; i < count; i++)
            {
                var t = _tweens[i];
                if (t.parent is not null || t.state != TweenState.Active) continue;
                float step = t.realTime ? real : dt;
                if (!t.ticked)
                {
                    t.ticked = true;
                    var clock = Scene.Clock;
                    double since = t.realTime ? clock.UnscaledTimeAsDouble - t.bornReal : clock.TimeAsDouble - t.bornScaled;
                    step = since > 0 ? (float)since : 0f;
                }
                try { t.Advance(step); }
                catch (Exception e) when (e is not SceneException)
                {
                    // A throwing getter or setter would throw again every frame: report once and drop the tween.
                    t.Report(e, "update");
                    t.EndKilled(false);
                }
            }
        }
        finally
        {
            _stepping = false;
            Compact();
        }
    }

    /// <summary>Ended tween objects waiting in the pool to be handed out again, all types together.</summary>
    public int PooledCount
    {
        get
        {
            int n = 0;
            foreach (var kv in _pool) n += kv.Value.Count;
            return n;
        }
    }

    /// <summary>Kills every tween without callbacks: their targets are gone.</summary>
    public override void OnSceneCleared()
    {
        foreach (var t in _tweens) t.EndKilled(false);
        foreach (var t in _tweens)
            if (t.parent is null && t.recyclable) Recycle(t);
        _tweens.Clear();
    }

    // Drops ended tweens and those adopted by sequences, keeping the order of the rest; allocation-free once the
    // pool has grown. An ended recyclable tween is pooled only here, after it has left the list, so an object still
    // in the list is never handed out; adopted ones are pooled with their sequence.
    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _tweens.Count; r++)
        {
            var t = _tweens[r];
            if (t.parent is not null) continue;
            if (t.state != TweenState.Active)
            {
                if (t.recyclable) Recycle(t);
                continue;
            }
            if (w != r) _tweens[w] = t;
            w++;
        }
        if (w < _tweens.Count) _tweens.RemoveRange(w, _tweens.Count - w);
    }

    /// <summary>An ended pooled object of exactly type <typeparamref name="TW"/>, reset, or a new one.</summary>
    internal TW Rent<TW>() where TW : Tween, new()
    {
        var t = TakePooled(typeof(TW)) as TW ?? new TW();
        t.pooled = true;
        t.state = TweenState.Active;
        return t;
    }

    private Sequence RentSequence()
    {
        var s = TakePooled(typeof(Sequence)) as Sequence ?? new Sequence();
        s.pooled = true;
        s.state = TweenState.Active;
        return s;
    }

    private Tween? TakePooled(Type type) =>
        _pool.TryGetValue(type, out var stack) && stack.Count > 0 ? stack.Pop() : null;

    /// <summary>Resets an ended tween (and the recyclable children of a sequence) and pools it for its type.</summary>
    internal void Recycle(Tween tween)
    {
        // Only objects this system made know how to reset; one built elsewhere and bound in is simply let go.
        if (!tween.pooled || tween.state == TweenState.Active) return;
        if (tween is Sequence seq) seq.RecycleChildren(this);
        tween.ResetForReuse();
        var type = tween.GetType();
        if (!_pool.TryGetValue(type, out var stack)) _pool[type] = stack = new Stack<Tween>(16);
        if (stack.Count < MaxPooledPerType) stack.Push(tween);
    }

    internal T Register<T>(T tween) where T : Tween
    {
        tween.system = this;
        tween.bornScaled = Scene.Clock.TimeAsDouble;
        tween.bornReal = Scene.Clock.UnscaledTimeAsDouble;
        _tweens.Add(tween);
        return tween;
    }

    // ---------- making tweens ----------

    /// <summary>Tweens a float from its current value (read at start) to <paramref name="end"/> over <paramref name="duration"/> seconds.</summary>
    public Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) => Make(Rent<FloatTweener>(), null, getter, setter, end, duration);

    /// <summary>Tweens an int; the value is interpolated as a float and rounded.</summary>
    public Tweener<int> To(Func<int> getter, Action<int> setter, int end, float duration) => Make(Rent<IntTweener>(), null, getter, setter, end, duration);

    /// <summary>Tweens a Vector2 from its value at start to <paramref name="end"/>, component by component.</summary>
    public Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) => Make(Rent<Vector2Tweener>(), null, getter, setter, end, duration);

    /// <summary>Tweens a Vector3 from its value at start to <paramref name="end"/>, component by component.</summary>
    public Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) => Make(Rent<Vector3Tweener>(), null, getter, setter, end, duration);

    /// <summary>Tweens a Color from its value at start to <paramref name="end"/>, component by component.</summary>
    public Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) => Make(Rent<ColorTweener>(), null, getter, setter, end, duration);

    /// <summary>Tweens a rotation along the shorter arc.</summary>
    public Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) => Make(Rent<QuaternionTweener>(), null, getter, setter, end, duration);

    /// <summary>As the getter/setter form, with <paramref name="target"/> as the tween's target (for KillTarget and the destroyed-target check).</summary>
    public Tweener<float> To(object target, Func<float> getter, Action<float> setter, float end, float duration) => Make(Rent<FloatTweener>(), target, getter, setter, end, duration);

    /// <summary>As the getter/setter form, bound to <paramref name="target"/>.</summary>
    public Tweener<int> To(object target, Func<int> getter, Action<int> setter, int end, float duration) => Make(Rent<IntTweener>(), target, getter, setter, end, duration);

    /// <summary>As the getter/setter form, bound to <paramref name="target"/>.</summary>
    public Tweener<Vector2> To(object target, Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) => Make(Rent<Vector2Tweener>(), target, getter, setter, end, duration);

    /// <summary>As the getter/setter form, bound to <paramref name="target"/>.</summary>
    public Tweener<Vector3> To(object target, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) => Make(Rent<Vector3Tweener>(), target, getter, setter, end, duration);

    /// <summary>As the getter/setter form, bound to <paramref name="target"/>.</summary>
    public Tweener<Color> To(object target, Func<Color> getter, Action<Color> setter, Color end, float duration) => Make(Rent<ColorTweener>(), target, getter, setter, end, duration);

    /// <summary>As the getter/setter form, bound to <paramref name="target"/>.</summary>
    public Tweener<Quaternion> To(object target, Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) => Make(Rent<QuaternionTweener>(), target, getter, setter, end, duration);

    /// <summary>An empty sequence, playing from this frame's tween step once it has children (an empty one completes at once).</summary>
    public Sequence Sequence() => Register(RentSequence());

    /// <summary>Calls <paramref name="callback"/> after <paramref name="seconds"/> of scaled time (a sequence; give it an id to cancel it).</summary>
    public Sequence DelayedCall(float seconds, Action callback) => Sequence().AppendInterval(seconds).AppendCallback(callback);

    internal TW Make<TW, T>(TW tween, object? target, Func<T> getter, Action<T> setter, T end, float duration)
        where TW : Tweener<T>
        where T : struct
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        tween.Init(getter, setter, end, duration);
        tween.target = target;
        tween.engineTarget = target as EngineObject;
        return Register(tween);
    }

    /// <summary>Registers a tweener that reads and writes its value itself (overrides Read/Write), bound to <paramref name="target"/>.</summary>
    internal TW Bind<TW, T>(TW tween, object? target, T end, float duration)
        where TW : Tweener<T>
        where T : struct
    {
        tween.Init(null, null, end, duration);
        tween.target = target;
        tween.engineTarget = target as EngineObject;
        return Register(tween);
    }

    // ---------- finding and killing ----------

    /// <summary>
    /// Kills every top-level tween and sequence whose id equals <paramref name="id"/> (a string or an int).
    /// Completion callbacks never run, unless <paramref name="complete"/> is set; returns how many ended.
    /// </summary>
    public int Kill(object id, bool complete = false)
    {
        if (id is int intId) return Kill(intId, complete);
        if (id is null) return 0;
        int n = 0;
        // Only tweens that exist now: a completion that starts a new tween with the same id keeps it.
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (t.parent is not null || t.state != TweenState.Active || !Equals(t.id, id)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>As <see cref="Kill(object, bool)"/> for an int id, without boxing it.</summary>
    public int Kill(int id, bool complete = false)
    {
        int n = 0;
        // Only tweens that exist now: a completion that starts a new tween with the same id keeps it.
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (t.parent is not null || t.state != TweenState.Active || !t.hasIntId || t.intId != id) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>
    /// Kills every top-level tween whose target is <paramref name="target"/> (same reference) or, for a game object,
    /// one of its own components (its transform tweens); returns how many ended.
    /// </summary>
    public int KillTarget(object target, bool complete = false)
    {
        if (target is null) return 0;
        int n = 0;
        // Only tweens that exist now: a completion that starts a new tween with the same id keeps it.
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (t.parent is not null || t.state != TweenState.Active || !IsOf(t, target)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>Kills every tween without running completion callbacks.</summary>
    public void KillAll()
    {
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (t.parent is null && t.state == TweenState.Active) t.Kill();
        }
    }

    /// <summary>True while a top-level tween or sequence with this id has not ended (paused ones count).</summary>
    public bool IsTweening(object id)
    {
        if (id is int intId) return IsTweening(intId);
        if (id is null) return false;
        foreach (var t in _tweens)
            if (t.parent is null && t.state == TweenState.Active && Equals(t.id, id)) return true;
        return false;
    }

    /// <summary>As <see cref="IsTweening(object)"/> for an int id, without boxing it.</summary>
    public bool IsTweening(int id)
    {
        foreach (var t in _tweens)
            if (t.parent is null && t.state == TweenState.Active && t.hasIntId && t.intId == id) return true;
        return false;
    }

    /// <summary>True while a top-level tween of <paramref name="target"/> has not ended.</summary>
    public bool IsTweeningTarget(object target)
    {
        if (target is null) return false;
        foreach (var t in _tweens)
            if (t.parent is null && t.state == TweenState.Active && IsOf(t, target)) return true;
        return false;
    }

    internal bool IsStepping => _stepping;

    private static bool IsOf(Tween t, object target)
    {
        if (ReferenceEquals(t.target, target)) return true;
        return target is GameObject go && t.target is Component c && c.IsAttached && ReferenceEquals(c.GameObject, go);
    }
}

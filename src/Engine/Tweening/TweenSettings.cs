namespace LongJab.Engine;

/// <summary>
/// Fluent setup of a tween or sequence: <c>tr.Move(p, 1f).SetEase(Ease.Linear).SetId("Walk").OnComplete(Arrive)</c>.
/// Each returns the tween itself. Calls on a tween that has ended do nothing. Delay, loops and relative ends
/// only take effect before the tween starts, and a tween's timing must be set before it goes into a sequence
/// (the sequence places it by its length at that moment).
/// </summary>
public static class TweenSettings
{
    /// <summary>Identifier for Kill / IsTweening: equal strings match, equal ints match; a string never matches an int.</summary>
    public static TW SetId<TW>(this TW tween, string? id) where TW : Tween
    {
        if (!tween.IsActive) return tween;
        tween.id = id;
        tween.hasIntId = false;
        return tween;
    }

    /// <summary>An int identifier (an object's InstanceId, or a fixed fraction of it, for tweens that object owns).</summary>
    public static TW SetId<TW>(this TW tween, int id) where TW : Tween
    {
        if (!tween.IsActive) return tween;
        // Kept unboxed: a tween made every few frames with an object's id would otherwise allocate the box each time.
        tween.id = null;
        tween.intId = id;
        tween.hasIntId = true;
        return tween;
    }

    /// <summary>
    /// Lets the system reuse the tween object once it has ended (completed, killed, or its sequence ended), so making
    /// tweens over and over allocates nothing. The caller must drop its reference by then: the same object comes back
    /// from a later To / TweenMove / Sequence as a different tween. Keep <see cref="Tween.Handle"/> to reach it safely.
    /// A child is reused together with its sequence, and only when the sequence is recyclable too.
    /// </summary>
    public static TW SetRecyclable<TW>(this TW tween) where TW : Tween
    {
        if (tween.IsActive) tween.recyclable = true;
        return tween;
    }

    /// <summary>The object KillTarget finds the tween by; a destroyed EngineObject target ends the tween quietly.</summary>
    public static TW SetTarget<TW>(this TW tween, object? target) where TW : Tween
    {
        if (!tween.IsActive) return tween;
        tween.target = target;
        tween.engineTarget = target as EngineObject;
        return tween;
    }

    /// <summary>The easing curve (value tweens default to OutQuad, sequences to Linear).</summary>
    public static TW SetEase<TW>(this TW tween, Ease ease) where TW : Tween
    {
        if (tween.IsActive) tween.ease = ease;
        return tween;
    }

    /// <summary>Seconds to wait before starting (in the tween's own time, scaled or real). Negative counts as 0.</summary>
    public static TW SetDelay<TW>(this TW tween, float seconds) where TW : Tween
    {
        if (tween.IsActive && !tween.started) tween.delay = seconds > 0 && float.IsFinite(seconds) ? seconds : 0f;
        return tween;
    }

    /// <summary>Cycles to play (1 by default; -1 endless; 0 counts as 1) and how each next cycle begins.</summary>
    public static TW SetLoops<TW>(this TW tween, int loops, LoopType loopType = LoopType.Restart) where TW : Tween
    {
        if (!tween.IsActive || tween.started) return tween;
        if (loops < 0 && tween.IsNested)
        {
            Log.Warning("An endless loop inside a sequence plays one cycle");
            loops = 1;
        }
        tween.loops = loops < 0 ? -1 : Math.Max(loops, 1);
        tween.loopType = loopType;
        return tween;
    }

    /// <summary>Runs on real (unscaled) time when <paramref name="realTime"/> is set, so it plays while the time scale is 0.</summary>
    public static TW SetRealTime<TW>(this TW tween, bool realTime = true) where TW : Tween
    {
        if (tween.IsActive) tween.realTime = realTime;
        return tween;
    }

    /// <summary>Treats the end value as an offset from the start value read when the tween starts.</summary>
    public static TW SetRelative<TW>(this TW tween, bool relative = true) where TW : Tween
    {
        tween.SetRelativeFlag(relative);
        return tween;
    }

    /// <summary>Fires once, when the delay has passed, before the first value is applied.</summary>
    public static TW OnStart<TW>(this TW tween, Action? callback) where TW : Tween
    {
        if (tween.IsActive) tween.onStart = callback;
        return tween;
    }

    /// <summary>Fires after each step that applied a value (in the tween step of the frame).</summary>
    public static TW OnUpdate<TW>(this TW tween, Action? callback) where TW : Tween
    {
        if (tween.IsActive) tween.onUpdate = callback;
        return tween;
    }

    /// <summary>
    /// Fires when the tween plays to its end (or is completed by Complete / Kill(complete: true)); never when it
    /// is killed. Inside a sequence it fires when the sequence's playhead passes the child's end.
    /// </summary>
    public static TW OnComplete<TW>(this TW tween, Action? callback) where TW : Tween
    {
        if (tween.IsActive) tween.onComplete = callback;
        return tween;
    }

    /// <summary>Fires when the tween ends for any reason (after OnComplete when it completed), except a quiet end of a destroyed target.</summary>
    public static TW OnKill<TW>(this TW tween, Action? callback) where TW : Tween
    {
        if (tween.IsActive) tween.onKill = callback;
        return tween;
    }
}

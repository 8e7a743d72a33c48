namespace LongJab.Engine;

/// <summary>
/// A tween of one value of type <typeparamref name="T"/> through a getter and a setter. The start value is read
/// when the tween starts (after its delay), so a tween queued behind another starts where that one ended.
/// </summary>
public abstract class Tweener<T> : Tween where T : struct
{
    internal Func<T>? getter;
    internal Action<T>? setter;
    internal T startValue;
    internal T endValue;
    internal bool relative;
    internal bool startFixed;

    /// <summary>The value the tween starts from (read when it starts, or fixed by <see cref="From(bool)"/>).</summary>
    public T StartValue => startValue;

    /// <summary>The value the tween ends on (after <see cref="TweenSettings.SetRelative{T}"/> is resolved at start).</summary>
    public T EndValue => endValue;

    internal void Init(Func<T>? get, Action<T>? set, T end, float duration)
    {
        getter = get;
        setter = set;
        endValue = end;
        Duration = duration > 0 && float.IsFinite(duration) ? duration : 0f;
    }

    /// <summary>Reads the animated value; tweeners bound to an engine property override this instead of holding a delegate.</summary>
    internal virtual T Read() => getter!();

    /// <summary>Writes the animated value.</summary>
    internal virtual void Write(T value) => setter!(value);

    /// <summary>
    /// Turns the tween around: it runs from the given end value to the current value, and the value jumps to the
    /// given one now. With <paramref name="relative"/> the given value is an offset from the current one.
    /// </summary>
    public Tweener<T> From(bool relative = false)
    {
        if (!IsActive || started) return this;
        try
        {
            T current = Read();
            startValue = relative || this.relative ? Add(current, endValue) : endValue;
            endValue = current;
            this.relative = false;
            startFixed = true;
            Write(startValue);
        }
        catch (Exception e) when (e is not SceneException)
        {
            Report(e, "From");
        }
        return this;
    }

    internal override void ResetForReuse()
    {
        base.ResetForReuse();
        getter = null;
        setter = null;
        startValue = default;
        endValue = default;
        relative = false;
        startFixed = false;
    }

    internal override void Startup()
    {
        if (startFixed) return;
        startValue = Read();
        ResolveEnd();
        if (relative) endValue = Add(startValue, endValue);
    }

    internal override void ApplyCycle(long cycle, float fraction)
    {
        T value = Evaluate(EaseCurves.Evaluate(ease, fraction));
        if (loopType == LoopType.Incremental && cycle > 0) value = Offset(value, cycle);
        Write(value);
    }

    /// <summary>Runs at start, after the start value is read: lets a tween whose end depends on the scene (a look-at) fix it then.</summary>
    internal virtual void ResolveEnd() { }

    internal override void SetRelativeFlag(bool value)
    {
        if (IsActive && !started && !startFixed) relative = value;
    }

    /// <summary>The value at eased progress <paramref name="t"/> (0 start, 1 end; outside for overshooting eases).</summary>
    internal virtual T Evaluate(float t) => Lerp(startValue, endValue, t);

    internal abstract T Lerp(T a, T b, float t);

    internal abstract T Add(T a, T b);

    /// <summary><paramref name="value"/> moved on by <paramref name="cycles"/> times the start-to-end change (incremental loops).</summary>
    internal abstract T Offset(T value, long cycles);
}

namespace LongJab.Engine;

/// <summary>
/// A tween made of tweens placed on one timeline. The sequence owns its children: they play by its clock,
/// cannot be paused or killed alone, and end when it ends (killing it kills them without completing them).
/// Build it before it starts: children added once it has started are refused. Its ease (Linear by default)
/// reshapes the whole timeline; yoyo loops play the timeline backwards, firing no callbacks on the way back;
/// incremental loops restart it, as its children's changes cannot be summed.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Tween> _children = new();
    private double _lastStart;
    private int _cycle;
    private double _lastPosition;

    internal Sequence()
    {
        ease = Ease.Linear;
    }

    /// <summary>Tweens and callbacks placed on the timeline.</summary>
    public int ChildCount => _children.Count;

    /// <summary>Adds <paramref name="tween"/> at the current end of the timeline.</summary>
    public Sequence Append(Tween tween) => Place(tween, Duration);

    /// <summary>Adds <paramref name="tween"/> so that it starts together with the tween added before it.</summary>
    public Sequence Join(Tween tween) => Place(tween, _lastStart);

    /// <summary>Adds <paramref name="tween"/> at <paramref name="atSeconds"/> from the start of the timeline.</summary>
    public Sequence Insert(float atSeconds, Tween tween) => Place(tween, Math.Max(0f, atSeconds));

    /// <summary>Adds <paramref name="tween"/> at the start, pushing everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        if (!CanAdd(tween)) return this;
        Shift(tween.FiniteFullTime);
        return Place(tween, 0);
    }

    /// <summary>Extends the timeline by <paramref name="seconds"/> of nothing; the next Append starts after it.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (CanEdit() && seconds > 0) Duration += seconds;
        return this;
    }

    /// <summary>Pushes everything later by <paramref name="seconds"/>.</summary>
    public Sequence PrependInterval(float seconds)
    {
        if (CanEdit() && seconds > 0) Shift(seconds);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when playback reaches the current end of the timeline.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    /// <summary>Calls <paramref name="callback"/> when playback reaches <paramref name="atSeconds"/>.</summary>
    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        if (!CanEdit()) return this;
        // Callback entries are the sequence's own: nothing outside holds them, so they are always pooled with it.
        var c = system is not null ? system.Rent<CallbackTween>() : new CallbackTween();
        c.system = system;
        c.onComplete = callback;
        c.recyclable = c.pooled;
        return Place(c, Math.Max(0f, atSeconds));
    }

    private void Shift(double seconds)
    {
        foreach (var c in _children) c.seqStart += seconds;
        _lastStart += seconds;
        Duration += (float)seconds;
    }

    private bool CanEdit()
    {
        if (IsActive && !started) return true;
        Log.Error("A sequence can only be changed before it starts playing");
        return false;
    }

    private bool CanAdd(Tween? tween)
    {
        if (!CanEdit()) return false;
        string? problem = null;
        if (tween is null) problem = "a null tween";
        else if (!tween.IsActive) problem = "a tween that has ended";
        else if (tween.parent is not null) problem = "a tween that is already in a sequence";
        else if (tween.started || tween.time > 0) problem = "a tween that has already started";
        else if (tween.system != system) problem = "a tween of another scene";
        else
        {
            for (Tween? p = this; p is not null; p = p.parent)
                if (p == tween) problem = "a sequence into itself";
        }
        if (problem is null) return true;
        Log.Error($"Sequence: cannot add {problem}");
        return false;
    }

    private Sequence Place(Tween tween, double at)
    {
        if (!CanAdd(tween)) return this;
        if (tween.loops < 0)
        {
            Log.Warning("Sequence: an endless loop inside a sequence plays one cycle");
            tween.loops = 1;
        }
        tween.parent = this;
        tween.paused = false;
        tween.seqStart = at;
        int i = _children.Count;
        while (i > 0 && _children[i - 1].seqStart > at) i--;
        _children.Insert(i, tween);
        _lastStart = at;
        Duration = (float)Math.Max(Duration, at + tween.FiniteFullTime);
        return this;
    }

    internal override void ApplyLocal(double localTime)
    {
        double t = Math.Max(0, localTime - delay);
        double d = Duration;
        if (d <= 0)
        {
            Render(0);
            return;
        }
        int cycles = loops < 0 ? int.MaxValue : Math.Max(loops, 1);
        long index = (long)(t / d);
        double inCycle = t - index * d;
        if (index >= cycles)
        {
            index = cycles - 1;
            inCycle = d;
        }
        // Only an outer yoyo sequence plays us backwards across cycles; land in the right cycle and render there.
        if (index < _cycle) _cycle = (int)index;
        while (_cycle < index)
        {
            Render(Position(_cycle, d));
            _cycle++;
            if (loopType != LoopType.Yoyo) Rewind();
        }
        Render(Position(_cycle, inCycle));
    }

    private double Position(long cycle, double inCycle)
    {
        float f = (float)(inCycle / Duration);
        if (loopType == LoopType.Yoyo && (cycle & 1) == 1) f = 1f - f;
        return EaseCurves.Evaluate(ease, f) * (double)Duration;
    }

    private void Render(double position)
    {
        if (position >= _lastPosition)
        {
            for (int i = 0; i < _children.Count && state == TweenState.Active; i++)
            {
                var c = _children[i];
                c.SequenceGoto(position - c.seqStart, true);
            }
        }
        else
        {
            for (int i = _children.Count - 1; i >= 0 && state == TweenState.Active; i--)
            {
                var c = _children[i];
                c.SequenceGoto(position - c.seqStart, false);
            }
        }
        _lastPosition = position;
    }

    // Later children first, so that when two children drive one value the earliest start value is the one left.
    private void Rewind()
    {
        for (int i = _children.Count - 1; i >= 0; i--) _children[i].SequenceRewind();
        _lastPosition = 0;
    }

    internal override void OnEnded(bool completed, bool callbacks)
    {
        foreach (var c in _children) c.EndWithParent(completed, callbacks);
    }

    /// <summary>Hands the recyclable children back to <paramref name="pool"/>; the rest are only let go.</summary>
    internal void RecycleChildren(TweenSystem pool)
    {
        foreach (var c in _children)
            if (c.recyclable) pool.Recycle(c);
        _children.Clear();
    }

    internal override void ResetForReuse()
    {
        base.ResetForReuse();
        ease = Ease.Linear;
        _children.Clear();
        _lastStart = 0;
        _cycle = 0;
        _lastPosition = 0;
    }
}

/// <summary>A zero-length timeline entry that runs its action when the sequence reaches it.</summary>
internal sealed class CallbackTween : Tween
{
}

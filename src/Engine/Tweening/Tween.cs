namespace LongJab.Engine;

/// <summary>
/// A running animation of a value over time, or a <see cref="Sequence"/> of them. Made by <see cref="Tweens"/>,
/// <see cref="TweenSystem"/> or the transform extensions, set up with the fluent setters
/// (<see cref="TweenSettings"/>), then stepped by its scene's <see cref="TweenSystem"/> in the tween step of
/// the frame. A tween is never reused unless marked with <see cref="TweenSettings.SetRecyclable{TW}"/>: once it
/// has completed or been killed, every call on it is a no-op, so a reference kept by game code can never control a
/// newer tween. A recyclable one goes back to its system's pool when it ends; keep a <see cref="TweenHandle"/> to it,
/// never the object.
/// </summary>
public abstract class Tween
{
    /// <summary>The ease a value tween has unless told otherwise.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    // Step time is compared with this slack so that float frame deltas summing to 0.99999998 still finish a 1 s tween.
    internal const double TimeEpsilon = 1e-5;

    internal TweenSystem? system;
    internal Sequence? parent;
    internal TweenState state;
    internal bool started;
    internal bool paused;
    internal double time;            // since the tween (its delay included) began, top-level tweens only
    internal double seqLocal;        // last time applied by the owning sequence
    internal bool seqDone;           // finished in the owning sequence's current cycle
    internal double seqStart;        // place on the owning sequence's timeline
    internal double bornScaled;      // clock readings when the tween was made, so its first step counts from then
    internal double bornReal;
    internal bool ticked;

    internal object? id;             // a string id; an int id lives in intId
    internal int intId;
    internal bool hasIntId;
    internal object? target;
    internal EngineObject? engineTarget;
    internal float delay;
    internal int loops = 1;
    internal LoopType loopType;
    internal Ease ease = DefaultEase;
    internal bool realTime;
    internal Action? onStart, onUpdate, onComplete, onKill;

    internal bool recyclable;        // asked for with SetRecyclable
    internal bool pooled;            // made through the system's pool, so it knows how to reset it
    internal int generation;         // bumped at each reuse; a TweenHandle of an older one no longer matches

    /// <summary>Length of one cycle in seconds, without the delay.</summary>
    public float Duration { get; internal set; }

    /// <summary>Seconds waited before the first cycle starts (scaled or real as the tween runs).</summary>
    public float Delay => delay;

    /// <summary>Cycles to play; -1 for endless.</summary>
    public int Loops => loops;

    /// <summary>How each next cycle begins; Restart by default.</summary>
    public LoopType LoopType => loopType;

    /// <summary>The easing curve applied to each cycle (OutQuad by default; Linear for sequences).</summary>
    public Ease Ease => ease;

    /// <summary>Identifier for <see cref="Tweens.Kill"/> and <see cref="Tweens.IsTweening"/> (string or int); null when none.</summary>
    public object? Id => hasIntId ? intId : id;

    /// <summary>The object the tween animates; a destroyed <see cref="EngineObject"/> target ends the tween quietly.</summary>
    public object? Target => target;

    /// <summary>True when the tween runs on real (unscaled) time, so it plays on while the time scale is 0.</summary>
    public bool IsRealTime => realTime;

    /// <summary>All cycles in seconds, without the delay; infinity for endless loops.</summary>
    public double FullDuration => loops < 0 ? double.PositiveInfinity : (double)Duration * loops;

    /// <summary>True until the tween completes or is killed (or its sequence does).</summary>
    public bool IsActive => state == TweenState.Active && (parent is null || parent.IsActive);

    /// <summary>True once the tween has played to its end (not when killed).</summary>
    public bool IsComplete => state == TweenState.Completed;

    /// <summary>Active, not paused, and past its delay.</summary>
    public bool IsPlaying => IsActive && !paused && started && (parent is null || parent.IsPlaying);

    /// <summary>True between <see cref="Pause"/> and <see cref="Play"/>.</summary>
    public bool IsPaused => paused;

    /// <summary>True once <see cref="TweenSettings.SetRecyclable{TW}"/> marked it: the object is handed out again after it ends.</summary>
    public bool IsRecyclable => recyclable;

    /// <summary>A reference to this tween that stops matching once the object is reused; safe to keep for a recyclable tween.</summary>
    public TweenHandle Handle => new(this, generation);

    internal int Generation => generation;

    /// <summary>True once the tween is inside a sequence; such a tween is driven by it and cannot be paused or killed alone.</summary>
    public bool IsNested => parent is not null;

    /// <summary>Seconds played since the delay ended, over all cycles.</summary>
    public float Elapsed
    {
        get
        {
            double t = (parent is null ? time : seqLocal) - delay;
            return t <= 0 ? 0f : (float)Math.Min(t, FullDuration);
        }
    }

    /// <summary>Cycles played to their end so far.</summary>
    public int CompletedLoops
    {
        get
        {
            if (state == TweenState.Completed) return Math.Max(loops, 1);
            if (Duration <= 0) return 0;
            return (int)Math.Min(Elapsed / Duration, int.MaxValue);
        }
    }

    // Time from the start of this tween (delay included) to its end; endless loops count as one cycle here.
    internal double FiniteFullTime => delay + (loops < 0 ? Duration : (double)Duration * loops);

    internal bool TargetGone => engineTarget is { IsDestroyed: true };

    // ---------- control ----------

    /// <summary>Stops advancing until <see cref="Play"/>. Ignored on a nested tween.</summary>
    public void Pause()
    {
        if (IsActive && parent is null) paused = true;
    }

    /// <summary>Resumes a paused tween.</summary>
    public void Play()
    {
        if (IsActive && parent is null) paused = false;
    }

    /// <summary>
    /// Jumps to the end (the end value of the last cycle; for endless loops, of the current one), then runs
    /// OnUpdate, OnComplete and OnKill now. Ignored on a nested tween and on a tween that has ended.
    /// </summary>
    public void Complete()
    {
        if (!IsActive) return;
        if (parent is not null)
        {
            Log.Warning("A tween inside a sequence cannot be completed on its own; complete its sequence");
            return;
        }
        if (TargetGone)
        {
            // Quietly: callbacks written for a live target would only trip over the dead one.
            EndKilled(false);
            return;
        }
        try
        {
            if (!started) Start();
            if (!IsActive) return;
            // An endless tween completes at the end of the cycle it is in.
            if (loops < 0) loops = Duration > 0 ? (int)Math.Min(int.MaxValue - 1, Math.Max(0, time - delay) / Duration) + 1 : 1;
            time = FiniteFullTime;
            ApplyLocal(time);
        }
        catch (Exception e) when (e is not SceneException)
        {
            Report(e, "complete");
            EndKilled(false);
            return;
        }
        Invoke(onUpdate, "OnUpdate");
        if (IsActive) EndCompleted();
    }

    /// <summary>
    /// Ends the tween where it is. Completion callbacks do not run unless <paramref name="complete"/> is set
    /// (then it is <see cref="Complete"/>); OnKill does.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (parent is not null)
        {
            Log.Warning("A tween inside a sequence cannot be killed on its own; kill its sequence");
            return;
        }
        if (complete) Complete();
        else EndKilled(true);
    }

    // ---------- stepping ----------

    /// <summary>Advances a top-level tween by <paramref name="dt"/> seconds; callbacks run from here.</summary>
    internal void Advance(float dt)
    {
        if (paused) return;
        if (TargetGone)
        {
            // Quietly: callbacks written for a live target would only trip over the dead one.
            EndKilled(false);
            return;
        }
        // Nothing moves while the clock stands still; re-applying the same value would only fight other writers.
        if (started && !(dt > 0)) return;
        if (dt > 0) time += dt;
        if (!started)
        {
            if (time < delay - TimeEpsilon) return;
            Start();
            if (!IsActive) return;
        }
        double full = loops < 0 ? double.PositiveInfinity : FiniteFullTime;
        bool finished = time >= full - TimeEpsilon;
        ApplyLocal(finished ? full : time);
        if (state != TweenState.Active) return;
        Invoke(onUpdate, "OnUpdate");
        if (finished && IsActive) EndCompleted();
    }

    /// <summary>Plays a nested tween to <paramref name="lt"/> seconds after its place in the sequence.</summary>
    internal void SequenceGoto(double lt, bool forward)
    {
        if (state != TweenState.Active) return;
        if (TargetGone)
        {
            // Only this child stops, quietly; the rest of the sequence plays on.
            EndKilled(false);
            return;
        }
        double full = FiniteFullTime;
        if (forward)
        {
            if (seqDone || lt < 0) return;
            if (!started)
            {
                if (lt < delay - TimeEpsilon) return;
                Start();
                if (state != TweenState.Active) return;
            }
            bool finished = lt >= full - TimeEpsilon;
            if (finished) lt = full;
            ApplyLocal(lt);
            seqLocal = lt;
            Invoke(onUpdate, "OnUpdate");
            if (finished)
            {
                seqDone = true;
                Invoke(onComplete, "OnComplete");
            }
        }
        else
        {
            seqDone = false;
            if (!started) return;
            lt = Math.Clamp(lt, 0, full);
            if (lt == seqLocal) return;
            ApplyLocal(lt);
            seqLocal = lt;
            Invoke(onUpdate, "OnUpdate");
        }
    }

    /// <summary>Puts a nested tween back at its start for the next cycle of a restarting sequence.</summary>
    internal void SequenceRewind()
    {
        if (state != TweenState.Active) return;
        if (started && !TargetGone) ApplyLocal(0);
        seqLocal = 0;
        seqDone = false;
    }

    private void Start()
    {
        started = true;
        Startup();
        Invoke(onStart, "OnStart");
    }

    /// <summary>Runs when the delay has passed, before the first value is applied: captures start values.</summary>
    internal virtual void Startup() { }

    /// <summary>Sets the animated value(s) for <paramref name="localTime"/> in [0, FiniteFullTime], delay included.</summary>
    internal virtual void ApplyLocal(double localTime)
    {
        double t = localTime - delay;
        if (t < 0) t = 0;
        int cycles = loops < 0 ? int.MaxValue : Math.Max(loops, 1);
        long index;
        float fraction;
        if (Duration <= 0)
        {
            index = cycles - 1;
            fraction = 1f;
        }
        else
        {
            index = (long)(t / Duration);
            double inCycle = t - index * (double)Duration;
            if (index >= cycles)
            {
                index = cycles - 1;
                inCycle = Duration;
            }
            fraction = (float)(inCycle / Duration);
        }
        if (loopType == LoopType.Yoyo && (index & 1) == 1) fraction = 1f - fraction;
        ApplyCycle(index, fraction);
    }

    /// <summary>
    /// Sets the value for linear progress <paramref name="fraction"/> in [0, 1] of cycle <paramref name="cycle"/>
    /// (0 first); yoyo cycles arrive already reversed.
    /// </summary>
    internal virtual void ApplyCycle(long cycle, float fraction) { }

    /// <summary>Lets <see cref="TweenSettings.SetRelative{TW}"/> reach the value tweens; nothing else has an end to offset.</summary>
    internal virtual void SetRelativeFlag(bool value) { }

    // ---------- ending ----------

    internal void EndCompleted()
    {
        state = TweenState.Completed;
        OnEnded(completed: true, callbacks: true);
        Invoke(onComplete, "OnComplete");
        Invoke(onKill, "OnKill");
    }

    internal void EndKilled(bool callbacks)
    {
        if (state != TweenState.Active) return;
        state = TweenState.Killed;
        OnEnded(completed: false, callbacks);
        if (callbacks) Invoke(onKill, "OnKill");
    }

    internal void EndWithParent(bool completed, bool callbacks)
    {
        if (state != TweenState.Active) return;
        state = completed ? TweenState.Completed : TweenState.Killed;
        OnEnded(completed, callbacks);
        if (callbacks) Invoke(onKill, "OnKill");
    }

    /// <summary>Lets a sequence end its children with it.</summary>
    internal virtual void OnEnded(bool completed, bool callbacks) { }

    // ---------- reuse ----------

    /// <summary>
    /// Puts every field back as a new tween has it and drops every reference (targets, delegates), so a pooled object
    /// neither keeps dead objects alive nor carries settings into its next use. Subclasses reset their own fields.
    /// </summary>
    internal virtual void ResetForReuse()
    {
        generation++;
        system = null;
        parent = null;
        // The state stays ended while pooled, so a stale reference still finds every call a no-op; renting revives it.
        started = false;
        paused = false;
        time = 0;
        seqLocal = 0;
        seqDone = false;
        seqStart = 0;
        bornScaled = 0;
        bornReal = 0;
        ticked = false;
        id = null;
        intId = 0;
        hasIntId = false;
        target = null;
        engineTarget = null;
        delay = 0f;
        loops = 1;
        loopType = LoopType.Restart;
        ease = DefaultEase;
        realTime = false;
        onStart = onUpdate = onComplete = onKill = null;
        recyclable = false;
        Duration = 0f;
    }

    // ---------- errors ----------

    internal void Invoke(Action? callback, string what)
    {
        if (callback is null) return;
        try { callback(); }
        catch (Exception e) when (e is not SceneException) { Report(e, what); }
    }

    internal void Report(Exception e, string what)
    {
        var scene = system?.Scene ?? Scene.Active;
        object? named = Id;
        string context = named is null ? $"Tween {what}" : $"Tween '{named}' {what}";
        if (scene is null) Log.Exception(e, context);
        else scene.ReportException(e, context);
    }

    public override string ToString() => $"{GetType().Name}(id {Id ?? "none"}, {Duration}s, {state})";
}

internal enum TweenState
{
    Active,
    Completed,
    Killed,
}

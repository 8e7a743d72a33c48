namespace LongJab.Engine;

/// <summary>
/// The scene's clock. Gameplay reads it (through <see cref="Time"/>), never the window's frame time.
/// Scaled time follows <see cref="TimeScale"/>; real ("unscaled") time does not.
/// </summary>
public sealed class Clock
{
    private float _timeScale = 1f;
    private float _holdLeft;
    private float _holdScale = 1f;

    /// <summary>Multiplier of scaled time; 0 pauses, 0.1 is slow motion. Never negative.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>
    /// Holds scaled time at <paramref name="scale"/> × <see cref="TimeScale"/> for the next
    /// <paramref name="realSeconds"/> of real time: a short freeze on an impact that leaves <see cref="TimeScale"/>
    /// to whoever owns it (a slow motion running at the same time goes on after the hold). Counted in the frames'
    /// real time, so a fixed-step run holds for the same frames every time. A longer or stronger hold wins.
    /// </summary>
    public void Hold(float realSeconds, float scale)
    {
        if (!float.IsFinite(realSeconds) || realSeconds <= 0f) return;
        scale = float.IsFinite(scale) ? Math.Clamp(scale, 0f, 1f) : 0f;
        if (_holdLeft > HoldEpsilon) scale = Math.Min(scale, _holdScale);
        _holdLeft = Math.Max(_holdLeft, realSeconds);
        _holdScale = scale;
    }

    /// <summary>Real seconds of the current hold still to run; 0 when time runs freely.</summary>
    public float HoldRemaining => _holdLeft > HoldEpsilon ? _holdLeft : 0f;

    /// <summary>The scale this frame's scaled time ran at: <see cref="TimeScale"/>, times the hold's scale while one runs.</summary>
    public float EffectiveTimeScale { get; private set; } = 1f;

    // Real time is summed from frame lengths such as 1/120: a hold of 0.05 s must end after its sixth frame, not
    // linger a seventh on the rounding left over.
    private const float HoldEpsilon = 1e-5f;

    /// <summary>Length of one fixed (physics) step in scaled seconds. Default 0.02.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>A frame longer than this (in real seconds) counts as this long, so a stall does not explode the simulation.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Fixed steps allowed per frame; the rest of a long frame's time is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>Scaled seconds of this frame; inside FixedUpdate and physics callbacks, the fixed step.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : ScaledFrameDelta;

    public float ScaledFrameDelta { get; private set; }

    /// <summary>Real seconds of this frame (after the cap).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the scene started (at the start of this frame's work).</summary>
    public double TimeAsDouble { get; private set; }

    public float Time => (float)TimeAsDouble;

    public double UnscaledTimeAsDouble { get; private set; }

    public float UnscaledTime => (float)UnscaledTimeAsDouble;

    /// <summary>Scaled time at the current fixed step.</summary>
    public double FixedTime { get; internal set; }

    /// <summary>Frames begun since the scene started; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    internal float fixedAccumulator;

    internal void BeginFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0) realDelta = 0;
        realDelta = Math.Min(realDelta, MaximumDeltaTime);
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        float scale = _timeScale;
        if (_holdLeft > HoldEpsilon)
        {
            scale *= _holdScale;
            _holdLeft -= realDelta;
        }
        else _holdLeft = 0f;
        EffectiveTimeScale = scale;
        ScaledFrameDelta = realDelta * scale;
        UnscaledTimeAsDouble += realDelta;
        TimeAsDouble += ScaledFrameDelta;
    }

    internal void Reset()
    {
        _timeScale = 1f;
        _holdLeft = 0f;
        _holdScale = 1f;
        EffectiveTimeScale = 1f;
        fixedAccumulator = 0;
    }
}

/// <summary>The active scene's clock, for code that reads time the usual way.</summary>
public static class Time
{
    private static Clock C => Scene.Active?.Clock ?? throw new InvalidOperationException("No active scene");

    public static float DeltaTime => C.DeltaTime;

    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;

    public static float TimeScale
    {
        get => C.TimeScale;
        set => C.TimeScale = value;
    }

    public static float FixedDeltaTime
    {
        get => C.FixedDeltaTime;
        set => C.FixedDeltaTime = value;
    }

    public static float Now => C.Time;

    public static float UnscaledTime => C.UnscaledTime;

    public static int FrameCount => C.FrameCount;
}

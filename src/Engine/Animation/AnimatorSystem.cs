namespace LongJab.Engine;

/// <summary>Ticks every enabled <see cref="Animator"/> in the animation step, each on its own clock (scaled or real).</summary>
public sealed class AnimatorSystem : SceneSystem
{
    private readonly List<Animator?> _animators = new();
    private bool _holes;

    public override FramePhase Phases => FramePhase.Animation;

    /// <summary>Enabled animators.</summary>
    public int Count { get; private set; }

    internal void Register(Animator a)
    {
        if (_animators.Contains(a)) return;
        _animators.Add(a);
        Count++;
    }

    // Leaves a hole so that an event disabling an animator mid-step does not shift the list being walked.
    internal void Unregister(Animator a)
    {
        int i = _animators.IndexOf(a);
        if (i < 0) return;
        _animators[i] = null;
        _holes = true;
        Count--;
    }

    public override void Step(FramePhase phase, float dt)
    {
        float real = Scene.Clock.UnscaledDeltaTime;
        // Animators enabled during this step (by an event) start next frame.
        int n = _animators.Count;
        for (int i = 0; i < n; i++)
        {
            var a = _animators[i];
            if (a is null) continue;
            try
            {
                float seconds = a.updateMode == AnimatorUpdateMode.UnscaledTime ? real : dt;
                if (a.TakeFrame(ref seconds)) a.Tick(seconds);
            }
            catch (Exception e) when (e is not SceneException)
            {
                Scene.ReportException(e, $"Animator on '{a.Name}'");
            }
        }
        if (_holes)
        {
            _animators.RemoveAll(static a => a is null);
            _holes = false;
        }
    }

    public override void OnSceneCleared()
    {
        _animators.Clear();
        Count = 0;
        _holes = false;
    }
}

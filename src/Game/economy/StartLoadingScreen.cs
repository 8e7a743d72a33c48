using System.Collections;
using System.Numerics;
using LongJab.Engine;
using LongJab.Engine.UI;

namespace LongJab.Game;

/// <summary>
/// The boot loading bar: two tweened stages of the fill's size pace the wait for the first level, and a short
/// last stage closes the screen. The moment the level is installed (<see cref="ContinueRunToDone"/>) the last
/// stage runs from wherever the bar stands, so the screen never keeps a ready game waiting for its own tweens,
/// and never reads "done" before the game can be played.
/// </summary>
public class StartLoadingScreen : Behaviour
{
    public RectTransform? processLoadingFilled;

    public Vector2 endValueFirst = new(420, 40);
    public Vector2 endValueSecond = new(700, 40);
    public Vector2 endValueLast = new(840, 40);

    public float endValueFirstDuration = 0.5f;
    public float endValueSecondDuration = 0.8f;
    public float endValueLastDuration = 0.3f;

    public Ease easeFirst = Ease.OutQuad;
    public Ease easeSecond = Ease.InOutSine;
    public Ease easeLast = Ease.OutQuad;

    /// <summary>Seconds before stage 1 starts.</summary>
    public float waitStartFillTime = 0.2f;

    /// <summary>Seconds after stage 3 before the screen closes.</summary>
    public float waitPrepareStartTime = 0.2f;

    public bool isReadyToDone;

    public bool isWaitingToLast;

    private bool _lastStarted;
    private bool _done;

    /// <summary>Fired once, when the screen has closed (the game is ready to be played).</summary>
    public event Action? Done;

    /// <summary>True once <see cref="PrepareStartGame"/> has run.</summary>
    public bool IsDone => _done;

    protected override void Start() => StartCoroutine(WaitAndFill());

    private IEnumerator WaitAndFill()
    {
        if (waitStartFillTime > 0f) yield return new WaitForSeconds(waitStartFillTime);
        StartFill();
    }

    public void StartFill()
    {
        if (isReadyToDone) RunLast();
        else TweenFill(endValueFirst, endValueFirstDuration, easeFirst, CompleteFirst);
    }

    public void CompleteFirst()
    {
        if (isReadyToDone) RunLast();
        else TweenFill(endValueSecond, endValueSecondDuration, easeSecond, CompleteSecond);
    }

    public void CompleteSecond()
    {
        if (!isReadyToDone)
        {
            isWaitingToLast = true;
            return;
        }
        RunLast();
    }

    public void ContinueRunToDone()
    {
        if (isReadyToDone) return;
        isReadyToDone = true;
        RunLast();
    }

    /// <summary>The last stage, once, from wherever the bar stands; the stage under way is dropped.</summary>
    private void RunLast()
    {
        isWaitingToLast = false;
        if (_lastStarted) return;
        _lastStarted = true;
        if (processLoadingFilled is { } fill) Scene.GetSystem<TweenSystem>().KillTarget(fill);
        TweenFill(endValueLast, endValueLastDuration, easeLast, CompleteLast);
    }

    public void CompleteLast()
    {
        if (waitPrepareStartTime > 0f) StartCoroutine(WaitAndPrepare());
        else PrepareStartGame();
    }

    private IEnumerator WaitAndPrepare()
    {
        yield return new WaitForSeconds(waitPrepareStartTime);
        PrepareStartGame();
    }

    public void PrepareStartGame()
    {
        if (_done) return;
        _done = true;
        GameObject.SetActive(false);
        Done?.Invoke();
    }

    private void TweenFill(Vector2 end, float duration, Ease ease, Action complete)
    {
        var fill = processLoadingFilled;
        if (fill is null || duration <= 0f)
        {
            if (fill is not null) fill.sizeDelta = end;
            complete();
            return;
        }
        Scene.GetSystem<TweenSystem>().To(fill, () => fill.sizeDelta, v => fill.sizeDelta = v, end, duration)
            .SetEase(ease).OnComplete(complete);
    }
}

using System.Globalization;
using System.Numerics;
using LongJab.Engine;
using LongJab.Engine.UI;

namespace LongJab.Game;

/// <summary>
/// The claim meter shown when a level is won: a pointer swings between two ends; stopping it fixes the coin
/// multiplier, 5 at the centre down to 1 towards the ends, in steps of 0.1.
/// </summary>
public sealed class EndWaveClaimProcess : Behaviour, IClaimMeter
{
    /// <summary>The pointer; its anchored x is its place on the meter (0 is the centre).</summary>
    public RectTransform? triangle;

    /// <summary>The two ends of the swing; <see cref="rightPoint"/>'s anchored x (positive) is the half-width of the meter.</summary>
    public RectTransform? rightPoint;
    public RectTransform? leftPoint;

    /// <summary>The end the pointer is moving to.</summary>
    [NonSerializedField] public RectTransform? target;

    /// <summary>Seconds of one swing from end to end.</summary>
    public float duration = 0.9f;

    public Ease easeMove = Ease.InOutSine;

    /// <summary>How much multiplier is lost from the centre to an end.</summary>
    public float maxClaimScale = 5f;

    public CanvasGroup? canvasGroup;

    /// <summary>The multiplier fixed by the last stop, in [1, 5].</summary>
    [NonSerializedField] public float claimScale = 1f;

    public const float FadeDelay = 0.2f;
    public const float FadeSeconds = 0.4f;

    private Action? _swingDone;
    private Action? _hide;

    public float ClaimScale => claimScale;

    public float Current
    {
        get
        {
            float half = rightPoint?.anchoredPosition.X ?? 0f;
            return MultiplierAt(half > 0f && triangle is not null ? MathF.Abs(triangle.anchoredPosition.X) / half : 1f, maxClaimScale);
        }
    }

    protected override void OnEnable()
    {
        canvasGroup ??= GetComponent<CanvasGroup>();
        if (canvasGroup is not null) canvasGroup.alpha = 1f;
        if (triangle is null || rightPoint is null || leftPoint is null) return;
        target = rightPoint;
        triangle.anchoredPosition = new Vector2(rightPoint.anchoredPosition.X, triangle.anchoredPosition.Y);
        Swing();
    }

    protected override void OnDisable() => Scene.FindSystem<TweenSystem>()?.Kill(TweenId.EndWaveClaimProcess);

    private void Swing()
    {
        if (triangle is null || target is null) return;
        _swingDone ??= OnSwingDone;
        var end = new Vector2(target.anchoredPosition.X, triangle.anchoredPosition.Y);
        triangle.TweenAnchorPos(end, duration).SetEase(easeMove).SetId(TweenId.EndWaveClaimProcess).OnComplete(_swingDone);
    }

    private void OnSwingDone()
    {
        target = target == rightPoint ? leftPoint : rightPoint;
        Swing();
    }

    /// <summary>Stops the pointer where it is, fades the meter out and returns the multiplier it shows.</summary>
    public float SetUpEndClaimProcess()
    {
        var tweens = Scene.GetSystem<TweenSystem>();
        tweens.Kill(TweenId.EndWaveClaimProcess);
        if (canvasGroup is not null)
        {
            _hide ??= () => GameObject.SetActive(false);
            tweens.Sequence().AppendInterval(FadeDelay).Append(canvasGroup.TweenFade(0f, FadeSeconds).SetEase(Ease.InQuint)).AppendCallback(_hide);
        }
        claimScale = Current;
        return claimScale;
    }

    /// <summary>
    /// The multiplier at a fraction <paramref name="r"/> of the way from the centre to an end:
    /// 5 − round(maxClaimScale × r × 10) / 10 with halves to the even neighbour, clamped into [1, 5].
    /// </summary>
    public static float MultiplierAt(float r, float maxClaimScale)
    {
        double tenths = Math.Round((double)maxClaimScale * r * 10.0, MidpointRounding.ToEven);
        return (float)Math.Clamp(5.0 - tenths / 10.0, 1.0, 5.0);
    }

    /// <summary>"x" and the value to one decimal (halves to even), without trailing zeros: "x1", "x2.2", "x5".</summary>
    public static string ClaimLabel(float value)
    {
        // The meter and the machine's count-up set it every frame: the tenths from x0 to x9.9 are made once.
        double rounded = Math.Round((double)value, 1, MidpointRounding.ToEven);
        int tenths = (int)Math.Round(rounded * 10.0);
        if (tenths >= 0 && tenths < ClaimLabels.Length && Math.Abs(rounded * 10.0 - tenths) < 1e-6) return ClaimLabels[tenths];
        return MakeClaimLabel(rounded);
    }

    private static string MakeClaimLabel(double rounded) => "x" + rounded.ToString("0.#", CultureInfo.InvariantCulture);

    private static readonly string[] ClaimLabels = Enumerable.Range(0, 100).Select(t => MakeClaimLabel(t / 10.0)).ToArray();
}

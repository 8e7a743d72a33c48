using System.Globalization;
using System.Numerics;
using LongJab.Engine;
using LongJab.Engine.UI;

namespace LongJab.Game;

/// <summary>
/// One of the ten coin sprites of a coin flight: it springs to a random point of the burst, flies to the
/// counter, and on landing shows the counter value it was launched with.
/// </summary>
public sealed class CoinFly : Behaviour
{
    /// <summary>Seconds of the spring out to the burst point (default ease).</summary>
    public const float BurstSeconds = 0.1f;

    /// <summary>Seconds of the flight to the counter (linear).</summary>
    public const float FlySeconds = 0.7f;

    /// <summary>
    /// Flies this sprite: out to a random point within <paramref name="radiusRandomCoin"/> (parent's interface
    /// units) of its parent, then to <paramref name="target"/> (window pixels); the tween sequence carries
    /// "CoinFly". On landing <see cref="CompleteCoinMove"/> runs with the values given here.
    /// </summary>
    public void Move(Text? mainCoinText, float radiusRandomCoin, Vector2 target, int currentCoinTemp, int index)
    {
        var r = Scene.CosmeticRandom;
        Vector2 unit;
        do unit = new Vector2(r.Range(-1f, 1f), r.Range(-1f, 1f));
        while (unit.LengthSquared() > 1f);

        var system = Scene.GetSystem<TweenSystem>();
        var sequence = system.Sequence();
        var rect = GetComponent<RectTransform>();
        var parentRect = rect?.ParentRect;
        if (rect is not null && parentRect is not null)
        {
            // Interface coins move in their parent's units, so the path does not depend on a layout of the
            // sprite itself (it was inactive until now).
            var burst = unit * radiusRandomCoin;
            var end = UiPoint.AnchoredFor(rect, parentRect, target);
            sequence.Append(system.To(this, () => rect.anchoredPosition, p => rect.anchoredPosition = p, burst, BurstSeconds))
                .Append(system.To(this, () => rect.anchoredPosition, p => rect.anchoredPosition = p, end, FlySeconds).SetEase(Ease.Linear));
        }
        else
        {
            var t = Transform;
            var parent = t.Parent ?? t;
            var burst = UiPoint.FromLocal(parent, unit * radiusRandomCoin);
            sequence.Append(system.To(this, () => UiPoint.Of(t), p => UiPoint.Set(t, p), burst, BurstSeconds))
                .Append(system.To(this, () => UiPoint.Of(t), p => UiPoint.Set(t, p), target, FlySeconds).SetEase(Ease.Linear));
        }
        sequence
            .SetId(TweenId.CoinFly)
            .SetTarget(this)
            .OnComplete(() => CompleteCoinMove(mainCoinText, currentCoinTemp, index));
    }

    /// <summary>Landing: the counter shows <paramref name="currentCoinTemp"/> and bounces; the first coin sounds; the sprite hides.</summary>
    public void CompleteCoinMove(Text? mainCoinText, int currentCoinTemp, int index)
    {
        if (mainCoinText is not null) mainCoinText.text = currentCoinTemp.ToString(CultureInfo.InvariantCulture);
        GameManager.Instance?.mainCoinTarget?.Bounce();
        if (index == 0) SoundManager.Instance?.PlaySingleSoundFx(SingleSoundFx.CoinToTarget, false);
        GameObject.SetActive(false);
    }
}

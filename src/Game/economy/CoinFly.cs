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

    // A flight runs every claim: its tween callbacks are made once, and read what the current flight set below.
    private RectTransform? _rect;
    private Func<Vector2>? _getAnchored, _getUi;
    private Action<Vector2>? _setAnchored, _setUi;
    private Action? _landed;
    private Text? _landText;
    private string _landLabel = "";
    private int _landIndex;

    /// <summary>Makes the flight's callbacks; the game calls it at start-up so that no claim has to.</summary>
    public void Prebind()
    {
        if (_landed is not null) return;
        _getAnchored = () => _rect!.anchoredPosition;
        _setAnchored = p => _rect!.anchoredPosition = p;
        _getUi = () => UiPoint.Of(Transform);
        _setUi = p => UiPoint.Set(Transform, p);
        _landed = () => CompleteCoinMove(_landText, _landLabel, _landIndex);
    }

    /// <summary>
    /// Flies this sprite: out to a random point within <paramref name="radiusRandomCoin"/> (parent's interface
    /// units) of its parent, then to <paramref name="target"/> (window pixels); the tween sequence carries
    /// "CoinFly". On landing <see cref="CompleteCoinMove"/> shows <paramref name="label"/> (the counter value it
    /// was launched with).
    /// </summary>
    public void Move(Text? mainCoinText, float radiusRandomCoin, Vector2 target, string label, int index)
    {
        Prebind();
        var r = Scene.CosmeticRandom;
        Vector2 unit;
        do unit = new Vector2(r.Range(-1f, 1f), r.Range(-1f, 1f));
        while (unit.LengthSquared() > 1f);

        _landText = mainCoinText;
        _landLabel = label;
        _landIndex = index;
        var system = Scene.GetSystem<TweenSystem>();
        var sequence = system.Sequence();
        var rect = GetComponent<RectTransform>();
        var parentRect = rect?.ParentRect;
        if (rect is not null && parentRect is not null)
        {
            // Interface coins move in their parent's units, so the path does not depend on a layout of the
            // sprite itself (it was inactive until now).
            _rect = rect;
            var burst = unit * radiusRandomCoin;
            var end = UiPoint.AnchoredFor(rect, parentRect, target);
            sequence.Append(system.To(this, _getAnchored!, _setAnchored!, burst, BurstSeconds).SetRecyclable())
                .Append(system.To(this, _getAnchored!, _setAnchored!, end, FlySeconds).SetEase(Ease.Linear).SetRecyclable());
        }
        else
        {
            var t = Transform;
            var parent = t.Parent ?? t;
            var burst = UiPoint.FromLocal(parent, unit * radiusRandomCoin);
            sequence.Append(system.To(this, _getUi!, _setUi!, burst, BurstSeconds).SetRecyclable())
                .Append(system.To(this, _getUi!, _setUi!, target, FlySeconds).SetEase(Ease.Linear).SetRecyclable());
        }
        sequence
            .SetId(TweenId.CoinFly)
            .SetTarget(this)
            .OnComplete(_landed!)
            .SetRecyclable();
    }

    /// <summary>Landing: the counter shows <paramref name="label"/> and bounces; the first coin sounds; the sprite hides.</summary>
    public void CompleteCoinMove(Text? mainCoinText, string label, int index)
    {
        if (mainCoinText is not null) mainCoinText.text = label;
        GameManager.Instance?.mainCoinTarget?.Bounce();
        if (index == 0) SoundManager.Instance?.PlaySingleSoundFx(SingleSoundFx.CoinToTarget, false);
        GameObject.SetActive(false);
    }
}

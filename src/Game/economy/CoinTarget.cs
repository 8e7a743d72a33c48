using System.Numerics;
using LongJab.Engine;
using LongJab.Engine.UI;

namespace LongJab.Game;

/// <summary>The coin counter: the balance as a plain decimal number, and the icon the flying coins head for.</summary>
public sealed class CoinTarget : Behaviour
{
    public Text? coinValueText;

    /// <summary>The counter's coin icon; its position is where the coins land.</summary>
    public Transform? icon;

    /// <summary>What bounces when a coin lands: the counter's box; by default the parent of <see cref="coinValueText"/>.</summary>
    public Transform? counter;

    private Transform? Counter => counter ?? coinValueText?.Transform.Parent ?? icon?.Parent;

    /// <summary>Scale the counter swells to when a coin lands, and the seconds of the swell and of the way back.</summary>
    public float bounceScale = 1.18f;
    public float bounceSeconds = 0.07f;

    /// <summary>Coins landed since the scene started.</summary>
    public int Bounces { get; private set; }

    // Every landing bounces: the swell's callbacks are made once and scale whatever box this bounce found.
    private Transform? _swelling;
    private Func<Vector3>? _getScale;
    private Action<Vector3>? _setScale;

    protected override void Awake()
    {
        _getScale = () => _swelling!.LocalScale;
        _setScale = s => _swelling!.LocalScale = s;
    }

    /// <summary>A landing coin: the counter swells and settles; landings in a row keep it swollen, never larger.</summary>
    public void Bounce()
    {
        Bounces++;
        if (Counter is not { } t) return;
        var tweens = Scene.GetSystem<TweenSystem>();
        // Coins land a frame apart: each one swells the counter again from where it is, to the same size.
        tweens.Kill(GameObject.InstanceId);
        _swelling = t;
        _getScale ??= () => _swelling!.LocalScale;
        _setScale ??= s => _swelling!.LocalScale = s;
        tweens.Sequence()
            .Append(tweens.To(this, _getScale, _setScale, new Vector3(bounceScale, bounceScale, 1f), bounceSeconds).SetEase(Ease.OutQuad).SetRecyclable())
            .Append(tweens.To(this, _getScale, _setScale, Vector3.One, bounceSeconds * 1.6f).SetEase(Ease.OutBack).SetRecyclable())
            .SetId(GameObject.InstanceId)
            .SetRecyclable();
    }

    protected override void OnDisable()
    {
        Scene.FindSystem<TweenSystem>()?.Kill(GameObject.InstanceId);
        if (Counter is { } t) t.LocalScale = Vector3.One;
    }
}

using LongJab.Engine;
using LongJab.Engine.UI;

namespace LongJab.Game;

// The claim's coins leave the panel's coin chip and land in the wallet while the panel still shows: its hide
// waits for the flight. The flow behind it (the next level, the menu) has already moved on, so the panel and
// its overlay let the pointer through meanwhile, and a press (the player starting the next level) hides the
// panel at once instead of making them wait.
public partial class WinPopup
{
    /// <summary>Seconds of the panel's hide clip, which shrinks it away while the last coins arrive.</summary>
    public const float HideSeconds = 0.24f;

    /// <summary>
    /// Seconds the panel stays up after a claim with a coin flight before its hide starts: the panel is gone just
    /// as the last coin (leaving after the others, burst and flight) lands, so no wait is added to the claim.
    /// </summary>
    public float holdForCoinsSeconds = CoinFly.BurstSeconds + CoinFly.FlySeconds + (GameManager.CoinFlyCount - 1) * GameManager.CoinFlyInterval - HideSeconds;

    private float _hideAt = -1f;
    private bool _hideParent;
    private Image? _passOverlay;
    private CanvasGroup? _passGroup;

    /// <summary>True from a claim until the panel starts to hide after its coins.</summary>
    public bool IsHoldingForCoins => _hideAt >= 0f;

    private bool HoldForCoins(bool isDeactiveParent)
    {
        if (IsHoldingForCoins) return true;
        if (holdForCoinsSeconds <= 0f || !GameObject.ActiveInHierarchy || GameManager.Instance?.coinFliesIE is null) return false;
        _hideAt = Scene.Clock.UnscaledTime + holdForCoinsSeconds;
        _hideParent = isDeactiveParent;
        LetPointerThrough();
        return true;
    }

    protected override void Update()
    {
        if (!IsHoldingForCoins) return;
        bool pressed = Scene.FindSystem<InputSystem>()?.PointerDown == true;
        if (!pressed && Scene.Clock.UnscaledTime < _hideAt) return;
        _hideAt = -1f;
        HidePanel(_hideParent);
    }

    private void LetPointerThrough()
    {
        if (Transform.Parent?.GameObject.GetComponent<Image>() is { raycastTarget: true } overlay)
        {
            overlay.raycastTarget = false;
            _passOverlay = overlay;
        }
        if (GetComponent<CanvasGroup>() is { blocksRaycasts: true } group)
        {
            group.blocksRaycasts = false;
            _passGroup = group;
        }
    }

    // The panel is gone: the overlay takes the pointer again for the next outcome. Cut short (a developer
    // jump, the overlay closed from elsewhere), the panel must not come back with that next outcome either.
    private void DropCoinHold()
    {
        if (_passOverlay is not null) _passOverlay.raycastTarget = true;
        if (_passGroup is not null) _passGroup.blocksRaycasts = true;
        _passOverlay = null;
        _passGroup = null;
        if (!IsHoldingForCoins) return;
        _hideAt = -1f;
        GameObject.SetActive(false);
    }
}

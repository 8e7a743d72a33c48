using System.Collections;
using System.Numerics;
using LongJab.Engine;
using LongJab.Engine.UI;

namespace LongJab.Game;

/// <summary>
/// One chest of the bonus screen: a tap opens it (the first for free, the next after a rewarded video), it
/// shakes, bursts open and shows what it held.
/// </summary>
public class BoxReward : Behaviour
{
    public Image? chestImg;
    public Text? coinValueText;
    public GameObject? tickObj;
    public Button? openBtn;
    public GameObject? adsIconObj;

    /// <summary>Light behind an opened chest.</summary>
    public GameObject? burst;

    /// <summary>The screen, found among the chest's parents.</summary>
    [NonSerializedField] public BonusReward? bonusReward;

    /// <summary>Seconds of the opening shake; it ends by opening the chest.</summary>
    public float shakeSeconds = 0.6f;

    /// <summary>Opened in this visit.</summary>
    [NonSerializedField] public bool isOpened;

    /// <summary>True while the opening shake plays.</summary>
    public bool IsShaking { get; private set; }

    private bool _wired;

    protected override void Awake() => Wire();

    private void Wire()
    {
        if (_wired) return;
        _wired = true;
        openBtn?.onClick.AddListener(OpenChest);
        bonusReward ??= FindScreen();
    }

    private BonusReward? FindScreen()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<BonusReward>() is { } b) return b;
        return null;
    }

    /// <summary>A tap on the chest: the free opening shakes it open; later ones ask for a video first.</summary>
    public void OpenChest()
    {
        Wire();
        if (isOpened || IsShaking || bonusReward is null) return;
        SoundManager.Instance?.PlayButtonSound();
        bonusReward.SetAllBoxInactive();
        if (bonusReward.isFirstOpened)
        {
            AnalyticsEvents.Instance?.PushEvent(AnalyticsEventId.ADS_BONUS_REWARD_CLICKED);
            bonusReward.AskVideoFor(this);
            return;
        }
        Shake();
    }

    /// <summary>The video for this chest was watched: it opens.</summary>
    public void OpenByVideoRewardSuccess()
    {
        if (isOpened || IsShaking || bonusReward is null) return;
        AnalyticsEvents.Instance?.PushEvent(AnalyticsEventId.ADS_BONUS_REWARD_COMPLETED);
        bonusReward.SetAllBoxInactive();
        Shake();
    }

    private void Shake()
    {
        IsShaking = true;
        StartCoroutine(ShakeRoutine());
    }

    private IEnumerator ShakeRoutine()
    {
        var target = chestImg?.Transform ?? Transform;
        float t = 0;
        while (t < shakeSeconds)
        {
            t += Scene.Clock.UnscaledDeltaTime;
            float k = Math.Clamp(t / shakeSeconds, 0f, 1f);
            float wobble = MathF.Sin(k * MathF.PI * 8f) * 9f * (1f - k * 0.5f);
            target.LocalEulerAngles = new Vector3(0, 0, wobble);
            target.LocalScale = Vector3.One * (1f + 0.12f * k);
            yield return null;
        }
        target.LocalEulerAngles = Vector3.Zero;
        target.LocalScale = Vector3.One;
        OpenChestReal();
    }

    /// <summary>End of the shake: the screen decides what the chest held, and the other chests take taps again.</summary>
    public void OpenChestReal()
    {
        IsShaking = false;
        isOpened = true;
        bonusReward?.GetReward(this);
        bonusReward?.SetAllBoxActive();
    }

    /// <summary>Not tappable while another chest opens.</summary>
    public void InActive()
    {
        if (openBtn is not null) openBtn.interactable = false;
    }

    /// <summary>Tappable again (an opened chest's button stays hidden).</summary>
    public void Active()
    {
        if (openBtn is not null) openBtn.interactable = !isOpened;
    }

    /// <summary>The chest shows its prize picture and the opened mark.</summary>
    public void GiveReward(Sprite? chestExchangeSprite)
    {
        if (chestImg is not null && chestExchangeSprite is not null)
        {
            chestImg.sprite = chestExchangeSprite;
            chestImg.SetNativeSize();
            FitPicture(chestImg, 200f);
        }
        openBtn?.GameObject.SetActive(false);
        tickObj?.SetActive(true);
        burst?.SetActive(true);
        adsIconObj?.SetActive(false);
    }

    private static void FitPicture(Image img, float box)
    {
        var rt = img.RectTransform;
        var s = rt.sizeDelta;
        float m = MathF.Max(s.X, s.Y);
        if (m > box) rt.sizeDelta = s * (box / m);
    }

    /// <summary>Shows the coins found, then flies them to the wallet a moment later.</summary>
    public void AssignCoinValueReward(int coinValue, Sprite? chestExchangeSprite)
    {
        if (coinValueText is not null)
        {
            coinValueText.text = coinValue.ToString(System.Globalization.CultureInfo.InvariantCulture);
            coinValueText.GameObject.SetActive(true);
        }
        GiveReward(chestExchangeSprite);
        bonusReward?.CreditLater(this, coinValue);
    }

    /// <summary>Back to a closed chest for the next visit.</summary>
    public void ResetState(Sprite? chestDefaultSprite)
    {
        StopAllCoroutines();
        IsShaking = false;
        isOpened = false;
        if (chestImg is not null)
        {
            chestImg.sprite = chestDefaultSprite ?? chestImg.sprite;
            chestImg.RectTransform.sizeDelta = new Vector2(200, 200);
            chestImg.Transform.LocalEulerAngles = Vector3.Zero;
            chestImg.Transform.LocalScale = Vector3.One;
        }
        coinValueText?.GameObject.SetActive(false);
        tickObj?.SetActive(false);
        adsIconObj?.SetActive(false);
        burst?.SetActive(false);
        openBtn?.GameObject.SetActive(true);
        if (openBtn is not null) openBtn.interactable = true;
    }
}

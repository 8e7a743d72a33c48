using System.Collections;
using System.Globalization;
using System.Numerics;
using LongJab.Engine;
using LongJab.Engine.UI;

namespace LongJab.Game;

/// <summary>
/// The chest screen after a bonus level is won, before the win screen: the best prize of the visit at the top (a
/// rare glove not yet owned, else a large coin amount), three chests — the first free, the others by rewarded
/// video — holding random coins, one of them perhaps the prize. Three openings or no-thanks close it.
/// </summary>
public class BonusReward : Behaviour
{
    [NonSerializedField] public bool isFirstOpened;
    public Sprite? coinSprite;
    public int minCoinScale;
    public int maxCoinScaleDefault = 190;
    [NonSerializedField] public int maxCoinScale = 190;
    public int coinPerScale = 10;
    public int minCoin = 100;
    public BoxReward[] boxRewards = Array.Empty<BoxReward>();
    public Sprite? chestDefaultSprite;
    [NonSerializedField] public bool isRareSkinOpened;
    [NonSerializedField] public int openWave;

    /// <summary>The rare glove offered as best prize, or null (a coin prize).</summary>
    [NonSerializedField] public GlovesItemData? glovesItemData;

    public Image? bestRewardImg;
    public Text? coinBestRewardText;

    /// <summary>The offered glove's display name, under its picture.</summary>
    public Text? bestNameText;
    [NonSerializedField] public int coinBestReward;

    /// <summary>Seconds before the no-thanks button shows after the free opening.</summary>
    public float delayShowNoThankTimer = 2f;
    public Button? noThankButton;
    public float coinIconOffetY, glovesIconOffetY;

    /// <summary>Seconds between the third opening and the screen closing.</summary>
    public float closeDelay = 0.7f;

    /// <summary>Coins credited by the chests of this visit.</summary>
    [NonSerializedField] public int coinsGiven;

    private BoxReward? _videoBox;
    private bool _wired, _prizeChosen, _closing;
    private Action? _onVideo;

    protected override void Awake() => Wire();

    private void Wire()
    {
        if (_wired) return;
        _wired = true;
        coinSprite ??= SpriteAtlas.Default.Get("coin");
        chestDefaultSprite ??= SpriteAtlas.Default.Get("chest");
        _onVideo = OnVideoRewarded;
        noThankButton?.onClick.AddListener(CloseBonusReward);
    }

    protected override void OnEnable()
    {
        Wire();
        isFirstOpened = false;
        isRareSkinOpened = false;
        openWave = 0;
        coinsGiven = 0;
        _closing = false;
        _videoBox = null;
        foreach (var b in boxRewards) b.ResetState(chestDefaultSprite);
        noThankButton?.GameObject.SetActive(false);
        // Opened without ShowBonusReward (by the level flow's object switch): the prize is chosen here.
        if (!_prizeChosen) ChoosePrize();
    }

    protected override void OnDisable()
    {
        _prizeChosen = false;
        foreach (var b in boxRewards) b.ResetState(chestDefaultSprite);
        noThankButton?.GameObject.SetActive(false);
    }

    /// <summary>Chooses the best prize of this visit and, when asked, shows the screen.</summary>
    public void ShowBonusReward(bool isSetActive)
    {
        Wire();
        ChoosePrize();
        if (isSetActive)
        {
            Transform.Parent?.GameObject.SetActive(true);
            GameObject.SetActive(true);
        }
    }

    private void ChoosePrize()
    {
        _prizeChosen = true;
        glovesItemData = ShopController.Instance?.GetRareRewardPossible();
        if (glovesItemData is not null && ShopController.IsOwned(glovesItemData.GlovesIdInt))
        {
            // An owned glove is never a prize; the pool should not hold one, but a damaged store might.
            Log.Warning($"Bonus chests: rare glove {glovesItemData.GlovesIdInt} is already owned; the best prize is coins");
            glovesItemData = null;
        }
        if (glovesItemData is not null)
        {
            SetBestPicture(ShopController.Instance?.AvatarOf(glovesItemData), glovesIconOffetY);
            maxCoinScale = maxCoinScaleDefault + 1;
            coinBestRewardText?.GameObject.SetActive(false);
            if (bestNameText is not null)
            {
                bestNameText.text = glovesItemData.DisplayName;
                bestNameText.GameObject.SetActive(true);
            }
            return;
        }
        SetBestPicture(coinSprite, coinIconOffetY);
        int a = Scene.GameRandom.Range(minCoinScale, maxCoinScaleDefault + 1);
        maxCoinScale = a;
        coinBestReward = minCoin + a * coinPerScale + 500;
        if (coinBestRewardText is not null)
        {
            coinBestRewardText.text = coinBestReward.ToString(CultureInfo.InvariantCulture);
            coinBestRewardText.GameObject.SetActive(true);
        }
        bestNameText?.GameObject.SetActive(false);
    }

    private void SetBestPicture(Sprite? sprite, float offsetY)
    {
        if (bestRewardImg is null) return;
        bestRewardImg.sprite = sprite;
        bestRewardImg.RectTransform.anchoredPosition = new Vector2(0, offsetY);
    }

    /// <summary>Asks for the video of a paid chest. The chests take taps again at once: a video that fails or is closed leaves this chest shut and the screen usable.</summary>
    internal void AskVideoFor(BoxReward box)
    {
        _videoBox = box;
        AdsManager.Instance?.CheckAndShowRewardedAd(_onVideo);
        SetAllBoxActive();
    }

    private void OnVideoRewarded()
    {
        var box = _videoBox;
        _videoBox = null;
        if (box is null || !GameObject.ActiveInHierarchy) return;
        box.OpenByVideoRewardSuccess();
    }

    /// <summary>Decides and gives what an opened chest holds.</summary>
    public void GetReward(BoxReward boxReward)
    {
        bool free = !isFirstOpened;
        openWave++;
        bool best;
        if (free)
        {
            best = Scene.GameRandom.Range(0, 6) == 5;
            isFirstOpened = true;
            foreach (var b in boxRewards)
                if (!b.isOpened) b.adsIconObj?.SetActive(true);
            StartCoroutine(ShowNoThankLater());
        }
        else if (isRareSkinOpened) best = false;
        else best = Scene.GameRandom.Range(0, 2) == 1 || openWave == 3;

        if (best && !isRareSkinOpened) GiveBest(boxReward);
        else GiveCoins(boxReward);

        if (openWave >= 3)
        {
            noThankButton?.GameObject.SetActive(false);
            StartCoroutine(CloseLater());
        }
    }

    private void GiveCoins(BoxReward box)
    {
        SoundManager.Instance?.PlaySingleSoundFx(SingleSoundFx.OpenChestNormal, false);
        int steps = maxCoinScale <= minCoinScale ? minCoinScale : Scene.GameRandom.Range(minCoinScale, maxCoinScale);
        box.AssignCoinValueReward(minCoin + steps * coinPerScale, coinSprite);
    }

    private void GiveBest(BoxReward box)
    {
        SoundManager.Instance?.PlaySingleSoundFx(SingleSoundFx.OpenChestSpecial, false);
        if (glovesItemData is not null && ShopController.Instance is { } shop)
        {
            shop.UnlockNewRareSkin(glovesItemData);
            Settings.Save();
            box.GiveReward(shop.AvatarOf(glovesItemData));
        }
        else box.AssignCoinValueReward(coinBestReward, coinSprite);
        isRareSkinOpened = true;
    }

    /// <summary>Credits a chest's coins with the coin flight 0.1 s after it opened.</summary>
    internal void CreditLater(BoxReward box, int coins)
    {
        coinsGiven += coins;
        StartCoroutine(CreditRoutine(box, coins));
    }

    private IEnumerator CreditRoutine(BoxReward box, int coins)
    {
        yield return new WaitForSecondsRealtime(0.1f);
        var origin = box.chestImg is { } img ? UiPoint.Of(img.Transform) : Vector2.Zero;
        GameManager.Instance?.IncreaseCoinWithEffect(new Vector3(origin, 0f), coins);
    }

    private IEnumerator ShowNoThankLater()
    {
        yield return new WaitForSecondsRealtime(delayShowNoThankTimer);
        if (openWave < 3 && !_closing) noThankButton?.GameObject.SetActive(true);
    }

    private IEnumerator CloseLater()
    {
        yield return new WaitForSecondsRealtime(closeDelay);
        CloseBonusReward();
    }

    /// <summary>No-thanks, or the third opening: a glove offered and not won waits as pending; the win screen follows.</summary>
    public void CloseBonusReward()
    {
        if (_closing) return;
        _closing = true;
        if (glovesItemData is not null && !isRareSkinOpened) ShopController.Instance?.AddToPendingRare(glovesItemData);
        else ShopController.Instance?.AddToPendingRare((GlovesItemData?)null);
        Settings.Save();
        SoundManager.Instance?.PlayButtonSound();
        GameObject.SetActive(false);
        LevelManager.Instance?.ShowWinPopup();
    }

    /// <summary>While a chest opens nothing else takes taps.</summary>
    public void SetAllBoxInactive()
    {
        if (noThankButton is not null) noThankButton.interactable = false;
        foreach (var b in boxRewards) b.InActive();
    }

    public void SetAllBoxActive()
    {
        if (noThankButton is not null) noThankButton.interactable = true;
        foreach (var b in boxRewards) b.Active();
    }
}

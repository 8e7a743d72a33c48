using System.Collections;
using LongJab.Engine;
using LongJab.Engine.UI;

namespace LongJab.Game;

/// <summary>
/// The win screen: enemies defeated, coins of the level, and the rare glove being earned as a silhouette that
/// fills up with a percent figure. The plain claim ("No thanks") appears after a delay; "Claim x3" asks for a
/// rewarded advertisement first.
/// </summary>
public partial class WinPopup : Behaviour
{
    /// <summary>Seconds the rare-progress count-up takes.</summary>
    public const float RareCountSeconds = 0.8f;

    public Text? enemyKilledText;
    public Text? coinRecieverText;
    public Image? blackAvatarGloves;
    public Image? normalAvatarGloves;
    public Text? processPercentText;
    public Button? noThankBtn;
    public Button? claimX3Button;

    /// <summary>Looked up from <see cref="ShopController.Instance"/> on first use.</summary>
    public ShopController? shopController;

    /// <summary>Progress percent after this win; 0 when no rare glove is in progress.</summary>
    public int targetPercent;

    /// <summary>Shown instead of the glove when no rare glove is in progress.</summary>
    public Sprite? defaultWinSprite;

    /// <summary>Tint of the glove's empty part (its light silhouette, which the filled picture covers from the bottom).</summary>
    public Color emptyGloveColor = Color.FromHex("#E0D6F2");

    /// <summary>Picture used for a rare glove whose catalogue entry has no large picture.</summary>
    public Sprite? fallbackGloveSprite;

    [SerializeField] private int coinReciever;

    public PopupAnim? popupAnim;

    /// <summary>The coin icon on the panel: the claim's coin flight starts at its world position.</summary>
    public GameObject? coinIcon;

    /// <summary>Seconds of game time before the plain-claim button shows; default 2.</summary>
    public float delayShowNoThankButtonTimer = 2f;

    /// <summary>The new-glove screen, readied with the glove's preview when the progress reaches 100 %.</summary>
    public GetNewSkin? getNewSkin;

    private bool _hasRare;
    private int _rareId;
    private int _shownPercent;
    private bool _claimed;
    private bool _countDone;
    private Tween? _countTween;
    private Coroutine? _noThanksRoutine;
    private bool _wired;

    /// <summary>Coins of the level.</summary>
    public int CoinReciever => coinReciever;

    /// <summary>True when this win completes the rare glove.</summary>
    public bool isFullPercent => targetPercent >= 100;

    /// <summary>The percent the panel shows now (it counts up to <see cref="targetPercent"/>).</summary>
    public int ShownPercent => _shownPercent;

    /// <summary>True once a claim (plain or tripled) has been made for this win.</summary>
    public bool IsClaimed => _claimed;

    protected override void Awake()
    {
        popupAnim ??= GetComponent<PopupAnim>();
        Wire();
    }

    private void Wire()
    {
        if (_wired) return;
        _wired = true;
        // The fill kind is not a content field (its name is taken by the component key), so it is set here.
        if (normalAvatarGloves is not null) normalAvatarGloves.imageType = ImageType.Filled;
        // The two screens share the outcome overlay; a win panel authored without the link finds its neighbour.
        getNewSkin ??= Transform.Parent?.GameObject.GetComponentInChildren<GetNewSkin>(includeInactive: true);
        noThankBtn?.onClick.AddListener(NoThanks);
        claimX3Button?.onClick.AddListener(ClaimX3);
    }

    /// <summary>Fills the panel at the moment of the win, before it opens, and advances the rare progress.</summary>
    public void SetDataWin(int enemyKilled, int coinReciever)
    {
        var shop = shopController ??= ShopController.Instance;
        var item = shop?.RareProcessItemData();
        if (shop is null || item is null)
        {
            Fill(enemyKilled, coinReciever, hasRare: false, rareId: 0, picture: null, currentPercent: 0, raisedPercent: 0);
            return;
        }
        int current = shop.currentPercentProcessing;
        Fill(enemyKilled, coinReciever, hasRare: true, rareId: shop.rareProcessingId, picture: item.bigAvatar ?? shop.AvatarOf(item),
            currentPercent: current, raisedPercent: shop.IncreasePercentProcessing());
    }

    /// <summary>
    /// Makes the empty picture of the rare glove in progress ahead of the win (a level being set up is behind a
    /// loading or outcome screen), so the panel that opens in the middle of play only looks it up.
    /// </summary>
    public void ReadyRarePicture()
    {
        var shop = shopController ??= ShopController.Instance;
        if (shop?.RareProcessItemData() is not { } item) return;
        if ((item.bigAvatar ?? shop.AvatarOf(item) ?? fallbackGloveSprite) is { } picture) SpriteSilhouette.Of(picture);
    }

    /// <summary>
    /// Fills the panel. With a rare glove in progress, <paramref name="picture"/> is its large picture,
    /// <paramref name="currentPercent"/> the stored progress before this win and <paramref name="raisedPercent"/> after it.
    /// </summary>
    public void Fill(int enemyKilled, int coinReciever, bool hasRare, int rareId, Sprite? picture, int currentPercent, int raisedPercent)
    {
        Wire();
        _claimed = false;
        KillCount();
        if (noThankBtn is not null)
        {
            noThankBtn.interactable = true;
            noThankBtn.GameObject.SetActive(false);
        }
        if (claimX3Button is not null) claimX3Button.interactable = true;

        this.coinReciever = coinReciever;
        if (enemyKilledText is not null) enemyKilledText.text = "x" + enemyKilled;
        if (coinRecieverText is not null) coinRecieverText.text = "+" + coinReciever;

        _hasRare = hasRare;
        _rareId = rareId;
        _countDone = !hasRare;
        if (hasRare)
        {
            // Without a picture the silhouette would be a plain black block.
            picture ??= fallbackGloveSprite;
            _shownPercent = Math.Clamp(currentPercent, 0, 100);
            if (blackAvatarGloves is not null)
            {
                blackAvatarGloves.sprite = picture is null ? null : SpriteSilhouette.Of(picture);
                blackAvatarGloves.color = emptyGloveColor;
            }
            if (normalAvatarGloves is not null)
            {
                normalAvatarGloves.sprite = picture;
                normalAvatarGloves.fillAmount = _shownPercent / 100f;
                normalAvatarGloves.GameObject.SetActive(true);
            }
            if (processPercentText is not null)
            {
                processPercentText.text = PercentText(_shownPercent);
                processPercentText.GameObject.SetActive(true);
            }
            targetPercent = Math.Clamp(raisedPercent, 0, 100);
        }
        else
        {
            targetPercent = 0;
            _shownPercent = 0;
            processPercentText?.GameObject.SetActive(false);
            normalAvatarGloves?.GameObject.SetActive(false);
            if (blackAvatarGloves is not null)
            {
                blackAvatarGloves.sprite = defaultWinSprite;
                blackAvatarGloves.SetNativeSize();
                blackAvatarGloves.color = Color.White;
            }
        }
    }

    /// <summary>Selects the show variant: "Active" = 1 with a rare glove in progress, else 2.</summary>
    public void SetAnimActive()
    {
        popupAnim ??= GetComponent<PopupAnim>();
        var anim = popupAnim?.anim ?? GetComponent<Animator>();
        var shop = shopController ??= ShopController.Instance;
        bool inProgress = shop is not null ? shop.rareProcessingId != 0 : _rareId != 0;
        anim?.SetInteger("Active", _hasRare && inProgress ? 1 : 2);
    }

    /// <summary>Animation event of the show clip: counts the percent up to <see cref="targetPercent"/>.</summary>
    public void StartRunRareProcess()
    {
        if (!_hasRare || _countDone) return;
        KillCount();
        _countTween = Scene.GetSystem<TweenSystem>()
            .To(this, () => _shownPercent, SetShownPercent, targetPercent, RareCountSeconds)
            .OnComplete(CompleteRareProcess);
    }

    // The count-up sets the label every frame of its tween, most of them with the number it already shows:
    // the 101 captions are made once rather than a new string each frame.
    private static readonly string[] PercentCaptions = Enumerable.Range(0, 101).Select(p => p.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%").ToArray();

    private static string PercentText(int value) =>
        value is >= 0 and <= 100 ? PercentCaptions[value] : value.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";

    private void SetShownPercent(int value)
    {
        _shownPercent = value;
        var shop = shopController ??= ShopController.Instance;
        if (shop is not null && _hasRare) shop.currentPercentProcessing = value;
        if (processPercentText is not null) processPercentText.text = PercentText(value);
        if (normalAvatarGloves is not null) normalAvatarGloves.fillAmount = value / 100f;
    }

    private void CompleteRareProcess()
    {
        _countTween = null;
        _countDone = true;
        SetShownPercent(targetPercent);
        if (targetPercent < 100) return;
        if (processPercentText is not null) processPercentText.text = PercentText(100);
        if (normalAvatarGloves is not null) normalAvatarGloves.fillAmount = 1f;
        getNewSkin?.LoadGlovesPreview(_rareId);
    }

    /// <summary>
    /// Jumps a running count-up to its end: a claim made before it finished must still find the new glove's
    /// preview loaded and the progress stored.
    /// </summary>
    public void FinishRareProcess()
    {
        if (_countDone) return;
        if (_countTween is not null && _countTween.IsActive) _countTween.Complete();
        else CompleteRareProcess();
    }

    private void KillCount()
    {
        if (_countTween is not null && _countTween.IsActive) _countTween.Kill();
        _countTween = null;
    }

    /// <summary>Animation event of the show clip: the plain-claim button shows after its delay.</summary>
    public void ShowNoThankButton()
    {
        if (_noThanksRoutine is not null) StopCoroutine(_noThanksRoutine);
        _noThanksRoutine = StartCoroutine(DelayShowNoThanks());
    }

    private IEnumerator DelayShowNoThanks()
    {
        yield return new WaitForSeconds(delayShowNoThankButtonTimer);
        _noThanksRoutine = null;
        noThankBtn?.GameObject.SetActive(true);
    }

    /// <summary>The plain claim.</summary>
    public void NoThanks()
    {
        if (_claimed) return;
        _claimed = true;
        FinishRareProcess();
        ClaimRequested?.Invoke(false);
    }

    /// <summary>The tripled claim's button: asks for a rewarded advertisement.</summary>
    public void ClaimX3()
    {
        if (_claimed) return;
        AnalyticsEvents.Instance?.PushEvent(AnalyticsEventId.ADS_CLAIMX3_CLICKED);
        RewardRequested?.Invoke(ClaimX3Success);
    }

    /// <summary>Reward callback of the tripled claim.</summary>
    public void ClaimX3Success()
    {
        // The plain claim may have been taken while the advertisement played; coins are paid once.
        if (_claimed) return;
        _claimed = true;
        AnalyticsEvents.Instance?.PushEvent(AnalyticsEventId.ADS_CLAIMX3_COMPLETED);
        SoundManager.Instance?.PlaySingleSoundFx(SingleSoundFx.RewardSuccess, false);
        FinishRareProcess();
        if (coinRecieverText is not null) coinRecieverText.text = "+" + 3 * coinReciever;
        ClaimRequested?.Invoke(true);
    }

    public void DeactivePopup(bool isDeactiveParent)
    {
        if (!HoldForCoins(isDeactiveParent)) HidePanel(isDeactiveParent);
    }

    private void HidePanel(bool isDeactiveParent)
    {
        popupAnim ??= GetComponent<PopupAnim>();
        if (popupAnim is not null) popupAnim.DeactiveAction(isDeactiveParent);
        else GameObject.SetActive(false);
    }

    /// <summary>Raised by a claim: true for the tripled one.</summary>
    internal event Action<bool>? ClaimRequested;

    /// <summary>Raised by the tripled-claim button with the reward callback, for the rewarded-video flow.</summary>
    internal event Action<Action>? RewardRequested;

    protected override void OnDisable()
    {
        DropCoinHold();
        _noThanksRoutine = null;
        KillCount();
    }
}

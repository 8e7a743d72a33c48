using System.Collections;
using System.Numerics;
using LongJab.Engine;
using LongJab.Engine.UI;

namespace LongJab.Game;

/// <summary>
/// The defeat panel in its two states: revive (a rewarded advertisement, with a circular countdown and a
/// no-thanks button after 2 s) and lose (replay the level). An icon tells whether enemies or a lost hostage ended the level.
/// </summary>
public class RevivePopup : Behaviour
{
    /// <summary>Seconds of game time before the no-thanks button shows in the revive state.</summary>
    public const float NoThanksDelay = 2f;

    public const string ReviveCaption = "Revive";
    public const string ReplayCaption = "Replay";

    /// <summary>The ribbon over the offer: the level is not lost yet.</summary>
    public const string ReviveTitle = "CONTINUE?";

    /// <summary>The ribbon over the loss.</summary>
    public const string LoseTitle = "KNOCKED OUT!";

    /// <summary>The ribbon's title, which tells the offer from the loss.</summary>
    public Text? title;

    /// <summary>
    /// Horizontal offset of the main button's caption in the revive state, in reference pixels, clearing the
    /// video icon; without the icon (lose state) the caption is centred.
    /// </summary>
    public float captionOffsetBesideIcon = 40f;

    public Button? replayButton;
    public Text? replayText;
    public Button? noThankButton;

    /// <summary>Countdown ring; its fill runs from 1 to 0.</summary>
    public Image? circleTime;

    /// <summary>Seconds left.</summary>
    public Text? counter;

    /// <summary>Countdown length in seconds; default 5.</summary>
    public int reviveTimer = 5;

    public GameObject? adsIcon;
    public Image? iconLose;
    public Sprite? killedSprite;
    public Sprite? hostageSprite;

    private Coroutine? showNothankButtonIE;
    private Coroutine? _countdown;
    private bool _adShowing;
    private IRewardedAdService? _ads;
    private Animator? _pulse;
    private bool _wired;
    private bool _reviveState;

    /// <summary>True between <see cref="ShowRevive"/> and <see cref="ShowLose"/>.</summary>
    public bool IsReviveState => _reviveState;

    protected override void Awake() => Wire();

    private void Wire()
    {
        if (_wired) return;
        _wired = true;
        // The fill kind is not a content field (its name is taken by the component key), so it is set here.
        if (circleTime is not null) circleTime.imageType = ImageType.Filled;
        _pulse = replayButton?.GetComponent<Animator>();
        noThankButton?.onClick.AddListener(NoThanks);
    }

    public void SetIconLose(bool deadByKilled)
    {
        if (iconLose is null) return;
        iconLose.sprite = deadByKilled ? killedSprite : hostageSprite;
        iconLose.SetNativeSize();
    }

    public void ShowRevive()
    {
        Wire();
        _reviveState = true;
        circleTime?.GameObject.SetActive(true);
        counter?.GameObject.SetActive(true);
        noThankButton?.GameObject.SetActive(false);

        if (showNothankButtonIE is not null) StopCoroutine(showNothankButtonIE);
        showNothankButtonIE = StartCoroutine(DelayShowNoThanks());
        StopCountdown();
        _countdown = StartCoroutine(Countdown());

        if (title is not null) title.text = ReviveTitle;
        SetCaption(ReviveCaption, captionOffsetBesideIcon);
        if (_pulse is not null) _pulse.Enabled = true;
        adsIcon?.SetActive(true);
        if (replayButton is not null)
        {
            replayButton.onClick.RemoveAllListeners();
            replayButton.onClick.AddListener(Revive);
        }
    }

    private IEnumerator DelayShowNoThanks()
    {
        yield return new WaitForSeconds(NoThanksDelay);
        noThankButton?.GameObject.SetActive(true);
        showNothankButtonIE = null;
    }

    private IEnumerator Countdown()
    {
        int seconds = Math.Max(0, reviveTimer);
        float left = seconds;
        int shown = seconds;
        if (circleTime is not null) circleTime.fillAmount = 1f;
        if (counter is not null) counter.text = seconds.ToString();
        while (left > 0f)
        {
            yield return null;
            // While the revive video plays the offer must not run out underneath it: a reward that arrives
            // after the lose state would revive a level that has already been replaced.
            if (!_adShowing) left -= Scene.Clock.DeltaTime;
            if (circleTime is not null) circleTime.fillAmount = Math.Clamp(left / seconds, 0f, 1f);
            int whole = (int)MathF.Ceiling(left);
            if (whole != shown && whole >= 1)
            {
                shown = whole;
                if (counter is not null) counter.text = whole.ToString();
            }
        }
        if (circleTime is not null) circleTime.fillAmount = 0f;
        if (counter is not null) counter.text = "0";
        yield return null;
        _countdown = null;
        // The state may have changed in the frame we waited; a lose state must not be entered twice.
        if (_reviveState) LoseRequested?.Invoke(false);
    }

    private void StopCountdown()
    {
        if (_countdown is not null) StopCoroutine(_countdown);
        _countdown = null;
    }

    public void ShowLose()
    {
        Wire();
        _reviveState = false;
        circleTime?.GameObject.SetActive(false);
        counter?.GameObject.SetActive(false);
        if (showNothankButtonIE is not null) StopCoroutine(showNothankButtonIE);
        showNothankButtonIE = null;
        StopCountdown();
        noThankButton?.GameObject.SetActive(false);

        if (title is not null) title.text = LoseTitle;
        SetCaption(ReplayCaption, 0f);
        if (_pulse is not null) _pulse.Enabled = false;
        if (replayButton is not null)
        {
            replayButton.Transform.LocalScale = Vector3.One;
            replayButton.onClick.RemoveAllListeners();
            replayButton.onClick.AddListener(Restart);
        }
        adsIcon?.SetActive(false);
    }

    private void SetCaption(string caption, float x)
    {
        if (replayText is null) return;
        replayText.text = caption;
        var rt = replayText.RectTransform;
        rt.anchoredPosition = new Vector2(x, rt.anchoredPosition.Y);
    }

    private void Revive() => ReviveRequested?.Invoke();

    private void Restart() => RestartRequested?.Invoke();

    private void NoThanks()
    {
        if (!_reviveState) return;
        LoseRequested?.Invoke(true);
    }

    /// <summary>Raised when the revive state gives up: true from the no-thanks button, false when the countdown ran out.</summary>
    internal event Action<bool>? LoseRequested;

    internal event Action? ReviveRequested;

    internal event Action? RestartRequested;

    /// <summary>True while the countdown stands still because a rewarded video is showing.</summary>
    public bool IsCountdownPausedByAd => _adShowing && _countdown is not null;

    protected override void OnEnable()
    {
        _ads = Platform.Ads;
        _ads.Opened += OnAdOpened;
        _ads.Closed += OnAdClosed;
    }

    protected override void OnDisable()
    {
        if (_ads is not null)
        {
            _ads.Opened -= OnAdOpened;
            _ads.Closed -= OnAdClosed;
            _ads = null;
        }
        _adShowing = false;
        // Coroutines stop with the object; the handles must not outlive them.
        showNothankButtonIE = null;
        _countdown = null;
    }

    private void OnAdOpened(AdInfo info) => _adShowing = true;

    private void OnAdClosed(AdInfo info) => _adShowing = false;
}

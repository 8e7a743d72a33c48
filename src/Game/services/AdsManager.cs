using System.Collections;
using LongJab.Engine;
using LongJab.Engine.UI;

namespace LongJab.Game;

/// <summary>
/// The one way the game asks for a rewarded video. <see cref="CheckAndShowRewardedAd"/> shows a ready video at
/// once, reports no network, or waits up to three real seconds behind the requesting indicator; the callback of
/// the latest request runs on the main thread one frame after the reward was earned, and never when the video
/// was closed early, failed or never loaded.
/// </summary>
public sealed class AdsManager : Behaviour
{
    /// <summary>Setting (string) holding the mediation service's application key.</summary>
    public const string AppKeySetting = "AdsAppKey";

    /// <summary>The application key used when the setting is absent.</summary>
    public const string DefaultAppKey = "a61f3c0de";

    /// <summary>Real seconds the manager waits for a video to load before giving up.</summary>
    public const float LoadWaitSeconds = 3f;

    public static AdsManager? Instance => SingleInstance<AdsManager>.Current;

    public Button? turnOffRequestingAdsButton;
    public GameObject? requestingAdsBanner;

    /// <summary>The reward callback of the latest request; replaced by each request, never cleared.</summary>
    [NonSerializedField] public Action? rewardDisplayedAction;

    private readonly WaitForSecondsRealtime _poll = new(0.02f);
    private IRewardedAdService? _service;
    private Coroutine? _wait;
    private Action? _closeBanner;

    /// <summary>The last message-box text this manager showed; null before any.</summary>
    public string? LastMessage { get; private set; }

    /// <summary>The message box for "no internet" and "no ads"; without one the text only goes to the log.</summary>
    public Popup? confirmPopup;

    /// <summary>Whether the service reports a rewarded video available.</summary>
    public bool VideoRewardLoaded => Service.IsRewardedVideoAvailable;

    private IRewardedAdService Service => _service ??= Platform.Ads;

    protected override void Awake()
    {
        if (!SingleInstance<AdsManager>.Claim(this)) return;
    }

    protected override void OnDestroy()
    {
        SingleInstance<AdsManager>.Release(this);
        if (_service is { } s)
        {
            s.Rewarded -= OnRewarded;
            s.ImpressionDataReady -= OnImpression;
            s.InitializationCompleted -= OnInitCompleted;
            s.Opened -= OnOpened;
            s.Closed -= OnClosed;
            s.Available -= OnAvailable;
            s.Unavailable -= OnUnavailable;
            s.ShowFailed -= OnShowFailed;
            s.Clicked -= OnClicked;
        }
        if (_closeBanner is not null) turnOffRequestingAdsButton?.onClick.RemoveListener(_closeBanner);
    }

    protected override void Start()
    {
        _closeBanner = CloseTurnOffRequestBanner;
        turnOffRequestingAdsButton?.onClick.AddListener(_closeBanner);
        var s = Service;
        s.ValidateIntegration();
        string key = Settings.GetString(AppKeySetting, DefaultAppKey);
        s.Init(string.IsNullOrWhiteSpace(key) ? DefaultAppKey : key);
        s.InitializationCompleted += OnInitCompleted;
        s.ImpressionDataReady += OnImpression;
        s.Opened += OnOpened;
        s.Closed += OnClosed;
        s.Available += OnAvailable;
        s.Unavailable += OnUnavailable;
        s.ShowFailed += OnShowFailed;
        s.Rewarded += OnRewarded;
        s.Clicked += OnClicked;
    }

    /// <summary>
    /// Requests a rewarded video for the caller; <paramref name="rewardDisplayedAction"/> runs one frame after the
    /// reward is earned. Plays the button sound first.
    /// </summary>
    public void CheckAndShowRewardedAd(Action? rewardDisplayedAction)
    {
        SoundManager.Instance?.PlayButtonSound();
        this.rewardDisplayedAction = rewardDisplayedAction;
        if (VideoRewardLoaded)
        {
            ShowRewardAd();
            return;
        }
        // A cached video plays offline, so the network is asked only when none is ready.
        if (!Platform.Network.IsReachable)
        {
            ShowMessage(PopupMessagesKey.NotConnectInternet);
            return;
        }
        RequestRewardOneMoreTime();
    }

    /// <summary>Sends ADS_REWARD_CLICKED and asks the service for its video.</summary>
    public void ShowRewardAd()
    {
        AnalyticsEvents.Instance?.PushEvent(AnalyticsEventId.ADS_REWARD_CLICKED);
        Service.ShowRewardedVideo();
    }

    /// <summary>Shows the indicator and waits for a video. A wait still running from an earlier request is replaced, so one request never plays two videos.</summary>
    public void RequestRewardOneMoreTime()
    {
        ActiveRequestingAdsBanner();
        if (_wait is not null) StopCoroutine(_wait);
        _wait = StartCoroutine(WaitForVideoRewardLoading());
    }

    /// <summary>Shows the indicator above the rest of the interface, without its close button.</summary>
    public void ActiveRequestingAdsBanner()
    {
        turnOffRequestingAdsButton?.GameObject.SetActive(false);
        if (requestingAdsBanner is null) return;
        requestingAdsBanner.SetActive(true);
        requestingAdsBanner.Transform.SetAsLastSibling();
    }

    public void CloseTurnOffRequestBanner()
    {
        requestingAdsBanner?.SetActive(false);
        turnOffRequestingAdsButton?.GameObject.SetActive(false);
    }

    /// <summary>Polls for a video every 0.02 s of real time (so it also runs while the game is paused) for about three seconds.</summary>
    public IEnumerator WaitForVideoRewardLoading()
    {
        float timer = 0;
        double last = Scene.Clock.UnscaledTimeAsDouble;
        while (timer < LoadWaitSeconds)
        {
            if (VideoRewardLoaded)
            {
                requestingAdsBanner?.SetActive(false);
                Service.ShowRewardedVideo();
                turnOffRequestingAdsButton?.GameObject.SetActive(true);
                _wait = null;
                yield break;
            }
            yield return _poll;
            // Real time between polls (a poll lasts whole frames, so counting 0.02 per poll would run long), but
            // no more than a few polls' worth at once, so that a loading hitch does not cut the wait short.
            double now = Scene.Clock.UnscaledTimeAsDouble;
            timer += (float)Math.Min(now - last, 0.05);
            last = now;
        }
        _wait = null;
        requestingAdsBanner?.SetActive(false);
        AnalyticsEvents.Instance?.PushEvent(AnalyticsEventId.ADS_REWARD_ERROR);
        ShowMessage(PopupMessagesKey.HaveNotVideoAds);
        turnOffRequestingAdsButton?.GameObject.SetActive(true);
    }

    /// <summary>Waits one frame, then calls the stored callback, if any.</summary>
    public IEnumerator DelayRewardDisplayAction()
    {
        yield return null;
        rewardDisplayedAction?.Invoke();
    }

    /// <summary>Passes the application's background state on to the service.</summary>
    protected override void OnApplicationPause(bool paused) => Service.SetApplicationPaused(paused);

    private void ShowMessage(string message)
    {
        LastMessage = message;
        if (confirmPopup is not null && !confirmPopup.IsDestroyed) confirmPopup.ShowConfirmToClose(message);
        else if (GameManager.Instance is { IsDestroyed: false } game && game.Scene == Scene) game.ShowConfirmToClose(message);
        else Log.Warning("Ads: " + message.Replace('\n', ' '));
    }

    private void OnRewarded(AdPlacement placement, AdInfo info)
    {
        if (IsDestroyed) return;
        AnalyticsEvents.Instance?.PushEvent(AnalyticsEventId.ADS_REWARD_COMPLETED);
        StartCoroutine(DelayRewardDisplayAction());
    }

    private void OnImpression(AdInfo info) => AnalyticsEvents.Instance?.PushAdImpresstion(info);

    private void OnInitCompleted() => Log.Info("Ads: initialisation completed");
    private void OnOpened(AdInfo info) => Log.Info("Ads: video opened");
    private void OnClosed(AdInfo info) => Log.Info("Ads: video closed");
    private void OnAvailable(AdInfo info) => Log.Info("Ads: video available");
    private void OnUnavailable() => Log.Info("Ads: video unavailable");
    private void OnShowFailed(AdError error, AdInfo info) => Log.Info($"Ads: show failed ({error.Code}: {error.Description})");
    private void OnClicked(AdPlacement placement, AdInfo info) => Log.Info("Ads: video clicked");
}

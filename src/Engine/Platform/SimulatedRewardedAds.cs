namespace LongJab.Engine;

/// <summary>
/// The desktop's rewarded videos: a timed placeholder instead of a real advertisement. After
/// <see cref="Init"/> a video "loads" for <see cref="SimulatedAdOptions.LoadSeconds"/> while the network is
/// reachable and fill is on; a shown video runs for <see cref="SimulatedAdOptions.VideoSeconds"/> of real time
/// (the game draws it from <see cref="IsShowing"/> and <see cref="Progress"/>), then the reward is earned and it
/// closes; <see cref="CloseEarly"/> stands for the player closing it first. A cached video stays available
/// when the network goes away, as a real cache would. Events are queued and raised from <see cref="Tick"/>.
/// </summary>
public sealed class SimulatedRewardedAds : IRewardedAdService, ITickingService
{
    /// <summary>Error code of a show without a ready video.</summary>
    public const int NoVideoErrorCode = 1;

    /// <summary>Error code of a show while another video is on screen.</summary>
    public const int AlreadyShowingErrorCode = 2;

    private readonly INetworkReachability _network;
    private readonly List<Action> _queued = new();
    private readonly List<Action> _raising = new();
    private readonly AdInfo _info;
    private float _timer;
    private bool _paused;
    private AdPlacement? _placement;

    /// <summary>A service that loads only while <paramref name="network"/> is reachable.</summary>
    public SimulatedRewardedAds(INetworkReachability network, SimulatedAdOptions? options = null)
    {
        _network = network ?? throw new ArgumentNullException(nameof(network));
        Options = options ?? new SimulatedAdOptions();
        _info = new AdInfo(Options.NetworkName, "rewarded_video", "simulated", Options.Revenue);
    }

    /// <summary>The behaviour this service was made with.</summary>
    public SimulatedAdOptions Options { get; }

    public RewardedAdState State { get; private set; } = RewardedAdState.NotInitialized;

    public bool IsRewardedVideoAvailable => State == RewardedAdState.Ready;

    /// <summary>True while the placeholder video is on screen.</summary>
    public bool IsShowing => State == RewardedAdState.Showing;

    /// <summary>Fraction of the current video played, 0 to 1; 0 when none is showing.</summary>
    public float Progress => IsShowing ? (Options.VideoSeconds <= 0 ? 1f : Math.Clamp(_timer / Options.VideoSeconds, 0f, 1f)) : 0f;

    /// <summary>Real seconds left of the current video; 0 when none is showing.</summary>
    public float SecondsLeft => IsShowing ? Math.Max(0f, Options.VideoSeconds - _timer) : 0f;

    /// <summary>True once <see cref="Init"/> was given a non-empty application key.</summary>
    public bool HasAppKey { get; private set; }

    /// <summary>Videos whose reward was earned.</summary>
    public int RewardCount { get; private set; }

    public event Action? InitializationCompleted;
    public event Action<AdPlacement, AdInfo>? Rewarded;
    public event Action<AdInfo>? ImpressionDataReady;
    public event Action<AdInfo>? Opened;
    public event Action<AdInfo>? Closed;
    public event Action<AdInfo>? Available;
    public event Action? Unavailable;
    public event Action<AdError, AdInfo>? ShowFailed;
    public event Action<AdPlacement, AdInfo>? Clicked;

    public void ValidateIntegration() =>
        Log.Info($"Ads: simulated rewarded videos (fill {(Options.Fill ? "on" : "off")}, load {Options.LoadSeconds:0.##} s, video {Options.VideoSeconds:0.##} s); no network is contacted.");

    public void Init(string appKey)
    {
        if (State != RewardedAdState.NotInitialized)
        {
            Log.Warning("Ads: the service was initialised twice; the second call is ignored.");
            return;
        }
        // The key itself is never logged: it is configuration that belongs to the publisher account.
        HasAppKey = !string.IsNullOrWhiteSpace(appKey);
        if (!HasAppKey) Log.Warning("Ads: initialised without an application key; the simulation runs all the same.");
        Queue(() => InitializationCompleted?.Invoke());
        StartLoading();
    }

    public void ShowRewardedVideo(string placementName = "Rewarded")
    {
        if (State == RewardedAdState.Showing)
        {
            Queue(() => ShowFailed?.Invoke(new AdError(AlreadyShowingErrorCode, "a video is already showing"), _info));
            return;
        }
        if (State != RewardedAdState.Ready)
        {
            Queue(() => ShowFailed?.Invoke(new AdError(NoVideoErrorCode, "no video loaded"), _info));
            return;
        }
        _placement = new AdPlacement(string.IsNullOrEmpty(placementName) ? "Rewarded" : placementName, "Reward", 1);
        State = RewardedAdState.Showing;
        _timer = 0;
        Queue(() => Opened?.Invoke(_info));
        Queue(() => ImpressionDataReady?.Invoke(_info));
    }

    /// <summary>The player closes the placeholder before its end: it closes without a reward.</summary>
    public void CloseEarly()
    {
        if (State != RewardedAdState.Showing) return;
        Queue(() => Closed?.Invoke(_info));
        StartLoading();
    }

    /// <summary>The player clicks the placeholder.</summary>
    public void Click()
    {
        if (State != RewardedAdState.Showing) return;
        var placement = _placement!;
        Queue(() => Clicked?.Invoke(placement, _info));
    }

    public void SetApplicationPaused(bool paused) => _paused = paused;

    public void Tick(float realSeconds)
    {
        if (!_paused) Advance(realSeconds);
        RaiseQueued();
    }

    private void Advance(float dt)
    {
        switch (State)
        {
            case RewardedAdState.Loading:
                if (!CanLoad)
                {
                    BecomeUnavailable();
                    break;
                }
                _timer += dt;
                if (_timer >= Options.LoadSeconds)
                {
                    State = RewardedAdState.Ready;
                    Queue(() => Available?.Invoke(_info));
                }
                break;

            case RewardedAdState.Unavailable:
                _timer += dt;
                if (_timer >= Options.RetrySeconds && CanLoad) StartLoading();
                break;

            case RewardedAdState.Showing:
                _timer += dt;
                if (_timer >= Options.VideoSeconds)
                {
                    var placement = _placement!;
                    RewardCount++;
                    Queue(() => Rewarded?.Invoke(placement, _info));
                    Queue(() => Closed?.Invoke(_info));
                    StartLoading();
                }
                break;
        }
    }

    private bool CanLoad => Options.Fill && _network.IsReachable;

    private void StartLoading()
    {
        _timer = 0;
        if (CanLoad) State = RewardedAdState.Loading;
        else BecomeUnavailable();
    }

    private void BecomeUnavailable()
    {
        bool wasUnavailable = State == RewardedAdState.Unavailable;
        State = RewardedAdState.Unavailable;
        _timer = 0;
        if (!wasUnavailable) Queue(() => Unavailable?.Invoke());
    }

    private void Queue(Action raise) => _queued.Add(raise);

    // Handlers may call back into the service (show again, close); what they queue is raised on the next tick.
    private void RaiseQueued()
    {
        if (_queued.Count == 0) return;
        _raising.AddRange(_queued);
        _queued.Clear();
        try
        {
            foreach (var raise in _raising)
            {
                try
                {
                    raise();
                }
                catch (Exception e) when (e is not SceneException)
                {
                    PlatformEvents.Report(e, "Ads: an event handler failed");
                }
            }
        }
        finally
        {
            _raising.Clear();
        }
    }
}

namespace LongJab.Engine;

/// <summary>
/// The set of platform services one game session uses. <see cref="Tick"/> advances those that work over time
/// (network first, so the others see this frame's reachability); <see cref="PlatformSystem"/> calls it.
/// </summary>
public sealed class PlatformServices : IDisposable
{
    private readonly ITickingService?[] _ticking;

    public PlatformServices(
        IRewardedAdService ads,
        IAnalyticsService analytics,
        ILocalNotifications notifications,
        IReviewService review,
        IVibration vibration,
        INetworkReachability network)
    {
        Ads = ads ?? throw new ArgumentNullException(nameof(ads));
        Analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        Notifications = notifications ?? throw new ArgumentNullException(nameof(notifications));
        Review = review ?? throw new ArgumentNullException(nameof(review));
        Vibration = vibration ?? throw new ArgumentNullException(nameof(vibration));
        Network = network ?? throw new ArgumentNullException(nameof(network));
        _ticking = new[] { network as ITickingService, ads as ITickingService, analytics as ITickingService, notifications as ITickingService };
    }

    public IRewardedAdService Ads { get; }
    public IAnalyticsService Analytics { get; }
    public ILocalNotifications Notifications { get; }
    public IReviewService Review { get; }
    public IVibration Vibration { get; }
    public INetworkReachability Network { get; }

    /// <summary>
    /// The desktop services. Analytics events and pending notifications go to files in
    /// <paramref name="dataDirectory"/> (default: the resolved <see cref="DataDirectory"/>); the simulated
    /// advertisements and the network take their tester overrides from <paramref name="settings"/> (see
    /// <see cref="SimulatedAdOptions"/> and <see cref="OfflineKey"/>).
    /// </summary>
    public static PlatformServices CreateDesktop(string? dataDirectory, SettingsStore settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        string dir = DataDirectory.Resolve(dataDirectory);
        var network = new DesktopNetworkReachability(settings.GetInt(OfflineKey, 0) != 0 ? false : null);
        return new PlatformServices(
            new SimulatedRewardedAds(network, SimulatedAdOptions.FromSettings(settings)),
            new FileAnalytics(Path.Combine(dir, FileAnalytics.DefaultFileName)),
            new DesktopNotifications(Path.Combine(dir, DesktopNotifications.DefaultFileName)),
            new DesktopReviewService(),
            new DesktopVibration(),
            network);
    }

    /// <summary>
    /// Desktop services that touch no file and report the network as <paramref name="online"/>: the default
    /// of <see cref="Platform.Current"/>, and what tests install.
    /// </summary>
    public static PlatformServices CreateInMemory(bool online = true, SimulatedAdOptions? ads = null, Func<DateTime>? now = null)
    {
        var network = new DesktopNetworkReachability(online);
        return new PlatformServices(
            new SimulatedRewardedAds(network, ads),
            new FileAnalytics(null),
            new DesktopNotifications(null, now),
            new DesktopReviewService(),
            new DesktopVibration(),
            network);
    }

    /// <summary>Setting (int 0/1): 1 makes the desktop report no network, to try the offline paths. Default 0.</summary>
    public const string OfflineKey = "Platform.Network.Offline";

    /// <summary>Advances the services by <paramref name="realSeconds"/> of unscaled time; their events fire from here.</summary>
    public void Tick(float realSeconds)
    {
        if (!float.IsFinite(realSeconds) || realSeconds < 0) realSeconds = 0;
        foreach (var t in _ticking) t?.Tick(realSeconds);
    }

    /// <summary>Closes the files the services hold open.</summary>
    public void Dispose()
    {
        (Analytics as IDisposable)?.Dispose();
        (Ads as IDisposable)?.Dispose();
        (Notifications as IDisposable)?.Dispose();
    }
}

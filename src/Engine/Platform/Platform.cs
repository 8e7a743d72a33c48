namespace LongJab.Engine;

/// <summary>
/// The game's access to the platform services: those of the scene being stepped (installed with
/// <see cref="Install"/>; a scene without any gets in-memory desktop services on first use, ticked by its
/// <see cref="PlatformSystem"/>), or <see cref="Current"/> when no scene is active.
/// </summary>
public static class Platform
{
    private static PlatformServices _current = PlatformServices.CreateInMemory();

    /// <summary>Process-wide services used when no scene is active; in-memory desktop services by default. Null installs fresh ones.</summary>
    public static PlatformServices Current
    {
        get => _current;
        set => _current = value ?? PlatformServices.CreateInMemory();
    }

    /// <summary>The services calls go to now: the active scene's (made in memory on first use), else <see cref="Current"/>.</summary>
    public static PlatformServices Services
    {
        get
        {
            var scene = Scene.Active;
            if (scene is null) return _current;
            var system = scene.FindSystem<PlatformSystem>() ?? scene.GetSystem<PlatformSystem>();
            return system.Services ??= PlatformServices.CreateInMemory();
        }
    }

    public static IRewardedAdService Ads => Services.Ads;
    public static IAnalyticsService Analytics => Services.Analytics;
    public static ILocalNotifications Notifications => Services.Notifications;
    public static IReviewService Review => Services.Review;
    public static IVibration Vibration => Services.Vibration;
    public static INetworkReachability Network => Services.Network;

    /// <summary>Makes <paramref name="services"/> the platform of <paramref name="scene"/> and ticks them each frame; it stays across reloads.</summary>
    public static PlatformSystem Install(Scene scene, PlatformServices services)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(services);
        var system = scene.GetSystem<PlatformSystem>();
        system.Services = services;
        return system;
    }
}

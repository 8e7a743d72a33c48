namespace LongJab.Engine;

/// <summary>
/// The game's access to the platform services: those installed on the scene being stepped
/// (<see cref="Install"/>), or <see cref="Current"/> when that scene has none.
/// </summary>
public static class Platform
{
    private static PlatformServices _current = PlatformServices.CreateInMemory();

    /// <summary>Process-wide services used where the active scene has none; in-memory desktop services by default. Null installs fresh ones.</summary>
    public static PlatformServices Current
    {
        get => _current;
        set => _current = value ?? PlatformServices.CreateInMemory();
    }

    /// <summary>The services calls go to now.</summary>
    public static PlatformServices Services => Scene.Active?.FindSystem<PlatformSystem>()?.Services ?? _current;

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

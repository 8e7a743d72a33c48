namespace LongJab.Engine;

/// <summary>
/// A rewarded-video mediation service. After <see cref="Init"/> it loads videos by itself. Every event is
/// raised on the main thread during the platform tick at the start of a frame, never from inside a call.
/// </summary>
public interface IRewardedAdService
{
    /// <summary>Where the service stands.</summary>
    RewardedAdState State { get; }

    /// <summary>True when a video can be shown at once.</summary>
    bool IsRewardedVideoAvailable { get; }

    /// <summary>Diagnostic: writes the integration's state to the log. Changes nothing.</summary>
    void ValidateIntegration();

    /// <summary>Starts the service with the application key (a setting, not code); a second call is ignored.</summary>
    void Init(string appKey);

    /// <summary>Shows the cached video full screen; the outcome arrives later as events (<see cref="ShowFailed"/> when none is ready).</summary>
    void ShowRewardedVideo(string placementName = "Rewarded");

    /// <summary>Tells the service the application went to the background (true) or came back (false).</summary>
    void SetApplicationPaused(bool paused);

    /// <summary>Raised once after <see cref="Init"/>.</summary>
    event Action? InitializationCompleted;

    /// <summary>Raised once per shown video when the player has earned the reward (before <see cref="Closed"/>).</summary>
    event Action<AdPlacement, AdInfo>? Rewarded;

    /// <summary>Raised when a video has been shown, with its impression record.</summary>
    event Action<AdInfo>? ImpressionDataReady;

    /// <summary>Raised when a video opens on screen.</summary>
    event Action<AdInfo>? Opened;

    /// <summary>Raised when a video leaves the screen, rewarded or not.</summary>
    event Action<AdInfo>? Closed;

    /// <summary>Raised when a video becomes available.</summary>
    event Action<AdInfo>? Available;

    /// <summary>Raised when the service finds it cannot load a video now.</summary>
    event Action? Unavailable;

    /// <summary>Raised when <see cref="ShowRewardedVideo"/> could not show anything.</summary>
    event Action<AdError, AdInfo>? ShowFailed;

    /// <summary>Raised when the player clicks the video.</summary>
    event Action<AdPlacement, AdInfo>? Clicked;
}

namespace LongJab.Engine;

/// <summary>Where a rewarded-video service stands.</summary>
public enum RewardedAdState
{
    /// <summary>Before <see cref="IRewardedAdService.Init"/>.</summary>
    NotInitialized,
    /// <summary>Fetching the next video.</summary>
    Loading,
    /// <summary>A video is cached and can be shown at once.</summary>
    Ready,
    /// <summary>A video is on screen.</summary>
    Showing,
    /// <summary>No video can be fetched now (offline, or no fill); the service tries again by itself.</summary>
    Unavailable,
}

namespace LongJab.Engine;

/// <summary>
/// A platform service that does work over time (loading, timers, deliveries). <see cref="PlatformSystem"/>
/// ticks it once per frame at the start of the frame, on the main thread, so its events reach the game there.
/// </summary>
public interface ITickingService
{
    /// <summary>Advances the service by <paramref name="realSeconds"/> of unscaled time (pausing the game does not stop it).</summary>
    void Tick(float realSeconds);
}

namespace LongJab.Engine;

/// <summary>
/// An analytics service: events by name, with no parameter, one integer parameter or a list of string and
/// double parameters. Events logged before the service has started are kept and delivered all the same.
/// </summary>
public interface IAnalyticsService
{
    /// <summary>
    /// Checks what the service needs (and fixes what it can); <paramref name="completed"/> runs later with the
    /// outcome, on the main thread during the platform tick.
    /// </summary>
    void CheckDependencies(Action<AnalyticsDependencyStatus> completed);

    /// <summary>Starts the service's default instance (after a successful dependency check).</summary>
    void StartDefaultInstance();

    /// <summary>True once <see cref="StartDefaultInstance"/> ran.</summary>
    bool IsStarted { get; }

    /// <summary>Logs an event without parameters.</summary>
    void LogEvent(string name);

    /// <summary>Logs an event with one integer parameter.</summary>
    void LogEvent(string name, string parameterName, long value);

    /// <summary>Logs an event with parameters (string or double values), in the order given.</summary>
    void LogEvent(string name, params ReadOnlySpan<AnalyticsParameter> parameters);
}

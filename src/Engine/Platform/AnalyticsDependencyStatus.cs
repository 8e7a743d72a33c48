namespace LongJab.Engine;

/// <summary>Outcome of an analytics service's dependency check.</summary>
public enum AnalyticsDependencyStatus
{
    Available,
    /// <summary>Something the service needs is missing and could not be fixed.</summary>
    Missing,
    /// <summary>The check itself failed.</summary>
    Failed,
}

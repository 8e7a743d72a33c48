namespace LongJab.Engine;

/// <summary>One event as an analytics service received it.</summary>
/// <param name="Name">Event name.</param>
/// <param name="UtcTime">When it was logged (UTC).</param>
/// <param name="Parameters">Its parameters in the order given; empty for a plain event.</param>
public sealed record AnalyticsEvent(string Name, DateTime UtcTime, IReadOnlyList<AnalyticsParameter> Parameters);

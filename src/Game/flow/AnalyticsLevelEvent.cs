namespace LongJab.Game;

/// <summary>The per-level analytics events the level flow sends; the level number follows the name.</summary>
public enum AnalyticsLevelEvent
{
    PlayLevel,
    WinLevel,
    FailLevel,
    ReviveLevel,
    RestartLevel,
}

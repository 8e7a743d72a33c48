namespace LongJab.Game;

/// <summary>A hazard a floor switch drives: the switch looks it up among its own ancestors.</summary>
public interface IButtonActive
{
    /// <summary>The switch was punched: the hazard starts.</summary>
    void HandleActive();

    /// <summary>A self-releasing switch came back up: the hazard stops (some hazards, once released, cannot).</summary>
    void HandleTurnOff();
}

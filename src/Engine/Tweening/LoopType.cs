namespace LongJab.Engine;

/// <summary>How a looping tween starts its next cycle.</summary>
public enum LoopType
{
    /// <summary>Each cycle runs from the start value to the end value again.</summary>
    Restart,
    /// <summary>Cycles alternate direction: start to end, then end back to start.</summary>
    Yoyo,
    /// <summary>Each cycle carries on from where the last one ended, by the same change again.</summary>
    Incremental,
}

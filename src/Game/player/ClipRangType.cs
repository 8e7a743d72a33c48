namespace LongJab.Game;

/// <summary>The state of one arm.</summary>
public enum ClipRangType
{
    /// <summary>At rest, drawn in.</summary>
    None = 0,

    /// <summary>Kept for data compatibility; no transition enters it.</summary>
    StartingAnimation = 1,

    /// <summary>Requested, winding up, stretching, or holding at full stretch (the glove strikes).</summary>
    MovingToMax = 2,

    /// <summary>On its way back to the shoulder.</summary>
    MovingToMin = 3,
}

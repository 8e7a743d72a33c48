namespace LongJab.Engine;

/// <summary>Which clock drives an animator.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Scaled game time: slow motion slows it, time scale 0 stops it.</summary>
    Normal = 0,
    /// <summary>Real time: runs at time scale 0 (a pause panel's hide clip).</summary>
    UnscaledTime = 1,
}

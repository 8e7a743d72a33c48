namespace LongJab.Engine;

/// <summary>Tests a transition condition makes on its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>Bool or trigger is set.</summary>
    If = 0,
    /// <summary>Bool is not set.</summary>
    IfNot = 1,
    /// <summary>Float or int is above the threshold.</summary>
    Greater = 2,
    /// <summary>Float or int is below the threshold.</summary>
    Less = 3,
    /// <summary>Int (or float) equals the threshold.</summary>
    Equals = 4,
    NotEqual = 5,
}

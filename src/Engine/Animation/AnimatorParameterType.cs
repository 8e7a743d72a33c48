namespace LongJab.Engine;

/// <summary>Kinds of animator parameters.</summary>
public enum AnimatorParameterType
{
    Float = 0,
    Int = 1,
    Bool = 2,
    /// <summary>A bool that a transition using it clears when it fires.</summary>
    Trigger = 3,
}

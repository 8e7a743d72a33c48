namespace LongJab.Engine;

/// <summary>What an <see cref="AnimationEvent"/> passes to its method.</summary>
public enum AnimationEventArgument
{
    None = 0,
    String = 1,
    Int = 2,
    Float = 3,
}

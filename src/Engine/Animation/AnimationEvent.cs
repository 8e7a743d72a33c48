namespace LongJab.Engine;

/// <summary>
/// A call made when a playing clip passes <see cref="time"/>: the method <see cref="functionName"/> on every
/// enabled behaviour of the animator's object that has it, with the argument chosen by <see cref="argument"/>.
/// </summary>
[Serializable]
public sealed class AnimationEvent
{
    /// <summary>Clip time in seconds.</summary>
    public float time;

    /// <summary>Name of the method called (public or not, with no parameter or one).</summary>
    public string functionName = "";

    /// <summary>Which of the parameters is passed; none calls a parameterless method (or passes null).</summary>
    public AnimationEventArgument argument;

    public string stringParameter = "";

    public int intParameter;

    public float floatParameter;

    public AnimationEvent() { }

    public AnimationEvent(float time, string functionName)
    {
        this.time = time;
        this.functionName = functionName;
    }

    /// <summary>The argument value, boxed (events are rare, so the box is acceptable).</summary>
    internal object? Argument => argument switch
    {
        AnimationEventArgument.String => stringParameter,
        AnimationEventArgument.Int => intParameter,
        AnimationEventArgument.Float => floatParameter,
        _ => null,
    };
}

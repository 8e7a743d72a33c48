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

    // The boxed argument, kept while the fields it came from are unchanged: a walk cycle fires its events
    // every second for as long as a fight lasts.
    private object? _boxed;
    private AnimationEventArgument _boxedKind;
    private int _boxedInt;
    private float _boxedFloat;

    /// <summary>The argument value, boxed once per value.</summary>
    internal object? Argument
    {
        get
        {
            switch (argument)
            {
                case AnimationEventArgument.String: return stringParameter;
                case AnimationEventArgument.Int:
                    if (_boxedKind != argument || _boxedInt != intParameter || _boxed is null)
                    {
                        _boxed = intParameter;
                        _boxedInt = intParameter;
                        _boxedKind = argument;
                    }
                    return _boxed;
                case AnimationEventArgument.Float:
                    if (_boxedKind != argument || !_boxedFloat.Equals(floatParameter) || _boxed is null)
                    {
                        _boxed = floatParameter;
                        _boxedFloat = floatParameter;
                        _boxedKind = argument;
                    }
                    return _boxed;
                default: return null;
            }
        }
    }
}

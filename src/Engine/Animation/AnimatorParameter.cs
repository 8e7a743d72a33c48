namespace LongJab.Engine;

/// <summary>A named parameter of a controller with its starting value (bools and triggers: non-zero is true).</summary>
[Serializable]
public sealed class AnimatorParameter
{
    public string name = "";

    public AnimatorParameterType type;

    /// <summary>Starting value; for ints it is rounded, for bools and triggers non-zero is true.</summary>
    public float defaultValue;

    public AnimatorParameter() { }

    public AnimatorParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        this.name = name;
        this.type = type;
        this.defaultValue = defaultValue;
    }
}

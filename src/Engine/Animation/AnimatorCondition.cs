namespace LongJab.Engine;

/// <summary>One test of a transition: all of a transition's conditions must hold for it to fire.</summary>
[Serializable]
public sealed class AnimatorCondition
{
    public string parameter = "";

    public AnimatorConditionMode mode;

    /// <summary>Compared value for Greater, Less, Equals and NotEqual.</summary>
    public float threshold;

    public AnimatorCondition() { }

    public AnimatorCondition(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        this.parameter = parameter;
        this.mode = mode;
        this.threshold = threshold;
    }
}

namespace LongJab.Engine;

/// <summary>
/// Lets a component expose scalar properties to clips under names of its choosing, without the animation code
/// knowing its type. The animator resolves a name to a channel once, then reads and writes channels every
/// frame. Plain public float fields and properties need no such code: clips bind those by name anyway.
/// </summary>
public interface IAnimatedProperties
{
    /// <summary>A channel number (0 or more) for the property name, or -1 when this component has no such property.</summary>
    int FindAnimatedProperty(string property);

    float GetAnimatedProperty(int channel);

    void SetAnimatedProperty(int channel, float value);
}

namespace LongJab.Engine;

/// <summary>
/// One animated scalar of a clip. <see cref="path"/> names the target object below the animator's object
/// ("" is the animator's own object, "Body/ArmR" a grandchild). Transform properties are
/// "localPosition.x|y|z", "localEulerAngles.x|y|z" (degrees) and "localScale.x|y|z". Any other name is
/// offered first to the target's components that implement <see cref="IAnimatedProperties"/>, then matched
/// against public float fields and properties of its components, or a part of a vector or colour member
/// ("alpha" of a canvas group, "anchoredPosition.y" of a rect transform, "color.a").
/// </summary>
[Serializable]
public sealed class ClipCurve
{
    public string path = "";

    public string property = "";

    /// <summary>Optional type name of the component that owns a non-transform property, when several could.</summary>
    public string component = "";

    public AnimationCurve curve = new();

    public ClipCurve() { }

    public ClipCurve(string path, string property, AnimationCurve curve, string component = "")
    {
        this.path = path;
        this.property = property;
        this.curve = curve;
        this.component = component;
    }
}

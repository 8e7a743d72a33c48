namespace LongJab.Engine;

/// <summary>How a curve moves between two keys.</summary>
public enum CurveInterpolation
{
    /// <summary>Straight line between keys.</summary>
    Linear = 0,
    /// <summary>Cubic Hermite with Catmull-Rom slopes (the average of the neighbouring slopes), flat at the first and last key.</summary>
    Smooth = 1,
    /// <summary>Holds each key's value until the next key.</summary>
    Constant = 2,
}

using System.Numerics;

namespace LongJab.Engine;

/// <summary>The spline at one fraction of its length: world position, unit world tangent and interpolated size.</summary>
public struct SplineSample
{
    /// <summary>World position.</summary>
    public Vector3 position;

    /// <summary>Unit direction of travel from the first point toward the last, in world space.</summary>
    public Vector3 tangent;

    /// <summary>Size interpolated between the control points' sizes.</summary>
    public float size;

    /// <summary>The fraction of the length (0–1) this sample was taken at.</summary>
    public float percent;
}

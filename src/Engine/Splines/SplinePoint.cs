using System.Numerics;

namespace LongJab.Engine;

/// <summary>A control point of a <see cref="Spline"/>: a position (in the spline's space) and a size that scales whatever is drawn there.</summary>
[Serializable]
public struct SplinePoint
{
    /// <summary>World or local position, following <see cref="Spline.Space"/>.</summary>
    public Vector3 position;

    /// <summary>Size at this point; the tube multiplies its radius by it. Default 1.</summary>
    public float size;

    public SplinePoint(Vector3 position, float size = 1f)
    {
        this.position = position;
        this.size = size;
    }
}

using System.Numerics;

namespace LongJab.Engine;

/// <summary>One live particle. Position and velocity are in the system's simulation space; size and colour are the current ones (over-life curves applied).</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;

    /// <summary>Seconds since it was emitted.</summary>
    public float age;

    /// <summary>Seconds it lives in all.</summary>
    public float lifetime;

    public float startSize;
    public Color startColor;

    /// <summary>Diameter in world units this frame.</summary>
    public float size;

    public Color color;
}

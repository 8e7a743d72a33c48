using System.Numerics;

namespace LongJab.Engine;

/// <summary>One live particle. Position and velocity are in the system's simulation space; size and colour are the current ones (over-life curves applied).</summary>
public struct Particle
{
    /// <summary>In the system's simulation space (world, or the emitter's local space).</summary>
    public Vector3 position;
    /// <summary>Units per second, same space as the position.</summary>
    public Vector3 velocity;

    /// <summary>Seconds since it was emitted.</summary>
    public float age;

    /// <summary>Seconds it lives in all.</summary>
    public float lifetime;

    /// <summary>Diameter picked at birth, before the size-over-life curve.</summary>
    public float startSize;
    /// <summary>Colour picked at birth, before the colour-over-life gradient.</summary>
    public Color startColor;

    /// <summary>Diameter in world units this frame.</summary>
    public float size;

    /// <summary>Colour with alpha this frame.</summary>
    public Color color;

    /// <summary>Turn of a billboard about the view direction, degrees.</summary>
    public float rotation;

    /// <summary>Degrees per second added to <see cref="rotation"/>.</summary>
    public float angularVelocity;
}

using System.Numerics;

namespace LongJab.Engine;

/// <summary>
/// The ranges content numbers must stay in (docs/content-format.md lists them). Nothing authored comes near
/// them; a number past them is a typo or a damaged file, and taken as it is it would make the physics, the
/// renderer or a loop fail on every frame instead of once, at load.
/// </summary>
public static class ContentLimits
{
    /// <summary>Largest magnitude of any real number (float or double field, vector part) in content.</summary>
    public const double MaxMagnitude = 1_000_000;

    /// <summary>Largest distance of an object's position from its parent, in world units.</summary>
    public const float MaxPosition = 100_000f;

    /// <summary>Largest magnitude of each axis of an object's scale.</summary>
    public const float MaxScale = 1_000f;

    /// <summary>Largest collider size: a radius, a height or a box side, in local units.</summary>
    public const float MaxColliderSize = 1_000f;

    /// <summary>Null when every axis is finite and within <paramref name="max"/>; else what is wrong.</summary>
    public static string? OutOfRange(Vector3 v, float max, string what)
    {
        if (float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)
            && MathF.Abs(v.X) <= max && MathF.Abs(v.Y) <= max && MathF.Abs(v.Z) <= max) return null;
        return $"{what} must be within ±{max:0} on each axis";
    }

    /// <summary>Null when <paramref name="size"/> is finite and from 0 to <see cref="MaxColliderSize"/>; else what is wrong.</summary>
    public static string? BadColliderSize(float size, string field)
    {
        if (float.IsFinite(size) && size >= 0f && size <= MaxColliderSize) return null;
        return $"{field} {size} must be from 0 to {MaxColliderSize:0}";
    }
}

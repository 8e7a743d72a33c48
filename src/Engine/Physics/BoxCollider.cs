/*
 * Turns a box's size and scale into a physics shape and a volume, and compares size and center
 * with the values last remembered to detect edits.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace LongJab.Engine;

/// <summary>An axis-aligned box in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Full edge lengths in local units. Default 1 × 1 × 1.</summary>
    public Vector3 size = Vector3.One;

    private Vector3 _builtSize, _builtCenter;

    private protected override string? ShapeProblem() =>
        ContentLimits.BadColliderSize(size.X, "size.x") ?? ContentLimits.BadColliderSize(size.Y, "size.y") ?? ContentLimits.BadColliderSize(size.Z, "size.z");

    internal override RigidBodyShape CreateShape(Vector3 scale, out Quaternion localRotation)
    {
        localRotation = Quaternion.Identity;
        // Abs makes mirrored scales usable, and the floor keeps each edge at least 0.001: size (1,
        // 2, 0) at scale (-2, 1, 1) gives (2, 2, 0.001).
        var s = Vector3.Max(Vector3.Abs(size * scale), new Vector3(1e-3f));
        return new BoxShape(s.X, s.Y, s.Z);
    }

    internal override float Volume(Vector3 scale)
    {
        // No minimum edge applies here, so a zero edge gives zero volume.
        var s = Vector3.Abs(size * scale);
        return s.X * s.Y * s.Z;
    }

    /// <summary>
    /// Compares exactly and ignores scale.
    /// </summary>
    internal override bool GeometryChanged() => size != _builtSize || center != _builtCenter;

    internal override void RememberGeometry()
    {
        _builtSize = size;
        _builtCenter = center;
    }
}

/*
 * Builds a Jitter sphere and its volume from the local radius and the object's scale, and compares
 * radius and center with the values last remembered to detect edits.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace LongJab.Engine;

/// <summary>A sphere in the object's local space; a non-uniform scale uses its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    /// <summary>Radius in local units. Default 0.5.</summary>
    public float radius = 0.5f;

    private float _builtRadius;

    private protected override string? ShapeProblem() => ContentLimits.BadColliderSize(radius, "radius");
    private Vector3 _builtCenter;

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    internal override RigidBodyShape CreateShape(Vector3 scale, out Quaternion localRotation)
    {
        localRotation = Quaternion.Identity;
        // Radius 0.5 at scale (1, -3, 2) gives 1.5; the floor keeps a zero scale from yielding an
        // empty sphere.
        return new SphereShape(MathF.Max(1e-3f, radius * MaxAbs(scale)));
    }

    internal override float Volume(Vector3 scale)
    {
        float r = radius * MaxAbs(scale);
        return 4f / 3f * MathF.PI * r * r * r;
    }

    /// <summary>
    /// Scale is not compared, so a change of scale alone returns false here.
    /// </summary>
    internal override bool GeometryChanged() => radius != _builtRadius || center != _builtCenter;

    internal override void RememberGeometry()
    {
        _builtRadius = radius;
        _builtCenter = center;
    }
}

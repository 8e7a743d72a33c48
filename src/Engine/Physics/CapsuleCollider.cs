using System.Numerics;
using Jitter2.Collision.Shapes;

namespace LongJab.Engine;

/// <summary>A capsule in the object's local space, lying along local X, Y or Z.</summary>
public sealed class CapsuleCollider : Collider
{
    /// <summary>Radius of the caps in local units. Default 0.5.</summary>
    public float radius = 0.5f;

    /// <summary>Full height including both caps, in local units; never less than 2 × radius. Default 2.</summary>
    public float height = 2f;

    /// <summary>Axis of the capsule: 0 = X, 1 = Y (default), 2 = Z.</summary>
    public int direction = 1;

    private float _builtRadius, _builtHeight;

    private protected override string? ShapeProblem() =>
        ContentLimits.BadColliderSize(radius, "radius") ?? ContentLimits.BadColliderSize(height, "height")
        ?? (direction is < 0 or > 2 ? $"direction {direction} must be 0 (X), 1 (Y) or 2 (Z)" : null);
    private int _builtDirection;
    private Vector3 _builtCenter;

    private void Measure(Vector3 scale, out float r, out float h)
    {
        var s = Vector3.Abs(scale);
        float along = direction switch { 0 => s.X, 2 => s.Z, _ => s.Y };
        float across = direction switch { 0 => MathF.Max(s.Y, s.Z), 2 => MathF.Max(s.X, s.Y), _ => MathF.Max(s.X, s.Z) };
        r = MathF.Max(1e-3f, radius * across);
        h = MathF.Max(2f * r, height * along);
    }

    internal override RigidBodyShape CreateShape(Vector3 scale, out Quaternion localRotation)
    {
        Measure(scale, out float r, out float h);
        // The library's capsule runs along local Y; turn it onto the chosen axis.
        localRotation = direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        return new CapsuleShape(r, h - 2f * r);
    }

    internal override float Volume(Vector3 scale)
    {
        Measure(scale, out float r, out float h);
        return MathF.PI * r * r * (h - 2f * r) + 4f / 3f * MathF.PI * r * r * r;
    }

    internal override bool GeometryChanged() =>
        radius != _builtRadius || height != _builtHeight || direction != _builtDirection || center != _builtCenter;

    internal override void RememberGeometry()
    {
        _builtRadius = radius;
        _builtHeight = height;
        _builtDirection = direction;
        _builtCenter = center;
    }
}

using System.Numerics;
using Jitter2.Collision.Shapes;

namespace LongJab.Engine;

/// <summary>
/// Triangles of a mesh as collision geometry, for static scenery (or a kinematic body). On a dynamic
/// body it is left out of the world with a logged error: triangle soups have no volume to simulate.
/// </summary>
public sealed class MeshCollider : Collider
{
    /// <summary>The mesh whose triangles collide, in the object's local space.</summary>
    public Mesh? sharedMesh;

    private Mesh? _builtMesh;
    private int _builtVersion;
    private Vector3 _builtCenter;

    internal override RigidBodyShape? CreateShape(Vector3 scale, out Quaternion localRotation)
    {
        localRotation = Quaternion.Identity;
        return null;
    }

    internal override float Volume(Vector3 scale) => 0f;

    internal override bool GeometryChanged() =>
        !ReferenceEquals(sharedMesh, _builtMesh) || (sharedMesh is not null && sharedMesh.Version != _builtVersion) || center != _builtCenter;

    internal override void RememberGeometry()
    {
        _builtMesh = sharedMesh;
        _builtVersion = sharedMesh?.Version ?? 0;
        _builtCenter = center;
    }
}

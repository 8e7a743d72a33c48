using System.Numerics;
using Jitter2.Collision.Shapes;

namespace LongJab.Engine;

/// <summary>
/// Base of the collider components (box, sphere, capsule, mesh). A collider belongs to the nearest
/// <see cref="Rigidbody"/> on its object or a parent; without one it is static level geometry.
/// Shape fields are read when the collider enters the world and re-read when they change (checked each physics step);
/// a change of the object's scale, or of its placement relative to its body, takes effect when it is re-enabled.
/// </summary>
public abstract partial class Collider : Component
{
    /// <summary>A trigger reports overlaps (OnTriggerEnter) but pushes nothing.</summary>
    public bool isTrigger;

    /// <summary>Centre of the shape in the collider object's local space.</summary>
    public Vector3 center;

    [SerializeField] private bool enabled = true;

    // Run-time state owned by the physics system; never cloned.
    internal readonly List<RigidBodyShape> shapes = new();
    internal PhysicsBody? owner;
    internal int physicsId;
    internal bool inWorld;
    internal bool builtTrigger;
    internal int queriedStep = -1;
    internal bool layerHooked;

    /// <summary>A disabled collider leaves the world (no contacts, invisible to queries) until enabled again. Default true.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (IsAttached && !Scene.Dormant) PhysicsSystem.For(Scene).ColliderStateChanged(this);
        }
    }

    /// <summary>The body this collider moves with: on its own object or the nearest parent; null for static colliders.</summary>
    public Rigidbody? AttachedRigidbody => owner?.Rigidbody ?? FindRigidbody();

    internal Rigidbody? FindRigidbody()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb is not null) return rb;
        }
        return null;
    }

    /// <summary>Whether the collider is currently part of the physics world (active, enabled, built).</summary>
    public bool IsInWorld => inWorld;

    /// <summary>The point on this collider nearest to <paramref name="point"/> (world space); the point itself when inside.</summary>
    public Vector3 ClosestPoint(Vector3 point) => PhysicsSystem.For(Scene).ClosestPoint(this, point);

    internal override void OnActivationChangedInternal(bool active)
    {
        if (!Scene.Dormant) PhysicsSystem.For(Scene).ColliderStateChanged(this);
    }

    internal override void OnTornDownInternal()
    {
        if (!Scene.Dormant) PhysicsSystem.For(Scene).ColliderStateChanged(this);
    }

    internal bool WantsWorld => enabled && IsAttached && !IsDestroyed && !IsDestroying && GameObject.ActiveInHierarchy
                                && (FindRigidbody() is not { } rb || rb.Simulated);

    /// <summary>Builds the primitive in collider-local space, scaled by <paramref name="scale"/>; null for shapes made of triangles.</summary>
    internal abstract RigidBodyShape? CreateShape(Vector3 scale, out Quaternion localRotation);

    /// <summary>Volume in world units, for placing the body's centre of mass.</summary>
    internal abstract float Volume(Vector3 scale);

    /// <summary>True when the shape fields differ from those the world was built with.</summary>
    internal abstract bool GeometryChanged();

    /// <summary>Remembers the current shape fields as the built ones.</summary>
    internal abstract void RememberGeometry();
}

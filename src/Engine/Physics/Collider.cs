namespace LongJab.Engine;

/// <summary>Base of the collider components (box, sphere, capsule, mesh).</summary>
public abstract partial class Collider : Component
{
    /// <summary>A trigger reports overlaps but pushes nothing.</summary>
    public bool isTrigger;

    /// <summary>The body this collider moves with: on its own object or the nearest parent.</summary>
    public Rigidbody? AttachedRigidbody => GetComponentInParent<Rigidbody>(includeInactive: true);
}

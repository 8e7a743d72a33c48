namespace LongJab.Engine;

/// <summary>A simulated body; its colliders are on its object and its children.</summary>
public sealed partial class Rigidbody : Component
{
    /// <summary>Moved by code (tweens, MovePosition) instead of by forces.</summary>
    public bool isKinematic;

    public float mass = 1f;
}

using System.Numerics;

namespace LongJab.Engine;

/// <summary>The first thing a ray or sphere cast met; world space.</summary>
public struct RaycastHit
{
    /// <summary>Where the cast touched the collider's surface.</summary>
    public Vector3 Point;

    /// <summary>Surface normal at <see cref="Point"/>, facing back toward the cast.</summary>
    public Vector3 Normal;

    /// <summary>Distance travelled along the cast direction, in world units.</summary>
    public float Distance;

    public Collider? Collider;

    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    public readonly Transform? Transform => Collider?.Transform;
}

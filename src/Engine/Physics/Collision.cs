using System.Numerics;

namespace LongJab.Engine;

/// <summary>One point of a contact: where, along which normal (pointing from the other collider toward this one), how deep.</summary>
public struct ContactPoint
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Separation;
}

/// <summary>
/// What a contact-begin callback receives: the other collider, its body (if any), and the contact points.
/// The instance is reused between callbacks; copy what you need to keep.
/// </summary>
public sealed class Collision
{
    private ContactPoint[] _contacts = new ContactPoint[4];

    public Collider Collider { get; internal set; } = null!;

    public Rigidbody? Rigidbody { get; internal set; }

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>Velocity of the other body relative to this one at the moment of contact.</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    public int ContactCount { get; internal set; }

    public ContactPoint GetContact(int index) => _contacts[index];

    internal void SetContacts(ReadOnlySpan<ContactPoint> points)
    {
        if (_contacts.Length < points.Length) _contacts = new ContactPoint[points.Length];
        points.CopyTo(_contacts);
        ContactCount = points.Length;
    }
}

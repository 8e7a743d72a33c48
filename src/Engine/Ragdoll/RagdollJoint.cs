using System.Numerics;

namespace LongJab.Engine;

/// <summary>
/// Joins a ragdoll bone (this object, which carries the bone's <see cref="Rigidbody"/>) to its parent bone.
/// The pivot is the bone's own origin plus <see cref="anchor"/>; axes are in the bone's local space and
/// the limits count from the rest pose the blender recorded.
/// </summary>
public sealed class RagdollJoint : Component
{
    /// <summary>The parent bone's body.</summary>
    public Rigidbody? connectedBody;

    public RagdollJointKind kind;

    /// <summary>Pivot offset from the bone origin, in the bone's local space. Default zero.</summary>
    public Vector3 anchor;

    /// <summary>Ball: the twist axis (the swing cone is around it). Hinge: the hinge axis. Local space; default +Y.</summary>
    public Vector3 axis = Vector3.UnitY;

    /// <summary>Ball: largest swing away from the axis, degrees. Default 45.</summary>
    public float swingLimit = 45f;

    /// <summary>Ball: twist range either way about the axis, degrees. Default 30.</summary>
    public float twistLimit = 30f;

    /// <summary>Hinge: lowest and highest angle, degrees (right-hand rule about the axis). Defaults 0 and 120.</summary>
    public float lowAngle;

    public float highAngle = 120f;
}

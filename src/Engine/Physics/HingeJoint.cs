using System.Numerics;

namespace LongJab.Engine;

/// <summary>
/// Hinges this object's <see cref="Rigidbody"/> to another body, or to the world when
/// <see cref="connectedBody"/> is empty (a hammer on its pin, a ball on a chain). Made when both bodies are
/// in the world, from their poses at that moment (which count as angle zero); made again when they return
/// after being deactivated.
/// </summary>
public sealed class HingeJoint : Component
{
    /// <summary>The other body; null hinges to the world.</summary>
    public Rigidbody? connectedBody;

    /// <summary>The pin, in this object's local space. Default the origin.</summary>
    public Vector3 anchor;

    /// <summary>The pin's direction, in this object's local space. Default +X.</summary>
    public Vector3 axis = Vector3.UnitX;

    /// <summary>Whether <see cref="minAngle"/> and <see cref="maxAngle"/> apply. Default false (turns freely).</summary>
    public bool useLimits;

    /// <summary>Angle range in degrees, right-hand rule about the axis. Defaults −90 and 90.</summary>
    public float minAngle = -90f;

    public float maxAngle = 90f;

    internal Jitter2.Dynamics.Constraints.HingeJoint? built;
    internal bool registered;

    /// <summary>True while the hinge holds in the world.</summary>
    public bool IsBuilt => built is not null;

    /// <summary>Current angle in degrees (0 at the pose it was made in); 0 while not made.</summary>
    public float Angle => built is { } j ? (float)j.HingeAngle.Angle * (180f / MathF.PI) : 0f;

    internal override void OnActivationChangedInternal(bool active)
    {
        if (!Scene.Dormant) PhysicsSystem.For(Scene).JointStateChanged(this, active && !IsDestroying);
    }

    internal override void OnTornDownInternal()
    {
        if (!Scene.Dormant) PhysicsSystem.For(Scene).JointStateChanged(this, false);
    }
}

using System.Numerics;

namespace LongJab.Engine;

/// <summary>
/// A simulated body; its colliders are on its object and its children. Dynamic bodies are moved by the
/// physics step and write their pose back to the transform; kinematic ones follow their transform (or
/// <see cref="MovePosition"/>) and push dynamic bodies aside. The fields may be changed at any time; the
/// next physics step picks the change up. A dynamic body keeps its world pose when a parent moves (the
/// simulation owns it); writing its own transform teleports it.
/// </summary>
public sealed partial class Rigidbody : Component
{
    /// <summary>Moved by code (tweens, MovePosition) instead of by forces. Default false.</summary>
    public bool isKinematic;

    /// <summary>Mass in kilograms. Default 1.</summary>
    public float mass = 1f;

    /// <summary>Whether the scene gravity pulls this body. Default true.</summary>
    public bool useGravity = true;

    /// <summary>Linear damping per second (0 = none). Default 0.</summary>
    public float drag;

    /// <summary>Angular damping per second. Default 0.05.</summary>
    public float angularDrag = 0.05f;

    /// <summary>World axes this body may not move along or turn about. Default none.</summary>
    public RigidbodyConstraints constraints;

    /// <summary>
    /// Dynamic bodies only: between physics steps the transform glides from the previous step's pose to the
    /// last one (so it shows one step late but moves every frame at high frame rates). Default false.
    /// </summary>
    public bool interpolate;

    [SerializeField] private bool simulated = true;

    /// <summary>
    /// When false the body and all its colliders stay out of the world: no simulation, no contacts, no
    /// queries (a ragdoll that has not been started). Default true.
    /// </summary>
    public bool Simulated
    {
        get => simulated;
        set
        {
            if (simulated == value) return;
            simulated = value;
            if (IsAttached && !Scene.Dormant) System.RigidbodyStateChanged(this);
        }
    }

    internal PhysicsBody? body;

    // Set before the body exists (or for the next step); consumed by the physics system.
    internal Vector3 pendingVelocity, pendingAngularVelocity;
    internal bool hasPendingVelocity, hasPendingAngularVelocity;
    internal Vector3 accumulatedForce, accumulatedTorque, pendingImpulse;
    internal Vector3 pendingImpulseTorque;
    internal bool hasForces;
    internal Vector3 movePosition;
    internal Quaternion moveRotation;
    internal bool hasMovePosition, hasMoveRotation;
    internal int ignoreGroup;

    private PhysicsSystem System => PhysicsSystem.For(Scene);

    /// <summary>Linear velocity in world units per second, world space.</summary>
    public Vector3 Velocity
    {
        get => body is { } b ? b.LinearVelocity : (hasPendingVelocity ? pendingVelocity : Vector3.Zero);
        set
        {
            if (body is { } b) b.SetLinearVelocity(value);
            else { pendingVelocity = value; hasPendingVelocity = true; }
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => body is { } b ? b.AngularVelocity : (hasPendingAngularVelocity ? pendingAngularVelocity : Vector3.Zero);
        set
        {
            if (body is { } b) b.SetAngularVelocity(value);
            else { pendingAngularVelocity = value; hasPendingAngularVelocity = true; }
        }
    }

    /// <summary>World position of the body's object (the transform pivot, not the centre of mass); setting it teleports.</summary>
    public Vector3 Position
    {
        get => body is { } b ? b.PivotPosition : Transform.Position;
        set
        {
            Transform.Position = value;
            body?.TeleportToTransform();
        }
    }

    /// <summary>World rotation of the body; setting it teleports.</summary>
    public Quaternion Rotation
    {
        get => body is { } b ? b.Orientation : Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            body?.TeleportToTransform();
        }
    }

    /// <summary>Centre of mass in world space (the weighted centre of the solid colliders).</summary>
    public Vector3 WorldCenterOfMass => body is { } b ? b.CenterOfMass : Transform.Position;

    /// <summary>Whether the body is part of the physics world right now.</summary>
    public bool IsInWorld => body is not null;

    /// <summary>True while the simulation has put the body to rest.</summary>
    public bool IsSleeping => body is { } b && !b.Jitter.IsActive;

    public void WakeUp() => body?.Jitter.SetActivationState(true);

    public void Sleep() => body?.Jitter.SetActivationState(false);

    /// <summary>Pushes the body at its centre of mass; kinematic bodies ignore forces. See <see cref="ForceMode"/> for units.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: accumulatedForce += force; hasForces = true; break;
            case ForceMode.Acceleration: accumulatedForce += force * MathF.Max(mass, 1e-6f); hasForces = true; break;
            case ForceMode.Impulse: ApplyImpulse(force, null); break;
            case ForceMode.VelocityChange: ApplyImpulse(force * MathF.Max(mass, 1e-6f), null); break;
        }
    }

    /// <summary>Pushes the body at a world point, which also turns it.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        var arm = worldPoint - WorldCenterOfMass;
        switch (mode)
        {
            case ForceMode.Force:
                accumulatedForce += force;
                accumulatedTorque += Vector3.Cross(arm, force);
                hasForces = true;
                break;
            case ForceMode.Acceleration:
                accumulatedForce += force * mass;
                accumulatedTorque += Vector3.Cross(arm, force * mass);
                hasForces = true;
                break;
            case ForceMode.Impulse: ApplyImpulse(force, worldPoint); break;
            case ForceMode.VelocityChange: ApplyImpulse(force * mass, worldPoint); break;
        }
    }

    /// <summary>Turns the body; torque in newton-metres (Force) or newton-metre-seconds (Impulse) about world axes.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (mode is ForceMode.Force or ForceMode.Acceleration)
        {
            accumulatedTorque += torque;
            hasForces = true;
        }
        else if (isKinematic) { }
        else if (body is { } b) b.ApplyAngularImpulse(torque);
        else { pendingImpulseTorque += torque; hasForces = true; }
    }

    /// <summary>Adds a force given in the body's local axes.</summary>
    public void AddRelativeForce(Vector3 localForce, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(localForce, Rotation), mode);

    private void ApplyImpulse(Vector3 impulse, Vector3? point)
    {
        if (isKinematic) return;
        if (body is { } b && !b.IsKinematic)
        {
            b.ApplyImpulse(impulse, point);
            return;
        }
        pendingImpulse += impulse;
        if (point is { } p) pendingImpulseTorque += Vector3.Cross(p - WorldCenterOfMass, impulse);
        hasForces = true;
    }

    /// <summary>
    /// Moves a kinematic body to a world position over the next physics step, sweeping through what lies
    /// between (contacts along the way are reported); a dynamic body is teleported.
    /// </summary>
    public void MovePosition(Vector3 worldPosition)
    {
        movePosition = worldPosition;
        hasMovePosition = true;
        if (!isKinematic) Position = worldPosition;
    }

    /// <summary>Turns a kinematic body to a world rotation over the next physics step; a dynamic body is teleported.</summary>
    public void MoveRotation(Quaternion worldRotation)
    {
        moveRotation = Quaternion.Normalize(worldRotation);
        hasMoveRotation = true;
        if (!isKinematic) Rotation = worldRotation;
    }

    internal override void OnActivationChangedInternal(bool active)
    {
        if (!Scene.Dormant) System.RigidbodyStateChanged(this);
    }

    internal override void OnTornDownInternal()
    {
        if (!Scene.Dormant) System.RigidbodyStateChanged(this);
    }

    /// <summary>Bodies sharing a non-zero group never touch each other (the parts of one ragdoll).</summary>
    internal void SetIgnoreGroup(int group)
    {
        ignoreGroup = group;
        if (body is not null) body.Group = group;
    }

    internal bool WantsWorld => simulated && IsAttached && !IsDestroyed && !IsDestroying && GameObject.ActiveInHierarchy;
}

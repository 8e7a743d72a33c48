using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace LongJab.Engine;

/// <summary>
/// One library body and what it stands for: a <see cref="LongJab.Engine.Rigidbody"/>, or a single static
/// collider. The library body sits at the centre of mass; <see cref="ComLocal"/> is that point's offset from
/// the transform pivot, in the body's axes.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(RigidBody jitter, Rigidbody? rigidbody, Collider? staticCollider, Transform transform)
    {
        Jitter = jitter;
        Rigidbody = rigidbody;
        StaticCollider = staticCollider;
        Transform = transform;
        jitter.Tag = this;
    }

    public RigidBody Jitter { get; }

    public Rigidbody? Rigidbody { get; }

    public Collider? StaticCollider { get; }

    public Transform Transform { get; }

    public readonly List<Collider> Colliders = new(2);

    public Vector3 ComLocal;
    public bool IsKinematic;
    public bool IsStatic => Rigidbody is null;
    public int Group;

    // What the system last wrote to (dynamic) or read from (kinematic, static) the transform.
    public Vector3 WrittenLocalPosition;
    public Quaternion WrittenLocalRotation;
    public int SeenVersion = -1;

    // Pose at the start of the current step, for sweeping fast kinematic moves.
    public Vector3 PreviousPosition;
    public Quaternion PreviousOrientation;
    public bool MovedThisStep;

    // Settings last pushed to the library body, so changes of the component fields are noticed.
    public float AppliedMass = float.NaN;
    public bool AppliedGravity;
    public float AppliedDrag = float.NaN, AppliedAngularDrag = float.NaN, AppliedDt = float.NaN;
    public RigidbodyConstraints AppliedConstraints;

    // The pivot poses at the end of the last two steps, for interpolating between them.
    public Vector3 StepFromPosition, StepToPosition;
    public Quaternion StepFromRotation = Quaternion.Identity, StepToRotation = Quaternion.Identity;
    public bool HasStepPose;
    public bool ShowsInterpolated;

    public Vector3 CenterOfMass => Jitter.Position;

    public Quaternion Orientation => Jitter.Orientation;

    public Vector3 PivotPosition => (Vector3)Jitter.Position - Vector3.Transform(ComLocal, Orientation);

    public Vector3 LinearVelocity => Jitter.Velocity;

    public Vector3 AngularVelocity => Jitter.AngularVelocity;

    public void SetLinearVelocity(Vector3 v)
    {
        if (Jitter.MotionType == MotionType.Static) return;
        Jitter.Velocity = v;
        if (v != Vector3.Zero) Jitter.SetActivationState(true);
    }

    public void SetAngularVelocity(Vector3 w)
    {
        if (Jitter.MotionType == MotionType.Static) return;
        Jitter.AngularVelocity = w;
        if (w != Vector3.Zero) Jitter.SetActivationState(true);
    }

    public void ApplyImpulse(Vector3 impulse, Vector3? worldPoint)
    {
        if (Jitter.MotionType != MotionType.Dynamic) return;
        if (worldPoint is { } p) Jitter.ApplyImpulse(impulse, p);
        else Jitter.ApplyImpulse(impulse);
    }

    public void ApplyAngularImpulse(Vector3 angularImpulse)
    {
        if (Jitter.MotionType != MotionType.Dynamic) return;
        var q = Orientation;
        var local = Vector3.Transform(angularImpulse, Quaternion.Conjugate(q));
        JVector dwLocal = JVector.Transform(local, Jitter.InverseInertia);
        Jitter.AngularVelocity += (JVector)Vector3.Transform(dwLocal, q);
        Jitter.SetActivationState(true);
    }

    /// <summary>Puts the library body where the transform is now, at rest relative to the move.</summary>
    public void TeleportToTransform()
    {
        var t = Transform;
        var rot = t.Rotation;
        if (!IsFinite(t.Position, rot)) return;
        Jitter.Orientation = rot;
        Jitter.Position = t.Position + Vector3.Transform(ComLocal, rot);
        PreviousPosition = Jitter.Position;
        PreviousOrientation = rot;
        HasStepPose = false;   // a jump is not glided over
        RememberTransform();
        if (Jitter.MotionType != MotionType.Static) Jitter.SetActivationState(true);
    }

    /// <summary>Puts the library body at the transform's pose without touching its velocity (setting up joints).</summary>
    public void PlaceAt(Transform t)
    {
        var rot = t.Rotation;
        Jitter.Orientation = rot;
        Jitter.Position = t.Position + Vector3.Transform(ComLocal, rot);
        PreviousPosition = Jitter.Position;
        PreviousOrientation = rot;
        HasStepPose = false;
        RememberTransform();
    }

    /// <summary>False for poses with NaN or infinity, which would poison the library's tree; such moves are ignored with one warning.</summary>
    public bool IsFinite(Vector3 p, Quaternion q)
    {
        if (float.IsFinite(p.X + p.Y + p.Z) && float.IsFinite(q.X + q.Y + q.Z + q.W)) return true;
        if (!_warnedNonFinite)
        {
            _warnedNonFinite = true;
            Log.Warning($"Physics: {Transform.GameObject.Name} was placed at a non-finite pose ({p}, {q}); the body stays where it was");
        }
        RememberTransform();
        return false;
    }

    private bool _warnedNonFinite;

    public void RememberTransform()
    {
        WrittenLocalPosition = Transform.LocalPosition;
        WrittenLocalRotation = Transform.LocalRotation;
        SeenVersion = Transform.Version;
    }

    /// <summary>The pose the library body should have for the transform's current placement.</summary>
    public void TargetFromTransform(out Vector3 position, out Quaternion orientation)
    {
        var t = Transform;
        orientation = t.Rotation;
        position = t.Position + Vector3.Transform(ComLocal, orientation);
    }
}

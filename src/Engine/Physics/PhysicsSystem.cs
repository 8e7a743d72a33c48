using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace LongJab.Engine;

/// <summary>
/// The scene's physics world. Runs in the fixed step after FixedUpdate: pushes kinematic and moved poses
/// into the world, steps it, writes dynamic poses back to their transforms, then delivers contact-begin
/// and trigger-enter callbacks. Queries (<see cref="Raycast"/>, <see cref="SphereCast"/>, …) may run at any
/// time on the scene's thread and see the world as of the last step.
/// </summary>
public sealed partial class PhysicsSystem : SceneSystem
{
    private readonly World _world;
    private readonly List<PhysicsBody> _bodies = new();
    private readonly List<PhysicsBody> _writeOrder = new();
    private bool _writeOrderDirty;
    private readonly List<Rigidbody> _dirtyRigidbodies = new();
    private readonly List<Collider> _dirtyColliders = new();
    private readonly List<PhysicsBody> _rebuild = new();
    private readonly HashSet<Rigidbody> _dirtyRigidbodySet = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Collider> _dirtyColliderSet = new(ReferenceEqualityComparer.Instance);
    private readonly List<Collider> _colliderScratch = new();
    private readonly Dictionary<ulong, Collider> _shapeOwners = new();
    private readonly uint[] _layerCollides = new uint[32];
    private readonly Action<Arbiter> _onBegin, _onEnd;
    private readonly Action<GameObject> _onLayerChanged;
    private int _nextColliderId = 1;
    private int _stepIndex;

    public PhysicsSystem()
    {
        _world = new World
        {
            SolveMode = SolveMode.Deterministic,
            SubstepCount = 1,
        };
        _world.BroadPhaseFilter = new LayerBroadPhaseFilter(this);
        Array.Fill(_layerCollides, uint.MaxValue);
        _onBegin = OnBeginCollide;
        _onEnd = OnEndCollide;
        _onLayerChanged = OnLayerChanged;
        InitQueries();
        ReserveContacts(PairCapacity);
        WarmNarrowPhase();
    }

    [ThreadStatic] private static bool _narrowPhaseWarm;

    // The library fills its per-thread scratch for deep overlaps the first time two shapes sink well into each
    // other, which is mid-level (a fist in a head). One deep test at world creation does it then instead.
    private static void WarmNarrowPhase()
    {
        if (_narrowPhaseWarm) return;
        _narrowPhaseWarm = true;
        // Typed as the world and our queries pass shapes, so the same scratch is the one filled.
        RigidBodyShape a = new BoxShape(1f);
        RigidBodyShape b = new SphereShape(0.5f);
        var rot = Jitter2.LinearMath.JQuaternion.Identity;
        var posA = Jitter2.LinearMath.JVector.Zero;
        var posB = new Jitter2.LinearMath.JVector(0.1f, 0.05f, 0f);
        NarrowPhase.MprEpa(a, b, rot, rot, posA, posB, out _, out _, out _, out _, epaThreshold: 0f);
        NarrowPhase.Collision(a, b, rot, rot, posA, posB, out _, out _, out _, out _);
    }

    // The library has no capacity setting: its arbiter table, contact storage and arbiter pool grow as new
    // pairs first touch, which in a fight is mid-level. Making and removing that many arbiters once, between two
    // throwaway bodies, leaves the room (and the recycled arbiters) behind for the real pairs.
    private void ReserveContacts(int count)
    {
        var a = _world.CreateRigidBody();
        var b = _world.CreateRigidBody();
        var (first, _) = World.RequestId(count + 1);
        var made = new Arbiter[count];
        for (int i = 0; i < count; i++) _world.GetOrCreateArbiter(first, first + 1 + (ulong)i, a, b, out made[i]);
        // One step with them all live sizes the solver's per-step lists too.
        _world.Step(1f / 120f, multiThread: false);
        for (int i = 0; i < count; i++)
            if (_world.GetArbiter(first, first + 1 + (ulong)i, out var arb)) _world.Remove(arb);
        _world.Remove(a);
        _world.Remove(b);
    }

    /// <summary>The physics system of a scene, created on first use.</summary>
    public static PhysicsSystem For(Scene scene) => scene.GetSystem<PhysicsSystem>();

    /// <summary>Physics per fixed step; in the tween step, interpolated bodies are placed between their last two poses.</summary>
    public override FramePhase Phases => FramePhase.Physics | FramePhase.Tweens;

    /// <summary>Before the tween systems, so a tween of an interpolated body's child starts from where it is shown.</summary>
    public override int Order => -100;

    internal World World => _world;

    /// <summary>Gravity in world units per second squared. Default (0, −9.81, 0).</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity;
        set => _world.Gravity = value;
    }

    /// <summary>Solver passes per step; more keeps hard-hit joints tighter at a cost. Default 1.</summary>
    public int SubstepCount
    {
        get => _world.SubstepCount;
        set => _world.SubstepCount = Math.Max(1, value);
    }

    /// <summary>
    /// When true (the default) the same inputs give the same results in every run of the program, at a
    /// small cost; replays and tests rely on it.
    /// </summary>
    public bool Deterministic
    {
        get => _world.SolveMode == SolveMode.Deterministic;
        set => _world.SolveMode = value ? SolveMode.Deterministic : SolveMode.Regular;
    }

    /// <summary>Whether resting bodies may fall asleep (cheaper; queries still see them). Default true.</summary>
    public bool AllowSleep
    {
        get => _world.AllowDeactivation;
        set => _world.AllowDeactivation = value;
    }

    /// <summary>A kinematic body asked to move farther than this in one step (world units) jumps there instead of sweeping. Default 2.</summary>
    public float KinematicTeleportDistance { get; set; } = 2f;

    /// <summary>Steps run since the scene started.</summary>
    public int StepCount => _stepIndex;

    /// <summary>Bodies in the world (rigid bodies and static colliders).</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Bodies the simulation currently moves (awake dynamic and kinematic ones).</summary>
    public int AwakeBodyCount
    {
        get
        {
            int n = 0;
            foreach (var b in _bodies) if (!b.IsStatic && b.Jitter.IsActive) n++;
            return n;
        }
    }

    // ---------- layers ----------

    /// <summary>Stops (or restarts) contacts between two layers, both ways. Pairs already touching end at the next step.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (ignore)
        {
            _layerCollides[layerA] &= ~(1u << layerB);
            _layerCollides[layerB] &= ~(1u << layerA);
        }
        else
        {
            _layerCollides[layerA] |= 1u << layerB;
            _layerCollides[layerB] |= 1u << layerA;
        }
        // Contacts that exist already survive a filter change; let them be found again under the new rule.
        foreach (var b in _bodies) if (!b.IsStatic) b.Jitter.ClearContactCache();
    }

    /// <summary>True when contacts between the two layers are turned off.</summary>
    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return (_layerCollides[layerA] & (1u << layerB)) == 0;
    }

    private static void CheckLayer(int layer)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layer must be 0–31");
    }

    private void OnLayerChanged(GameObject go)
    {
        // Contacts made under the old layer survive the filter; drop them so the new layer's rule applies.
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Collider { owner: { } owner } c) continue;
            owner.Jitter.ClearContactCache();
            if (!owner.IsStatic) owner.Jitter.SetActivationState(true);
            ForgetPairs(c);
        }
    }

    internal bool LayersCollide(int a, int b) => (_layerCollides[a] & (1u << b)) != 0;

    /// <summary>Whether two colliders may touch at all: layers, same body, same ragdoll.</summary>
    internal bool MayTouch(Collider a, Collider b)
    {
        var oa = a.owner;
        var ob = b.owner;
        if (oa is null || ob is null || ReferenceEquals(oa, ob)) return false;
        if (oa.Group != 0 && oa.Group == ob.Group) return false;
        return LayersCollide(a.GameObject.Layer, b.GameObject.Layer);
    }

    internal Collider? ColliderOf(IDynamicTreeProxy? proxy)
    {
        if (proxy is ColliderShape cs) return cs.Collider;
        if (proxy is not RigidBodyShape s) return null;
        // Most bodies have one collider; the table is for the rest (triangles of meshes, compound bodies).
        if (s.RigidBody?.Tag is PhysicsBody { Colliders.Count: 1 } pb) return pb.Colliders[0];
        return _shapeOwners.TryGetValue(s.ShapeId, out var c) ? c : null;
    }

    // ---------- the step ----------

    public override void Step(FramePhase phase, float dt)
    {
        if (phase == FramePhase.Tweens)
        {
            Interpolate();
            return;
        }
        if (dt <= 0) return;
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        Flush();
        _stepIndex++;
        PushPoses(dt);
        long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        _world.Step(dt, multiThread: false);
        long t2 = System.Diagnostics.Stopwatch.GetTimestamp();
        PullPoses();
        FindQueryContacts();
        long t3 = System.Diagnostics.Stopwatch.GetTimestamp();
        DeliverContacts();
        LastWorldStepTicks = t2 - t1;
        LastStepTicks = t3 - t0;   // callbacks are the game's time, not ours
    }

    /// <summary>Stopwatch ticks the library's own step took in the last physics step (for benchmarks and the frame-time overlay).</summary>
    public long LastWorldStepTicks { get; private set; }

    /// <summary>Stopwatch ticks of the whole last physics step, contact callbacks excluded.</summary>
    public long LastStepTicks { get; private set; }

    public override void OnSceneCleared()
    {
        // Components were torn down one by one; drop whatever is left.
        for (int i = _bodies.Count - 1; i >= 0; i--) RemoveBody(_bodies[i]);
        _dirtyRigidbodies.Clear();
        _dirtyRigidbodySet.Clear();
        _dirtyColliders.Clear();
        _dirtyColliderSet.Clear();
        foreach (var p in _pairs.Values) _pairPool.Push(p);
        _pairs.Clear();
        _events.Clear();
        _groupQueries.Clear();
    }

    private void PushPoses(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            b.MovedThisStep = false;
            if (b.Rigidbody is not { } rb)
            {
                if (b.Transform.Version != b.SeenVersion) b.TeleportToTransform();
                continue;
            }
            b.Group = rb.ignoreGroup;
            if (rb.isKinematic != b.IsKinematic) SwitchMotion(b, rb.isKinematic);
            ApplySettings(b, rb, dt);
            if (rb.hasPendingVelocity) { b.SetLinearVelocity(rb.pendingVelocity); rb.hasPendingVelocity = false; }
            if (rb.hasPendingAngularVelocity) { b.SetAngularVelocity(rb.pendingAngularVelocity); rb.hasPendingAngularVelocity = false; }
            if (b.IsKinematic) DriveKinematic(b, rb, dt);
            else
            {
                var t = b.Transform;
                if (t.Version != b.SeenVersion && (t.LocalPosition != b.WrittenLocalPosition || t.LocalRotation != b.WrittenLocalRotation))
                    b.TeleportToTransform();   // someone placed the transform itself: that wins over the simulation
                if (rb.hasForces) ApplyForces(b, rb, dt);
            }
        }
    }

    private static void SwitchMotion(PhysicsBody b, bool kinematic)
    {
        var j = b.Jitter;
        b.IsKinematic = kinematic;
        b.HasStepPose = false;
        if (kinematic)
        {
            j.MotionType = MotionType.Kinematic;
            j.Velocity = default;
            j.AngularVelocity = default;
            b.SeenVersion = -1;
        }
        else
        {
            // The velocity of the last kinematic move carries over, so a walking figure falls forward.
            j.MotionType = MotionType.Dynamic;
            b.AppliedMass = float.NaN;
            b.RememberTransform();
        }
        j.SetActivationState(true);
    }

    private static void ApplySettings(PhysicsBody b, Rigidbody rb, float dt)
    {
        var j = b.Jitter;
        if (rb.useGravity != b.AppliedGravity) { j.AffectedByGravity = rb.useGravity; b.AppliedGravity = rb.useGravity; }
        if (!b.IsKinematic && rb.mass != b.AppliedMass && j.Shapes.Count > 0)
        {
            j.SetMassInertia(MathF.Max(rb.mass, 1e-4f));
            b.AppliedMass = rb.mass;
        }
        if (rb.drag != b.AppliedDrag || rb.angularDrag != b.AppliedAngularDrag || dt != b.AppliedDt)
        {
            j.Damping = (Math.Clamp(rb.drag * dt, 0f, 1f), Math.Clamp(rb.angularDrag * dt, 0f, 1f));
            b.AppliedDrag = rb.drag;
            b.AppliedAngularDrag = rb.angularDrag;
            b.AppliedDt = dt;
        }
        if (rb.constraints != b.AppliedConstraints)
        {
            var c = rb.constraints;
            var axes = MotionAxes.None;
            if ((c & RigidbodyConstraints.FreezePositionX) == 0) axes |= MotionAxes.LinearX;
            if ((c & RigidbodyConstraints.FreezePositionY) == 0) axes |= MotionAxes.LinearY;
            if ((c & RigidbodyConstraints.FreezePositionZ) == 0) axes |= MotionAxes.LinearZ;
            if ((c & RigidbodyConstraints.FreezeRotationX) == 0) axes |= MotionAxes.AngularX;
            if ((c & RigidbodyConstraints.FreezeRotationY) == 0) axes |= MotionAxes.AngularY;
            if ((c & RigidbodyConstraints.FreezeRotationZ) == 0) axes |= MotionAxes.AngularZ;
            j.AllowedMotion = axes;
            b.AppliedConstraints = c;
        }
    }

    private void DriveKinematic(PhysicsBody b, Rigidbody rb, float dt)
    {
        var j = b.Jitter;
        b.PreviousPosition = j.Position;
        b.PreviousOrientation = j.Orientation;
        bool fromTransform = b.Transform.Version != b.SeenVersion;
        if (!fromTransform && !rb.hasMovePosition && !rb.hasMoveRotation)
        {
            if (j.Velocity != default || j.AngularVelocity != default)
            {
                j.Velocity = default;
                j.AngularVelocity = default;
            }
            return;
        }
        b.TargetFromTransform(out var pos, out var rot);
        if (rb.hasMoveRotation) rot = rb.moveRotation;
        if (rb.hasMovePosition) pos = rb.movePosition + Vector3.Transform(b.ComLocal, rot);
        else if (rb.hasMoveRotation) pos = b.PivotPosition + Vector3.Transform(b.ComLocal, rot);
        b.SeenVersion = b.Transform.Version;
        if (!b.IsFinite(pos, rot))
        {
            rb.hasMovePosition = rb.hasMoveRotation = false;
            j.Velocity = default;
            j.AngularVelocity = default;
            return;
        }

        Vector3 from = j.Position;
        Quaternion fromRot = j.Orientation;
        var delta = pos - from;
        if (delta.Length() > KinematicTeleportDistance)
        {
            j.Position = pos;
            j.Orientation = rot;
            j.Velocity = default;
            j.AngularVelocity = default;
            b.PreviousPosition = pos;
            b.PreviousOrientation = rot;
            b.MovedThisStep = true;
            return;
        }
        j.Velocity = delta * (1f / dt);
        var d = rot * Quaternion.Conjugate(fromRot);
        if (d.W < 0) d = -d;
        float angle = 2f * MathF.Acos(Math.Clamp(d.W, -1f, 1f));
        float s = MathF.Sqrt(MathF.Max(0f, 1f - d.W * d.W));
        j.AngularVelocity = angle > 1e-6f && s > 1e-6f ? new Vector3(d.X, d.Y, d.Z) / s * (angle / dt) : Vector3.Zero;
        b.MovedThisStep = delta.LengthSquared() > 1e-12f || angle > 1e-6f;
        if (b.MovedThisStep) j.SetActivationState(true);
    }

    private static void ApplyForces(PhysicsBody b, Rigidbody rb, float dt)
    {
        // Forces act over the coming step, so they become impulses now; the library's own force
        // accumulator would only act a step later.
        var impulse = rb.accumulatedForce * dt + rb.pendingImpulse;
        var angular = rb.accumulatedTorque * dt + rb.pendingImpulseTorque;
        if (impulse != Vector3.Zero) b.ApplyImpulse(impulse, null);
        if (angular != Vector3.Zero) b.ApplyAngularImpulse(angular);
        rb.accumulatedForce = rb.accumulatedTorque = rb.pendingImpulse = rb.pendingImpulseTorque = Vector3.Zero;
        rb.hasForces = false;
    }

    private void PullPoses()
    {
        if (_writeOrderDirty) RebuildWriteOrder();
        for (int i = 0; i < _writeOrder.Count; i++)
        {
            var b = _writeOrder[i];
            var rb = b.Rigidbody!;
            if (b.IsKinematic)
            {
                if (rb.hasMovePosition || rb.hasMoveRotation)
                {
                    b.Transform.SetPositionAndRotation(b.PivotPosition, b.Orientation);
                    rb.hasMovePosition = rb.hasMoveRotation = false;
                    b.SeenVersion = b.Transform.Version;
                }
                continue;
            }
            if (rb.interpolate)
            {
                var pivot = b.PivotPosition;
                var rot = b.Orientation;
                b.StepFromPosition = b.HasStepPose ? b.StepToPosition : pivot;
                b.StepFromRotation = b.HasStepPose ? b.StepToRotation : rot;
                b.StepToPosition = pivot;
                b.StepToRotation = rot;
                b.HasStepPose = true;
            }
            else b.HasStepPose = false;
            // A resting body is written only when something moved its transform, or it still shows an in-between pose.
            if (!b.ShowsInterpolated && !b.Jitter.IsActive && b.Transform.Version == b.SeenVersion) continue;
            b.Transform.SetPositionAndRotation(b.PivotPosition, b.Orientation);
            b.RememberTransform();
            b.ShowsInterpolated = false;
        }
    }

    private void Interpolate()
    {
        var clock = Scene.Clock;
        float step = clock.FixedDeltaTime;
        if (step <= 0 || _writeOrder.Count == 0) return;
        float alpha = Math.Clamp(clock.fixedAccumulator / step, 0f, 1f);
        for (int i = 0; i < _writeOrder.Count; i++)
        {
            var b = _writeOrder[i];
            if (b.IsKinematic || !b.HasStepPose || b.Rigidbody is not { interpolate: true }) continue;
            if (b.StepFromPosition == b.StepToPosition && b.StepFromRotation == b.StepToRotation) continue;
            var t = b.Transform;
            // Someone placed it since the step: that placement stands (it teleports at the next step).
            if (t.LocalPosition != b.WrittenLocalPosition || t.LocalRotation != b.WrittenLocalRotation) continue;
            t.SetPositionAndRotation(Vector3.Lerp(b.StepFromPosition, b.StepToPosition, alpha),
                                     Quaternion.Slerp(b.StepFromRotation, b.StepToRotation, alpha));
            b.RememberTransform();   // what is shown is not a teleport
            b.ShowsInterpolated = true;
        }
    }

    private void RebuildWriteOrder()
    {
        _writeOrder.Clear();
        foreach (var b in _bodies) if (!b.IsStatic) _writeOrder.Add(b);
        // Parents before children, so writing a child's world pose is not undone by its parent's.
        _writeOrder.Sort(static (x, y) => Depth(x.Transform).CompareTo(Depth(y.Transform)));
        _writeOrderDirty = false;
    }

    private static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) d++;
        return d;
    }
}

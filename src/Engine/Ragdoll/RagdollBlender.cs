using System.Numerics;
using Jitter2.Dynamics.Constraints;

namespace LongJab.Engine;

/// <summary>
/// Blends a character between its animated pose and a simulated ragdoll, by named state: "dead" hands the
/// bones to the ragdoll (animation fades out over <see cref="blendDuration"/>), "default" takes them back
/// (each bone returns to its animated local pose over the same time). Bones are the <see cref="Rigidbody"/>
/// objects under <see cref="rootBone"/>, joined by their <see cref="RagdollJoint"/>s; they never collide with
/// each other nor with a body on the blender's own object. Until <see cref="StartRagdoll"/> (or a state
/// change) the blender does nothing and its bones have no bodies. Blending runs in LateUpdate, after animators.
/// </summary>
public sealed class RagdollBlender : Behaviour
{
    public const string DefaultState = "default";
    public const string DeadState = "dead";

    /// <summary>The pelvis (or whatever bone the others hang from); found as the first child with a body when empty.</summary>
    public Transform? rootBone;

    /// <summary>Seconds each hand-over takes. Default 0.25.</summary>
    public float blendDuration = 0.25f;

    /// <summary>Switch on at once when the object first wakes. Default false.</summary>
    public bool startOnAwake;

    /// <summary>
    /// Backward push (metres per second, against the root bone's +Z) given to the root bone on going "dead", so a
    /// figure that dies standing still crumples instead of balancing on its feet. Default 0.5; 0 turns it off.
    /// </summary>
    public float deadNudge = 0.5f;

    private readonly List<Rigidbody> _bones = new();
    private Transform[] _t = Array.Empty<Transform>();
    private Vector3[] _restPos = Array.Empty<Vector3>(), _animPos = Array.Empty<Vector3>(), _fromPos = Array.Empty<Vector3>();
    private Quaternion[] _restRot = Array.Empty<Quaternion>(), _animRot = Array.Empty<Quaternion>(), _fromRot = Array.Empty<Quaternion>();
    private Vector3[] _shownPos = Array.Empty<Vector3>();
    private Quaternion[] _shownRot = Array.Empty<Quaternion>();
    private int[] _parentIndex = Array.Empty<int>();
    private readonly List<Constraint> _constraints = new();
    private readonly List<Joint> _joints = new();
    private bool _started, _jointsBuilt, _dead;
    private float _blendTime, _blendLength;
    private string _state = DefaultState;

    /// <summary>True once switched on.</summary>
    public bool IsStarted => _started;

    /// <summary>"default" or "dead".</summary>
    public string State => _state;

    /// <summary>True while a hand-over is still in progress.</summary>
    public bool IsBlending => _started && _blendTime < _blendLength;

    public Transform? RootBone => rootBone;

    /// <summary>The root bone's body (how fast the fallen figure still moves).</summary>
    public Rigidbody? RootRigidbody => rootBone?.GameObject.GetComponent<Rigidbody>();

    /// <summary>The bone bodies, root first.</summary>
    public IReadOnlyList<Rigidbody> Bones => _bones;

    protected internal override void Awake()
    {
        CollectBones();
        if (startOnAwake) StartRagdoll();
        else foreach (var b in _bones) b.Simulated = false;
    }

    private void CollectBones()
    {
        if (rootBone is null)
        {
            for (int i = 0; i < Transform.ChildCount && rootBone is null; i++)
                rootBone = Transform.GetChild(i).GameObject.GetComponentInChildren<Rigidbody>(includeInactive: true)?.Transform;
        }
        _bones.Clear();
        rootBone?.GameObject.GetComponentsInChildren(_bones, includeInactive: true);
        int n = _bones.Count;
        _t = new Transform[n];
        _restPos = new Vector3[n]; _animPos = new Vector3[n]; _fromPos = new Vector3[n];
        _restRot = new Quaternion[n]; _animRot = new Quaternion[n]; _fromRot = new Quaternion[n];
        _shownPos = new Vector3[n];
        _shownRot = new Quaternion[n];
        _parentIndex = new int[n];
        for (int i = 0; i < n; i++)
        {
            var t = _bones[i].Transform;
            _t[i] = t;
            _restPos[i] = _animPos[i] = t.LocalPosition;
            _restRot[i] = _animRot[i] = _shownRot[i] = t.LocalRotation;
            _shownPos[i] = t.LocalPosition;
        }
        for (int i = 0; i < n; i++)
        {
            _parentIndex[i] = -1;
            var p = _t[i].Parent;
            for (int k = 0; k < n; k++) if (ReferenceEquals(_t[k], p)) _parentIndex[i] = k;
        }
    }

    /// <summary>Switches the blender on: the bones enter the world as animated (kinematic) bodies and the joints are made.</summary>
    public void StartRagdoll()
    {
        if (_started) return;
        _started = true;
        int group = GameObject.InstanceId;
        GetComponent<Rigidbody>()?.SetIgnoreGroup(group);
        foreach (var b in _bones)
        {
            b.SetIgnoreGroup(group);
            b.isKinematic = !_dead;
            b.Simulated = true;
        }
        BuildJoints();
    }

    /// <summary>Begins the hand-over to the named state ("dead" or "default"); switches the blender on if needed.</summary>
    public void SetState(string state)
    {
        bool dead;
        if (state == DeadState) dead = true;
        else if (state == DefaultState) dead = false;
        else
        {
            Log.Warning($"RagdollBlender on {GameObject.Name}: unknown state '{state}' (use \"{DefaultState}\" or \"{DeadState}\")");
            return;
        }
        if (!_started) StartRagdoll();
        if (!_jointsBuilt) BuildJoints();
        _state = state;
        if (dead == _dead && _blendTime >= _blendLength) return;
        _dead = dead;
        for (int i = 0; i < _bones.Count; i++)
        {
            var t = _t[i];
            if (dead)
            {
                // What the animation showed last is where the ragdoll starts; it is faded out from there.
                _animPos[i] = t.LocalPosition;
                _animRot[i] = t.LocalRotation;
            }
            else
            {
                _fromPos[i] = t.LocalPosition;
                _fromRot[i] = t.LocalRotation;
                // The figure stands up into its rest pose with the animation over it: a channel the clips leave
                // alone must not keep the angle the bone was lying at.
                _animPos[i] = _restPos[i];
                _animRot[i] = _restRot[i];
            }
            _shownPos[i] = t.LocalPosition;
            _shownRot[i] = t.LocalRotation;
            _bones[i].isKinematic = !dead;
        }
        if (dead && deadNudge != 0 && rootBone is not null)
            RootRigidbody?.AddForce(-rootBone.Forward * deadNudge, ForceMode.VelocityChange);
        _blendTime = 0;
        _blendLength = MathF.Max(0f, blendDuration);
        if (!dead && _blendLength <= 0) ApplyAnimatedPose(1f);
    }

    protected internal override void OnEnable()
    {
        // Bodies come back with the object, joints do not: make them again before the next step.
        if (_started) _jointsBuilt = false;
    }

    protected internal override void OnDestroy()
    {
        if (_jointsBuilt && !Scene.Dormant) RagdollJoints.Remove(PhysicsSystem.For(Scene).World, _constraints, _joints);
        _jointsBuilt = false;
    }

    protected internal override void Update()
    {
        // Before the animators run: while the hand-back blends, what a bone shows is part lying pose, and a clip
        // writes only the channels it keys over whatever the bone holds. It is given the animated pose to write
        // over instead, or the lying angles of its unkeyed channels would be carried into the walk for good.
        if (!_started || _dead || _blendTime >= _blendLength) return;
        for (int i = 0; i < _bones.Count; i++)
        {
            var t = _t[i];
            t.LocalPosition = _animPos[i];
            t.LocalRotation = _animRot[i];
        }
    }

    protected internal override void FixedUpdate()
    {
        if (_started && !_jointsBuilt) BuildJoints();
    }

    protected internal override void LateUpdate()
    {
        if (!_started) return;
        bool blending = _blendTime < _blendLength;
        if (!_dead && !blending) return;   // animated and settled: the animation owns the bones
        if (blending) _blendTime += Time.DeltaTime;
        float w = _blendLength <= 0 ? 1f : MathUtil.Clamp01(_blendTime / _blendLength);
        w = w * w * (3f - 2f * w);
        if (_dead) ApplyRagdollPose(w);
        else ApplyAnimatedPose(w);
    }

    /// <summary>
    /// Picks up what an animator wrote to the bone this frame: a channel (position, rotation) that differs
    /// from what the blender and the simulation last set. Compared by value, because a parent's move bumps a
    /// child's version too, and channel by channel, because an animation may key only rotations.
    /// Returns true when anything was picked up.
    /// </summary>
    private bool NoteAnimation(int i)
    {
        var t = _t[i];
        var lp = t.LocalPosition;
        var lr = t.LocalRotation;
        var body = _bones[i].body;
        bool simulated = body is { IsKinematic: false };
        bool pos = lp != _shownPos[i] && (!simulated || lp != body!.WrittenLocalPosition);
        bool rot = lr != _shownRot[i] && (!simulated || lr != body!.WrittenLocalRotation);
        if (pos) _animPos[i] = lp;
        if (rot) _animRot[i] = lr;
        return pos || rot;
    }

    private void Show(int i, Vector3 pos, Quaternion rot)
    {
        var t = _t[i];
        t.LocalPosition = pos;
        t.LocalRotation = rot;
        _shownPos[i] = t.LocalPosition;
        _shownRot[i] = t.LocalRotation;
    }

    /// <summary>The bone's simulated pose in its parent's space, taking the parent bone's simulated pose (not what is shown).</summary>
    private void RagdollLocal(int i, PhysicsBody body, out Vector3 pos, out Quaternion rot)
    {
        var worldPos = body.PivotPosition;
        var worldRot = body.Orientation;
        var parent = _t[i].Parent;
        if (parent is null)
        {
            pos = worldPos;
            rot = worldRot;
            return;
        }
        int pi = _parentIndex[i];
        if (pi >= 0 && _bones[pi].body is { } pb)
        {
            var inv = Quaternion.Conjugate(pb.Orientation);
            pos = Vector3.Transform(worldPos - pb.PivotPosition, inv) / parent.LossyScale;
            rot = Quaternion.Normalize(inv * worldRot);
            return;
        }
        pos = parent.InverseTransformPoint(worldPos);
        rot = Quaternion.Normalize(Quaternion.Conjugate(parent.Rotation) * worldRot);
    }

    private void ApplyRagdollPose(float w)
    {
        for (int i = 0; i < _bones.Count; i++)
        {
            var body = _bones[i].body;
            if (body is null || body.IsKinematic) continue;
            bool animatorWrote = NoteAnimation(i);
            if (w >= 1f && !animatorWrote) continue;   // the simulation's own write-back stands
            RagdollLocal(i, body, out var pos, out var rot);
            if (w < 1f)
            {
                pos = Vector3.Lerp(_animPos[i], pos, w);
                rot = Quaternion.Slerp(_animRot[i], rot, w);
            }
            Show(i, pos, rot);
            // What is shown is not a teleport: the simulation keeps its own pose.
            body.RememberTransform();
        }
    }

    private void ApplyAnimatedPose(float w)
    {
        for (int i = 0; i < _bones.Count; i++)
        {
            NoteAnimation(i);
            Show(i, Vector3.Lerp(_fromPos[i], _animPos[i], w), Quaternion.Slerp(_fromRot[i], _animRot[i], w));
        }
    }

    private void BuildJoints()
    {
        if (Scene.Dormant || !GameObject.ActiveInHierarchy) return;
        var physics = PhysicsSystem.For(Scene);
        physics.Flush();
        RagdollJoints.Remove(physics.World, _constraints, _joints);
        int n = _bones.Count;
        // Limits count from the rest pose: pose the bodies there while the constraints are made, then put them back.
        Span<Vector3> pos = n <= 32 ? stackalloc Vector3[n] : new Vector3[n];
        Span<Quaternion> rot = n <= 32 ? stackalloc Quaternion[n] : new Quaternion[n];
        for (int i = 0; i < n; i++)
        {
            pos[i] = _t[i].LocalPosition;
            rot[i] = _t[i].LocalRotation;
            _t[i].LocalPosition = _restPos[i];
            _t[i].LocalRotation = _restRot[i];
        }
        for (int i = 0; i < n; i++) _bones[i].body?.PlaceAt(_t[i]);
        for (int i = 0; i < n; i++)
        {
            var joint = _bones[i].GetComponent<RagdollJoint>();
            if (joint is not null) RagdollJoints.Create(physics.World, joint, _constraints, _joints);
        }
        for (int i = 0; i < n; i++)
        {
            _t[i].LocalPosition = pos[i];
            _t[i].LocalRotation = rot[i];
        }
        for (int i = 0; i < n; i++) _bones[i].body?.PlaceAt(_t[i]);
        _jointsBuilt = true;
    }
}

using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

// The arms: a stretch along a three-point spline to the target, a hold, and the return; a strike sends the arm
// back at once, and a returning arm can be sent out again without reaching the shoulder.
public sealed partial class Player
{
    public ArmTube? handRightTubeGenerator;
    public ArmTube? handLeftTubeGenerator;
    [NonSerializedField] public Spline? handRightSplineComputer;
    [NonSerializedField] public Spline? handLeftSplineComputer;

    /// <summary>The right glove object (root of the loaded glove template); child 0 is the glove model.</summary>
    public GameObject? gloveRight;
    public GameObject? gloveLeft;
    [NonSerializedField] public SplineFollower? gloveRightFollower;
    [NonSerializedField] public SplineFollower? gloveLeftFollower;

    [NonSerializedField] public Vector3 gloveRightOriginPos, gloveLeftOriginPos;
    [NonSerializedField] public Quaternion gloveRightOriginRot = Quaternion.Identity, gloveLeftOriginRot = Quaternion.Identity;
    [NonSerializedField] public Vector3 gloveObjRightOriginPos, gloveObjLeftOriginPos;
    [NonSerializedField] public Quaternion gloveObjRightOriginRot = Quaternion.Identity, gloveObjLeftOriginRot = Quaternion.Identity;

    /// <summary>Local pose of the glove model while punching.</summary>
    public Vector3 gloveObjRightOriginPosMove, gloveObjLeftOriginPosMove;
    public Quaternion gloveObjRightOriginRotMove = Quaternion.Identity, gloveObjLeftOriginRotMove = Quaternion.Identity;

    /// <summary>Pending target of each arm: added at the press, consumed when the arm starts to stretch.</summary>
    [NonSerializedField] public List<Vector3> hitRightPoss = new(4);
    [NonSerializedField] public List<Vector3> hitLeftPoss = new(4);

    /// <summary>Pending return after a hold at full stretch, and pending switch to MovingToMin; null when none.</summary>
    [NonSerializedField] public TweenHandle? delayHandRightCombackToBodyIE, delayHandLeftCombackToBodyIE;
    [NonSerializedField] public TweenHandle? delayRightChangeClipRangeStateIE, delayLeftChangeClipRangeStateIE;

    /// <summary>Seconds of stretch per world unit of target distance.</summary>
    public float handMovePerUnit = 0.1f;

    /// <summary>Lower bound of every stretch or return duration before its divisor, seconds.</summary>
    public float minHandMoveDuration = 0.04f;

    /// <summary>Size of spline point 0 (shoulder) and point 2 (target).</summary>
    public float startHandScale = 0.015f;
    public float endHandScale = 0.05f;

    /// <summary>Sideways offset of the middle control point along world x, world units.</summary>
    public float curvyOffset = 0.3f;

    /// <summary>Hold at full stretch before an unobstructed return, seconds.</summary>
    public float delayHandCombackTimer = 0.04f;

    /// <summary>Delay between the start of a return and the state MovingToMin, seconds.</summary>
    public float delayChangeClipRangeStateTimer = 0.04f;

    public Ease handMoveToMaxEase = Ease.OutQuad;
    public Ease handMoveToMinEase = Ease.OutQuad;

    /// <summary>Uniform scale a glove grows to during a stretch.</summary>
    public float endScaleGloves = 1.3f;

    /// <summary>The right glove's local scale when loaded; both gloves shrink back to it.</summary>
    [NonSerializedField] public Vector3 originGlovesScale = Vector3.One;

    /// <summary>Punch counter, incremented at each fresh stretch of either arm.</summary>
    [NonSerializedField] public int wavePunchId;

    // Per-arm cached callbacks and the state they need, so a punch makes no closures.
    private sealed class ArmSlot
    {
        public float clip;
        public Vector3 target;
        public Vector3 holdTarget;
        public float still;
        public bool carried;
        public float settleFrom;
        public Func<float> getClip = null!;
        public Action<float> setClip = null!;
        public Action onClip = null!, onStretched = null!, onReturned = null!;
        public Action onHoldDone = null!, onSwitchToMin = null!, onRested = null!;
    }

    private ArmSlot _right = null!, _left = null!;

    private void CreateArmSlots()
    {
        _right = MakeSlot(PunchDir.PunchRight);
        _left = MakeSlot(PunchDir.PunchLeft);
    }

    private ArmSlot MakeSlot(PunchDir dir)
    {
        var s = new ArmSlot();
        s.getClip = () => s.clip;
        s.setClip = v => s.clip = v;
        s.onClip = () => { if (TubeOf(dir) is { } t) SetClipRangeTube(t, s.clip, true); };
        s.onStretched = () => { if (TubeOf(dir) is { } t) HandCombackToBody(t, s.target); };
        s.onReturned = () => { if (TubeOf(dir) is { } t) CompleteHandCombackToBody(t); };
        s.onHoldDone = () => { if (TubeOf(dir) is { } t) DelayHandCombackToBody(t, s.holdTarget); };
        s.onSwitchToMin = () => { if (TubeOf(dir) is { } t) DelayChangeClipRangeState(t); };
        s.onRested = () => { if (TubeOf(dir) is { } t) FinishComeback(t); };
        return s;
    }

    private ArmSlot SlotOf(PunchDir dir) => dir == PunchDir.PunchLeft ? _left : _right;

    private void FindArms()
    {
        handRightSplineComputer = handRightTubeGenerator?.Spline;
        handLeftSplineComputer = handLeftTubeGenerator?.Spline;
        if (gloveRight is not null) gloveRightFollower = gloveRight.GetComponent<SplineFollower>();
        if (gloveLeft is not null) gloveLeftFollower = gloveLeft.GetComponent<SplineFollower>();
        if (gloveRightFollower is not null) gloveRightFollower.Spline = handRightSplineComputer;
        if (gloveLeftFollower is not null) gloveLeftFollower.Spline = handLeftSplineComputer;
        // Gloves placed in the template count as loaded: their poses now are their rest poses.
        if (gloveRight is not null)
        {
            originGlovesScale = gloveRight.Transform.LocalScale;
            InitDataGloveRight();
        }
        InitDataGloveLeft();
        if (gloveRightFollower is not null) gloveRightFollower.follow = false;
        if (gloveLeftFollower is not null) gloveLeftFollower.follow = false;
        // At rest an arm is hidden and drawn to nothing; the machine waits for both clip ends to be exactly 0.
        handRightTubeGenerator?.SetClipRange(0f, 0f);
        handLeftTubeGenerator?.SetClipRange(0f, 0f);
        handRightTubeGenerator?.GameObject.SetActive(false);
        handLeftTubeGenerator?.GameObject.SetActive(false);
        FindRestArms();
    }

    private List<Vector3> HitListOf(PunchDir dir) => dir == PunchDir.PunchLeft ? hitLeftPoss : hitRightPoss;
    private SplineFollower? FollowerOf(PunchDir dir) => dir == PunchDir.PunchLeft ? gloveLeftFollower : gloveRightFollower;
    private GameObject? GloveOf(PunchDir dir) => dir == PunchDir.PunchLeft ? gloveLeft : gloveRight;

    private TweenSystem TweenSystem => Scene.GetSystem<TweenSystem>();

    /// <summary>The body's right punch animation reached its strike: the right arm starts to stretch.</summary>
    public void HandleHandRightProlonged()
    {
        if (handRightTubeGenerator is { } t) HandleHandTube(t);
    }

    public void HandleHandLeftProlonged()
    {
        if (handLeftTubeGenerator is { } t) HandleHandTube(t);
    }

    /// <summary>A fresh stretch to the arm's pending target (nothing when none is pending).</summary>
    public void HandleHandTube(ArmTube tubeGenerator)
    {
        var pending = HitListOf(tubeGenerator.punchDir);
        if (pending.Count == 0) return;
        PlayHandProlonged();
        TweenSystem.Kill(tubeGenerator.TweenKey);
        wavePunchId++;
        tubeGenerator.wavePunchId = wavePunchId;
        var target = pending[0];
        pending.Clear();

        tubeGenerator.SetClipRange(0f, 0f);
        float d = DistanceToEnemy(target);
        tubeGenerator.GameObject.SetActive(true);
        var spline = tubeGenerator.Spline;
        if (spline.PointCount != 3) spline.SetPointCount(3);
        spline.SetPoint(0, tubeGenerator.Transform.Position, startHandScale);
        spline.SetPoint(2, target, endHandScale);
        SetPositionPointBetweenSpline(spline, tubeGenerator.punchDir);
        ChangeClipRangeTubeGenerate(tubeGenerator, target, d, 0f);
    }

    /// <summary>Places the middle control point: the midpoint bent along world x, outward by the arm's sign.</summary>
    public void SetPositionPointBetweenSpline(Spline handSplineComputer, PunchDir _punchDir)
    {
        if (handSplineComputer.PointCount < 3) return;
        var a = handSplineComputer.GetPoint(0).position;
        var b = handSplineComputer.GetPoint(2).position;
        var mid = (a + b) * 0.5f + new Vector3(curvyOffset * (int)_punchDir, 0f, 0f);
        handSplineComputer.SetPoint(1, mid, (startHandScale + endHandScale) * 0.5f);
    }

    /// <summary>Runs a stretch from clip end <paramref name="newClipRange"/> to 1 over H(distance).</summary>
    public void ChangeClipRangeTubeGenerate(ArmTube tubeGenerator, Vector3 _hitPos, float distanceEnemy, float newClipRange)
    {
        var dir = tubeGenerator.punchDir;
        StopRoutine(ref StateSwitchOf(dir));
        BeginSettle(tubeGenerator, newClipRange, outward: true);
        FollowerOf(dir)?.SetClipRange(0f, newClipRange);
        tubeGenerator.SetClipRange(0f, newClipRange);
        int id = tubeGenerator.TweenKey;
        SetGlovesTransformToStartMove(dir, distanceEnemy, id);
        SettleGlove(tubeGenerator, newClipRange);

        var slot = SlotOf(dir);
        slot.clip = newClipRange;
        slot.target = _hitPos;
        TweenSystem.To(slot.getClip, slot.setClip, 1f, HandMoveDuration(distanceEnemy))
            .SetEase(handMoveToMaxEase).SetId(id).OnUpdate(slot.onClip).OnComplete(slot.onStretched).SetRecyclable();
    }

    /// <summary>The glove follows the spline in its punching pose and grows to <see cref="endScaleGloves"/>.</summary>
    public void SetGlovesTransformToStartMove(PunchDir _punchDir, float distanceEnemey, int tubeInstanceId)
    {
        if (FollowerOf(_punchDir) is { } f)
        {
            f.follow = true;
            f.Apply();
        }
        var glove = GloveOf(_punchDir);
        if (glove is null) return;
        if (glove.Transform.ChildCount > 0)
        {
            var model = glove.Transform.GetChild(0);
            bool left = _punchDir == PunchDir.PunchLeft;
            model.LocalPosition = left ? gloveObjLeftOriginPosMove : gloveObjRightOriginPosMove;
            model.LocalRotation = left ? gloveObjLeftOriginRotMove : gloveObjRightOriginRotMove;
        }
        glove.Transform.TweenScale(endScaleGloves, HandMoveDuration(distanceEnemey)).SetEase(handMoveToMaxEase).SetId(tubeInstanceId).SetRecyclable();
    }

    /// <summary>Sets the glove follower's and the tube's clip range to [0, scaleRange].</summary>
    public void SetClipRangeTube(ArmTube tubeGenerator, float scaleRange, bool isIncrease)
    {
        FollowerOf(tubeGenerator.punchDir)?.SetClipRange(0f, scaleRange);
        tubeGenerator.SetClipRange(0f, scaleRange);
        SettleGlove(tubeGenerator, scaleRange);
    }

    /// <summary>End of a stretch: kills the arm's tweens and starts the delayed return.</summary>
    public void HandCombackToBody(ArmTube tubeGenerator, Vector3 _hitPos)
    {
        TweenSystem.Kill(tubeGenerator.TweenKey);
        ref var pending = ref ReturnOf(tubeGenerator.punchDir);
        StopRoutine(ref pending);
        SlotOf(tubeGenerator.punchDir).holdTarget = _hitPos;
        pending = After(delayHandCombackTimer, SlotOf(tubeGenerator.punchDir).onHoldDone);
    }

    private void DelayHandCombackToBody(ArmTube tube, Vector3 target)
    {
        ReturnOf(tube.punchDir) = null;
        FollowerOf(tube.punchDir)?.SetClipRange(0f, 1f);
        tube.SetClipRange(0f, 1f);
        float d = DistanceToEnemy(target);
        ResetGlovesScale(tube.punchDir, d, tube.TweenKey);
        StartReturnTween(tube, 1f, HandMoveDuration(d) / 1.2f);
        ChangeClipRangeState(tube);
    }

    /// <summary>
    /// A strike: the arm goes back at once from where it is. A return still pending from a hold at full stretch is
    /// dropped, so the arm never jumps back out to finish that hold.
    /// </summary>
    public void HittedAndHandleHandComback(ArmTube tubeGenerator) => HandCombackToBodyWhenEnemyHitted(tubeGenerator);

    private void HandCombackToBodyWhenEnemyHitted(ArmTube tube)
    {
        float c = tube.ClipTo;
        var dir = tube.punchDir;
        var follower = FollowerOf(dir);
        var gloveAt = follower is not null ? follower.Transform.Position : tube.Spline.EvaluatePosition(c);
        float d = Vector3.Distance(Transform.Position, gloveAt);
        TweenSystem.Kill(tube.TweenKey);
        StopRoutine(ref ReturnOf(dir));
        follower?.SetClipRange(0f, c);
        tube.SetClipRange(0f, c);
        ResetGlovesScale(dir, d, tube.TweenKey);
        StartReturnTween(tube, c, HandMoveDuration(d) / 1.5f);
        ChangeClipRangeState(tube);
    }

    private void StartReturnTween(ArmTube tube, float from, float duration)
    {
        var slot = SlotOf(tube.punchDir);
        slot.clip = from;
        BeginSettle(tube, from, outward: false);
        TweenSystem.To(slot.getClip, slot.setClip, 0f, duration)
            .SetEase(handMoveToMinEase).SetId(tube.TweenKey).OnUpdate(slot.onClip).OnComplete(slot.onReturned).SetRecyclable();
    }

    /// <summary>Replaces the arm's pending state switch: MovingToMin after <see cref="delayChangeClipRangeStateTimer"/>.</summary>
    public void ChangeClipRangeState(ArmTube tubeGenerator)
    {
        ref var pending = ref StateSwitchOf(tubeGenerator.punchDir);
        StopRoutine(ref pending);
        pending = After(delayChangeClipRangeStateTimer, SlotOf(tubeGenerator.punchDir).onSwitchToMin);
    }

    private void DelayChangeClipRangeState(ArmTube tube)
    {
        StateSwitchOf(tube.punchDir) = null;
        tube.clipRangType = ClipRangType.MovingToMin;
    }

    /// <summary>Glove scale back to <see cref="originGlovesScale"/> over H(d) / 1.5.</summary>
    public void ResetGlovesScale(PunchDir _punchDir, float distanceEnemey, int tubeInstanceId)
    {
        if (GloveOf(_punchDir) is not { } glove) return;
        glove.Transform.TweenScale(originGlovesScale, HandMoveDuration(distanceEnemey) / 1.5f).SetEase(handMoveToMinEase).SetId(tubeInstanceId).SetRecyclable();
    }

    /// <summary>The arm is back: animator bool off, tube hidden, glove at rest; state None one frame later.</summary>
    public void CompleteHandCombackToBody(ArmTube tubeGenerator)
    {
        anim?.SetBool(tubeGenerator.punchDir == PunchDir.PunchLeft ? PunchLeft : PunchRight, false);
        // A short return can end before its switch to MovingToMin fires; left pending, that switch would mark
        // the resting arm as returning and the next press would "re-aim" an arm that is not out.
        StopRoutine(ref StateSwitchOf(tubeGenerator.punchDir));
        tubeGenerator.SetClipRange(0f, 0f);
        tubeGenerator.GameObject.SetActive(false);
        EndSettle(tubeGenerator, rejoinTip: false);
        ResetGlovesTransform(tubeGenerator.punchDir);
        isPrepareCompleteHandCombackToBody = true;
        // One frame later: a zero-length timer made here fires in the next frame's tween step, after its input.
        After(0f, SlotOf(tubeGenerator.punchDir).onRested);
    }

    private void FinishComeback(ArmTube tube)
    {
        tube.clipRangType = ClipRangType.None;
        isPrepareCompleteHandCombackToBody = false;
    }

    /// <summary>Glove and glove model back to their captured rest poses; the follower lets go.</summary>
    public void ResetGlovesTransform(PunchDir _punchDir)
    {
        if (FollowerOf(_punchDir) is { } f) f.follow = false;
        if (GloveOf(_punchDir) is not { } glove) return;
        bool left = _punchDir == PunchDir.PunchLeft;
        glove.Transform.LocalPosition = left ? gloveLeftOriginPos : gloveRightOriginPos;
        glove.Transform.LocalRotation = left ? gloveLeftOriginRot : gloveRightOriginRot;
        if (glove.Transform.ChildCount > 0)
        {
            var model = glove.Transform.GetChild(0);
            model.LocalPosition = left ? gloveObjLeftOriginPos : gloveObjRightOriginPos;
            model.LocalRotation = left ? gloveObjLeftOriginRot : gloveObjRightOriginRot;
        }
    }

    /// <summary>
    /// Re-aims a returning arm at a new point, keeping the drawn length in world units. An arm whose curve has
    /// not three points cannot be bent to the new point: it is left to finish its return, untouched, since
    /// marking it as stretching with its return stopped would leave it out for good.
    /// </summary>
    public void CheckToPunchAgainByHand(ArmTube tubeGenerator, Vector3 _hitPos)
    {
        if (tubeGenerator.clipRangType != ClipRangType.MovingToMin) return;
        var spline = tubeGenerator.Spline;
        if (spline.PointCount != 3) return;
        var dir = tubeGenerator.punchDir;
        TweenSystem.Kill(tubeGenerator.TweenKey);
        StopRoutine(ref ReturnOf(dir));
        tubeGenerator.clipRangType = ClipRangType.MovingToMax;
        float oldLength = spline.CalculateLength();
        spline.SetPoint(2, _hitPos, endHandScale);
        float newLength = spline.CalculateLength();
        float c = Spline.RescaleClipForLength(tubeGenerator.ClipTo, oldLength, newLength);
        ChangeClipRangeTubeGenerate(tubeGenerator, _hitPos, DistanceToEnemy(_hitPos), c);
    }

    /// <summary>Distance in world units from the player's position to a point.</summary>
    public float DistanceToEnemy(Vector3 _hitPos) => Vector3.Distance(Transform.Position, _hitPos);

    /// <summary>H(d) = max(handMovePerUnit × d, minHandMoveDuration), seconds.</summary>
    public float HandMoveDuration(float dis) => MathF.Max(handMovePerUnit * dis, minHandMoveDuration);

    /// <summary>Captures the rest poses of a newly placed right glove and of its model.</summary>
    public void InitDataGloveRight()
    {
        if (gloveRight is null) return;
        gloveRightOriginPos = gloveRight.Transform.LocalPosition;
        gloveRightOriginRot = gloveRight.Transform.LocalRotation;
        if (gloveRight.Transform.ChildCount > 0)
        {
            var model = gloveRight.Transform.GetChild(0);
            gloveObjRightOriginPos = model.LocalPosition;
            gloveObjRightOriginRot = model.LocalRotation;
        }
    }

    public void InitDataGloveLeft()
    {
        if (gloveLeft is null) return;
        gloveLeftOriginPos = gloveLeft.Transform.LocalPosition;
        gloveLeftOriginRot = gloveLeft.Transform.LocalRotation;
        if (gloveLeft.Transform.ChildCount > 0)
        {
            var model = gloveLeft.Transform.GetChild(0);
            gloveObjLeftOriginPos = model.LocalPosition;
            gloveObjLeftOriginRot = model.LocalRotation;
        }
    }

    private ref TweenHandle? ReturnOf(PunchDir dir) => ref dir == PunchDir.PunchLeft ? ref delayHandLeftCombackToBodyIE : ref delayHandRightCombackToBodyIE;
    private ref TweenHandle? StateSwitchOf(PunchDir dir) => ref dir == PunchDir.PunchLeft ? ref delayLeftChangeClipRangeStateIE : ref delayRightChangeClipRangeStateIE;

    // The arm's waits run as pooled timers on scaled time, not coroutines, whose handles cost an allocation each.
    // Like a coroutine they end with the player's object: not started while it is inactive, killed when it goes
    // inactive, and ended quietly (the player is their target) when it is destroyed.
    private TweenHandle? After(float seconds, Action callback)
    {
        if (IsDestroyed || !GameObject.ActiveInHierarchy) return null;
        return TweenSystem.DelayedCall(seconds, callback).SetTarget(this).SetRecyclable().Handle;
    }

    private static void StopRoutine(ref TweenHandle? handle)
    {
        handle?.Kill();
        handle = null;
    }

    protected override void OnDisable()
    {
        if (GameObject.ActiveInHierarchy) return;
        // Gone inactive: a pending wait stops as a coroutine would, including the one-frame rest (it has no handle).
        StopRoutine(ref delayHandRightCombackToBodyIE);
        StopRoutine(ref delayHandLeftCombackToBodyIE);
        StopRoutine(ref delayRightChangeClipRangeStateIE);
        StopRoutine(ref delayLeftChangeClipRangeStateIE);
        Scene.FindSystem<TweenSystem>()?.KillTarget(this);
    }
}

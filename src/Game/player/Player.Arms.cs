using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

// The arms: a stretch along a three-point spline to the target, a hold, and the return; a strike sends the arm
// back at once, and a returning arm can be sent out again without reaching the shoulder.
public sealed partial class Player
{
    // The authored parts of each arm; the arm objects take them when the player wakes and when it first enables.
    public ArmTube? handRightTubeGenerator;
    public ArmTube? handLeftTubeGenerator;

    /// <summary>The right glove object (root of the loaded glove template); child 0 is the glove model.</summary>
    public GameObject? gloveRight;
    public GameObject? gloveLeft;

    /// <summary>Local pose of the glove model while punching.</summary>
    public Vector3 gloveObjRightOriginPosMove, gloveObjLeftOriginPosMove;
    public Quaternion gloveObjRightOriginRotMove = Quaternion.Identity, gloveObjLeftOriginRotMove = Quaternion.Identity;

    // What the arms hold, under the names the tests and tools read.
    public SplineFollower? gloveRightFollower => _right.Follower;
    public SplineFollower? gloveLeftFollower => _left.Follower;
    public Vector3 gloveRightOriginPos => _right.GlovePos;
    public Vector3 gloveLeftOriginPos => _left.GlovePos;

    /// <summary>Pending target of each arm: added at the press, consumed when the arm starts to stretch.</summary>
    public List<Vector3> hitRightPoss => _right.Pending;
    public List<Vector3> hitLeftPoss => _left.Pending;

    /// <summary>Pending return after a hold at full stretch, and pending switch to MovingToMin; null when none.</summary>
    public TweenHandle? delayHandRightCombackToBodyIE => _right.Return;
    public TweenHandle? delayHandLeftCombackToBodyIE => _left.Return;
    public TweenHandle? delayRightChangeClipRangeStateIE => _right.StateSwitch;
    public TweenHandle? delayLeftChangeClipRangeStateIE => _left.StateSwitch;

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

    private readonly PlayerArm _right, _left;

    public Player()
    {
        _right = MakeArm(PunchDir.PunchRight, PunchRight);
        _left = MakeArm(PunchDir.PunchLeft, PunchLeft);
    }

    // The callbacks are made once per arm, so a punch makes no closures.
    private PlayerArm MakeArm(PunchDir dir, string animBool)
    {
        var arm = new PlayerArm(dir, animBool);
        arm.GetClip = () => arm.Clip;
        arm.SetClip = v => arm.Clip = v;
        arm.OnClip = () => { if (arm.Tube is { } t) SetClipRangeTube(t, arm.Clip, true); };
        arm.OnStretched = () => { if (arm.Tube is { } t) HandCombackToBody(t, arm.Target); };
        arm.OnReturned = () => { if (arm.Tube is { } t) CompleteHandCombackToBody(t); };
        arm.OnHoldDone = () => { if (arm.Tube is { } t) DelayHandCombackToBody(t, arm.HoldTarget); };
        arm.OnSwitchToMin = () => { if (arm.Tube is { } t) DelayChangeClipRangeState(t); };
        arm.OnRested = () => { if (arm.Tube is { } t) FinishComeback(t); };
        return arm;
    }

    /// <summary>The arm of a side; the right one for anything but the left.</summary>
    internal PlayerArm ArmOf(PunchDir dir) => dir == PunchDir.PunchLeft ? _left : _right;

    private void BindArms()
    {
        Bind(_right, handRightTubeGenerator, gloveRight, gloveRightParent, gloveObjRightOriginPosMove, gloveObjRightOriginRotMove);
        Bind(_left, handLeftTubeGenerator, gloveLeft, gloveLeftParent, gloveObjLeftOriginPosMove, gloveObjLeftOriginRotMove);
    }

    private static void Bind(PlayerArm arm, ArmTube? tube, GameObject? glove, Transform? parent, Vector3 movePos, Quaternion moveRot)
    {
        arm.Tube = tube;
        arm.Glove = glove;
        arm.GloveParent = parent;
        arm.ModelPosMove = movePos;
        arm.ModelRotMove = moveRot;
    }

    private void FindArms()
    {
        BindArms();
        // Gloves placed in the template count as loaded: their poses now are their rest poses.
        if (_right.Glove is not null) originGlovesScale = _right.Glove.Transform.LocalScale;
        FindArm(_right);
        FindArm(_left);
        FindRestArms();
    }

    private static void FindArm(PlayerArm arm)
    {
        arm.Spline = arm.Tube?.Spline;
        if (arm.Glove is not null) arm.Follower = arm.Glove.GetComponent<SplineFollower>();
        if (arm.Follower is not null) arm.Follower.Spline = arm.Spline;
        arm.CaptureGloveRest();
        if (arm.Follower is not null) arm.Follower.follow = false;
        // At rest an arm is hidden and drawn to nothing; the machine waits for both clip ends to be exactly 0.
        arm.Tube?.SetClipRange(0f, 0f);
        // The first punch of a fight is the tube's first build: its arrays are made here instead.
        arm.Tube?.Tube.Prepare();
        arm.Tube?.GameObject.SetActive(false);
    }

    private TweenSystem TweenSystem => Scene.GetSystem<TweenSystem>();

    /// <summary>The body's right punch animation reached its strike: the right arm starts to stretch.</summary>
    public void HandleHandRightProlonged()
    {
        if (_right.Tube is { } t) HandleHandTube(t);
    }

    public void HandleHandLeftProlonged()
    {
        if (_left.Tube is { } t) HandleHandTube(t);
    }

    /// <summary>A fresh stretch to the arm's pending target (nothing when none is pending).</summary>
    public void HandleHandTube(ArmTube tubeGenerator)
    {
        var pending = ArmOf(tubeGenerator.punchDir).Pending;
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
        var arm = ArmOf(dir);
        StopRoutine(ref arm.StateSwitch);
        BeginSettle(tubeGenerator, newClipRange, outward: true);
        arm.Follower?.SetClipRange(0f, newClipRange);
        tubeGenerator.SetClipRange(0f, newClipRange);
        int id = tubeGenerator.TweenKey;
        SetGlovesTransformToStartMove(dir, distanceEnemy, id);
        SettleGlove(tubeGenerator, newClipRange);

        arm.Clip = newClipRange;
        arm.Target = _hitPos;
        TweenSystem.To(arm.GetClip, arm.SetClip, 1f, HandMoveDuration(distanceEnemy))
            .SetEase(handMoveToMaxEase).SetId(id).OnUpdate(arm.OnClip).OnComplete(arm.OnStretched).SetRecyclable();
    }

    /// <summary>The glove follows the spline in its punching pose and grows to <see cref="endScaleGloves"/>.</summary>
    public void SetGlovesTransformToStartMove(PunchDir _punchDir, float distanceEnemey, int tubeInstanceId)
    {
        var arm = ArmOf(_punchDir);
        if (arm.Follower is { } f)
        {
            f.follow = true;
            f.Apply();
        }
        var glove = arm.Glove;
        if (glove is null) return;
        if (glove.Transform.ChildCount > 0)
        {
            var model = glove.Transform.GetChild(0);
            model.LocalPosition = arm.ModelPosMove;
            model.LocalRotation = arm.ModelRotMove;
        }
        glove.Transform.TweenScale(endScaleGloves, HandMoveDuration(distanceEnemey)).SetEase(handMoveToMaxEase).SetId(tubeInstanceId).SetRecyclable();
    }

    /// <summary>Sets the glove follower's and the tube's clip range to [0, scaleRange].</summary>
    public void SetClipRangeTube(ArmTube tubeGenerator, float scaleRange, bool isIncrease)
    {
        ArmOf(tubeGenerator.punchDir).Follower?.SetClipRange(0f, scaleRange);
        tubeGenerator.SetClipRange(0f, scaleRange);
        SettleGlove(tubeGenerator, scaleRange);
    }

    /// <summary>End of a stretch: kills the arm's tweens and starts the delayed return.</summary>
    public void HandCombackToBody(ArmTube tubeGenerator, Vector3 _hitPos)
    {
        TweenSystem.Kill(tubeGenerator.TweenKey);
        var arm = ArmOf(tubeGenerator.punchDir);
        StopRoutine(ref arm.Return);
        arm.HoldTarget = _hitPos;
        arm.Return = After(delayHandCombackTimer, arm.OnHoldDone);
    }

    private void DelayHandCombackToBody(ArmTube tube, Vector3 target)
    {
        var arm = ArmOf(tube.punchDir);
        arm.Return = null;
        arm.Follower?.SetClipRange(0f, 1f);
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
        var arm = ArmOf(dir);
        var follower = arm.Follower;
        var gloveAt = follower is not null ? follower.Transform.Position : tube.Spline.EvaluatePosition(c);
        float d = Vector3.Distance(Transform.Position, gloveAt);
        TweenSystem.Kill(tube.TweenKey);
        StopRoutine(ref arm.Return);
        follower?.SetClipRange(0f, c);
        tube.SetClipRange(0f, c);
        ResetGlovesScale(dir, d, tube.TweenKey);
        StartReturnTween(tube, c, HandMoveDuration(d) / 1.5f);
        ChangeClipRangeState(tube);
    }

    private void StartReturnTween(ArmTube tube, float from, float duration)
    {
        var arm = ArmOf(tube.punchDir);
        arm.Clip = from;
        BeginSettle(tube, from, outward: false);
        TweenSystem.To(arm.GetClip, arm.SetClip, 0f, duration)
            .SetEase(handMoveToMinEase).SetId(tube.TweenKey).OnUpdate(arm.OnClip).OnComplete(arm.OnReturned).SetRecyclable();
    }

    /// <summary>Replaces the arm's pending state switch: MovingToMin after <see cref="delayChangeClipRangeStateTimer"/>.</summary>
    public void ChangeClipRangeState(ArmTube tubeGenerator)
    {
        var arm = ArmOf(tubeGenerator.punchDir);
        StopRoutine(ref arm.StateSwitch);
        arm.StateSwitch = After(delayChangeClipRangeStateTimer, arm.OnSwitchToMin);
    }

    private void DelayChangeClipRangeState(ArmTube tube)
    {
        ArmOf(tube.punchDir).StateSwitch = null;
        tube.clipRangType = ClipRangType.MovingToMin;
    }

    /// <summary>Glove scale back to <see cref="originGlovesScale"/> over H(d) / 1.5.</summary>
    public void ResetGlovesScale(PunchDir _punchDir, float distanceEnemey, int tubeInstanceId)
    {
        if (ArmOf(_punchDir).Glove is not { } glove) return;
        glove.Transform.TweenScale(originGlovesScale, HandMoveDuration(distanceEnemey) / 1.5f).SetEase(handMoveToMinEase).SetId(tubeInstanceId).SetRecyclable();
    }

    /// <summary>The arm is back: animator bool off, tube hidden, glove at rest; state None one frame later.</summary>
    public void CompleteHandCombackToBody(ArmTube tubeGenerator)
    {
        var arm = ArmOf(tubeGenerator.punchDir);
        anim?.SetBool(arm.AnimBool, false);
        // A short return can end before its switch to MovingToMin fires; left pending, that switch would mark
        // the resting arm as returning and the next press would "re-aim" an arm that is not out.
        StopRoutine(ref arm.StateSwitch);
        tubeGenerator.SetClipRange(0f, 0f);
        tubeGenerator.GameObject.SetActive(false);
        EndSettle(tubeGenerator, rejoinTip: false);
        ResetGlovesTransform(tubeGenerator.punchDir);
        isPrepareCompleteHandCombackToBody = true;
        // One frame later: a zero-length timer made here fires in the next frame's tween step, after its input.
        After(0f, arm.OnRested);
    }

    private void FinishComeback(ArmTube tube)
    {
        tube.clipRangType = ClipRangType.None;
        isPrepareCompleteHandCombackToBody = false;
    }

    /// <summary>Glove and glove model back to their captured rest poses; the follower lets go.</summary>
    public void ResetGlovesTransform(PunchDir _punchDir)
    {
        var arm = ArmOf(_punchDir);
        if (arm.Follower is { } f) f.follow = false;
        if (arm.Glove is not { } glove) return;
        glove.Transform.LocalPosition = arm.GlovePos;
        glove.Transform.LocalRotation = arm.GloveRot;
        if (glove.Transform.ChildCount > 0)
        {
            var model = glove.Transform.GetChild(0);
            model.LocalPosition = arm.ModelPos;
            model.LocalRotation = arm.ModelRot;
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
        StopRoutine(ref ArmOf(dir).Return);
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
        StopRoutine(ref _right.Return);
        StopRoutine(ref _left.Return);
        StopRoutine(ref _right.StateSwitch);
        StopRoutine(ref _left.StateSwitch);
        Scene.FindSystem<TweenSystem>()?.KillTarget(this);
    }
}

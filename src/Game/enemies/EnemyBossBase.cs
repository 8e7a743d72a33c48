using System.Collections;
using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// What the four bosses share: the power-up (once in a life, punches ignored meanwhile, its burst and roar), the
/// moves their clips' events drive, the watch on a clip that never raises the event that ends it, the weak fall
/// and the get-up, and the run to the halfway point. Each boss says what differs.
/// </summary>
public abstract class EnemyBossBase : EnemyBase
{
    public string PowerUpAnim = "PowerUp";
    public string ThrowAnim = "Throw";
    public string RunAnim = "Run";
    public Vector3 scalePowerUp = new(1.3f, 1.3f, 1.3f);

    public ParticleSystem? powerFx;
    public AudioClip? powerUpClip;
    public AudioClip? throwClip;

    [NonSerializedField] public bool isThrowing;
    [NonSerializedField] public bool isPowering;
    [NonSerializedField] public bool isPowerUped;

    /// <summary>A knock at half came during a throw or summon: the power-up starts when that clip ends.</summary>
    [NonSerializedField] public bool isPowerAfterThrow;

    [NonSerializedField] public bool isRuning;
    [NonSerializedField] public Vector3 targetRun;

    private float _clipWait = -1f;
    private Action? _afterRun;

    /// <summary>Null when the boss's content can play its moves; otherwise what is missing.</summary>
    public abstract string? CheckContent();

    /// <summary>Whether the content is checked as the boss is made (the alien's copies take what they lack from the true alien).</summary>
    protected virtual bool ChecksContentOnAwake => true;

    /// <summary>Whether a knocked boss's parts are kept from sliding (the alien never falls, it only flinches).</summary>
    protected virtual bool HoldsRagdollWhenKnocked => true;

    /// <summary>What the log says when a watched clip never ends its turn.</summary>
    protected virtual string ClipNeverEndedReason => "its throw clip never ended (no EndThrow event)";

    protected override void Awake()
    {
        base.Awake();
        if (ChecksContentOnAwake && CheckContent() is { } problem) FallBackToWalking(problem);
    }

    protected override void Update()
    {
        base.Update();
        if (isStartMove && isRuning && !isDeath) FollowMarker();
        if (_clipWait < 0f || isFallback || isDeath) return;
        _clipWait += Time.UnscaledDeltaTime;
        if (_clipWait <= BossClipTimeout) return;
        _clipWait = -1f;
        isPowering = isThrowing = false;
        ClipNeverEnded();
        FallBackToWalking(ClipNeverEndedReason);
    }

    /// <summary>A watched clip never ended: what this boss drops besides its throwing and powering.</summary>
    protected virtual void ClipNeverEnded() { }

    /// <summary>A clip that must end the boss's turn has started: it is watched.</summary>
    protected void WatchClip() => _clipWait = 0f;

    /// <summary>The watched clip ended its turn (or the boss is done with it).</summary>
    protected void StopWatchingClip() => _clipWait = -1f;

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (HoldsRagdollWhenKnocked) BossHoldRagdoll();
    }

    public override void StartBeingHit(Collision collision, BoxingGloves boxingGlove, int damage, int force, int _wavePunchId, bool isHitHead)
    {
        if (isPowering) return;
        base.StartBeingHit(collision, boxingGlove, damage, force, _wavePunchId, isHitHead);
    }

    public override void PowerSound()
    {
        if (isFallback) return;
        PlayClip(powerUpClip);
    }

    /// <summary>
    /// The start of a knock every boss but the thrower shares: false when there is nothing more to do (a
    /// fallen-back boss is knocked as a plain enemy; a powering one ignores it; one mid-clip only notes that a
    /// power-up is due once the clip ends). Otherwise the boss is struck, and <paramref name="half"/> says whether
    /// this knock finds it at half its hit points or less with its power-up still to come.
    /// </summary>
    protected bool BossKnock(GameObject? go, Vector3 point, Vector3 impulse, float force, bool isRotateCam, bool mayPowerUp, out bool half)
    {
        DropMarker();
        half = false;
        if (isFallback)
        {
            base.Hit(go, point, impulse, force, isRotateCam);
            return false;
        }
        if (isPowering) return false;
        half = mayPowerUp && !isDeath && !isPowerUped && currentHp <= allHp / 2;
        if (isThrowing)
        {
            if (half) isPowerAfterThrow = true;
            return false;
        }
        isHit = true;
        return true;
    }

    /// <summary>The power-up, once in the boss's life.</summary>
    protected abstract void BeginPowerUp();

    /// <summary>
    /// A throw, launch or summon clip raised its end: the boss faces the player again; true when a power-up that
    /// came due during the clip starts now instead of whatever the boss does next.
    /// </summary>
    protected bool EndTurnClip()
    {
        StopWatchingClip();
        TurnToPlayer(0.2f);
        isThrowing = false;
        if (!isPowerAfterThrow) return false;
        isPowerAfterThrow = false;
        BeginPowerUp();
        return true;
    }

    /// <summary>The power-up begins: from here on punches are ignored until the boss says otherwise.</summary>
    protected void MarkPoweringUp()
    {
        LogPhase("powers up");
        isPowering = isPowerUped = true;
        isHit = false;
        KillMoveToPlayer();
    }

    /// <summary>The power-up clip starts: the walk and any flinch give way to it.</summary>
    protected void PlayPowerUpClip()
    {
        if (anim is null) return;
        anim.SetTrigger(PowerUpAnim);
        anim.SetBool(HitAnim, false);
        anim.SetBool(WalkAnim, false);
    }

    /// <summary>The power-up burst, half a second into the clip; with <paramref name="inFront"/> it is set just in front of the body first.</summary>
    protected void PlayPowerFxSoon(bool inFront)
    {
        if (powerFx is null) return;
        if (inFront) powerFx.Transform.Position = (anim?.Transform.Position ?? Transform.Position) + new Vector3(0f, 0f, 0.2f);
        StartCoroutine(PowerFxLater());
    }

    private IEnumerator PowerFxLater()
    {
        yield return new WaitForSeconds(0.5f);
        if (powerFx is null) yield break;
        powerFx.GameObject.SetActive(true);
        powerFx.Play();
    }

    /// <summary>
    /// The start every knocked boss's get-up shares: false when there is nothing more for the boss to do (a
    /// fallen-back boss gets up as a plain enemy; a powering or running one does not get up here); otherwise it
    /// faces where the ragdoll lies, back on its own height.
    /// </summary>
    protected bool BossGetUpStart()
    {
        if (isFallback)
        {
            base.Revive();
            return false;
        }
        if (isPowering || (anim is not null && anim.GetBool(RunAnim))) return false;
        BossFaceRagdoll();
        if (bodyRb is not null && !OutEnv)
        {
            var p = bodyRb.Position;
            bodyRb.Position = new Vector3(p.X, yOrigin, p.Z);
        }
        return true;
    }

    /// <summary>
    /// A short step of <paramref name="offset"/> to a random side over <paramref name="duration"/> s, at depth
    /// <paramref name="z"/> (else where it stands), walking; then <paramref name="then"/>.
    /// </summary>
    protected void BossStepSideways(float offset, float duration, float? z, Action then)
    {
        var model = anim?.Transform ?? Transform;
        int s = GameRandom.Range(-1, 1) == -1 ? -1 : 1;
        var p = model.Position;
        var target = new Vector3(p.X + s * offset, p.Y, z ?? p.Z);
        anim?.SetBool(WalkAnim, true);
        if (bodyRb is not null) bodyRb.TweenMove(target, duration).SetId(StepTweenId).OnComplete(then);
        else model.TweenMove(target, duration).SetId(StepTweenId).OnComplete(then);
    }

    /// <summary>
    /// Runs to the halfway point between where it stood and the player (chosen once). When
    /// <paramref name="fromRagdoll"/> it sets off from where its ragdoll lies and runs at its own standing height,
    /// else at the height it has; with <paramref name="takeMarker"/> it carries the marker unless something else does.
    /// </summary>
    protected void BossRunHalfway(bool fromRagdoll, bool takeMarker)
    {
        if (!isRuning) LogPhase("runs");
        isRuning = true;
        if (anim is not null)
        {
            anim.SetBool(RunAnim, true);
            anim.SetBool(WalkAnim, false);
        }
        isHit = false;
        if (bodyRb is null || playerTransform is null) return;
        if (takeMarker && targetEnemyImg is null && Levels?.targetEnemyUiHolder is null) TakeMarker();
        var root = ragdollBlender?.RootBone;
        if (fromRagdoll && !OutEnv && root is not null)
        {
            var r = root.Position;
            bodyRb.Transform.Position = new Vector3(r.X, yOrigin, r.Z);
        }
        if (targetRun == Vector3.Zero)
        {
            var m = anim?.Transform.Position ?? bodyRb.Position;
            targetRun = (playerTransform.Position + m) * 0.5f;
            targetRun.Y = fromRagdoll ? yOrigin : bodyRb.Position.Y;
        }
        TurnToPlayer(2f);
        bodyRb.TweenMove(targetRun, Vector3.Distance(bodyRb.Position, targetRun) * movePerUnit)
            .SetEase(Ease.Linear).SetId(moveTweenId).OnComplete(_afterRun ??= ReachedHalfway);
    }

    /// <summary>At the halfway point: the marker goes back to the wave, and the boss walks on to strike.</summary>
    protected virtual void ReachedHalfway()
    {
        isRuning = false;
        DropMarker();
        anim?.SetBool(RunAnim, false);
        ContinueLookAtToMove();
    }
}

using System.Collections;
using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// The thrower: walks at the player like a plain enemy until a knock finds it at half its hit points or less;
/// then, once in its life, it powers up (1.3× its size, punches ignored meanwhile) and throws the objects it
/// carries at the player one after another, stepping sideways between throws; after the last it runs to the
/// halfway point and walks on to strike. Its moves follow the events its clips raise (through
/// <see cref="EnemyBody"/>): PowerUp, PowerSound, Throw, ThrowSound, EndThrow.
/// </summary>
public sealed class EnemyBossThrow : EnemyBase
{
    public string PowerUpAnim = "PowerUp";
    public string ThrowAnim = "Throw";
    public string RunAnim = "Run";
    public Vector3 scalePowerUp = new(1.3f, 1.3f, 1.3f);

    /// <summary>What it throws, in order, held by the model: one more than <see cref="objectThrowCount"/>, the last kept in the hand.</summary>
    public ObjectThrowed[] weapons = Array.Empty<ObjectThrowed>();

    public ParticleSystem? powerFx;
    public AudioClip? powerUpClip;
    public AudioClip? throwClip;

    public int objectThrowCount = 5;
    public float throwWaveDuration = 1f;
    public float offsetThrowWaveX = 0.2f;

    [NonSerializedField] public int objectThrowIndex;
    [NonSerializedField] public bool isRuning;
    [NonSerializedField] public bool isThrowProcess;
    [NonSerializedField] public bool isThrowing;
    [NonSerializedField] public Vector3 targetRun;
    [NonSerializedField] public bool isPowering;
    [NonSerializedField] public bool isPowerUped;
    [NonSerializedField] public float zLastMoveHorizontal;

    private Action<object?>? _OnChangeTargetEnemy;
    private float _clipWait = -1f;

    private TweenSystem Tweens => Scene.GetSystem<TweenSystem>();

    protected override void Awake()
    {
        base.Awake();
        if (_OnChangeTargetEnemy is not null) EventDispatcher.Instance.RemoveListener(EventID.ChangeTargetEnemy, _OnChangeTargetEnemy);
        _OnChangeTargetEnemy ??= _ => OnChangeTargetEnemy();
        EventDispatcher.Instance.RegisterListener(EventID.ChangeTargetEnemy, _OnChangeTargetEnemy);
        if (CheckContent() is { } problem) FallBackToWalking(problem);
    }

    protected override void OnDestroy()
    {
        if (_OnChangeTargetEnemy is not null && EventDispatcher.HasInstance())
            EventDispatcher.Instance.RemoveListener(EventID.ChangeTargetEnemy, _OnChangeTargetEnemy);
    }

    /// <summary>Null when the thrower's content can play its throws; otherwise what is missing.</summary>
    public string? CheckContent()
    {
        if (objectThrowCount < 1) return null;   // a thrower with nothing to throw is a plain walker by design
        if (weapons.Length < objectThrowCount) return $"it has {weapons.Length} objects to throw, fewer than its {objectThrowCount} throws";
        for (int i = 0; i < objectThrowCount; i++)
            if (weapons[i] is null) return $"its thrown object {i + 1} is missing";
        return MissingClipEvents("PowerUp", "PowerUp", "Throw", "ThrowSound", "EndThrow")
            ?? MissingClipEvents("Throw", "Throw", "ThrowSound", "EndThrow");
    }

    protected override void Update()
    {
        base.Update();
        if (isStartMove && isRuning && !isDeath) FollowMarker();
        if (_clipWait >= 0f && !isFallback && !isDeath)
        {
            _clipWait += Time.UnscaledDeltaTime;
            if (_clipWait > BossClipTimeout)
            {
                _clipWait = -1f;
                isPowering = isThrowing = isThrowProcess = false;
                FallBackToWalking("its throw clip never ended (no EndThrow event)");
            }
        }
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        BossHoldRagdoll();
    }

    public override void StartBeingHit(Collision collision, BoxingGloves boxingGlove, int damage, int force, int _wavePunchId, bool isHitHead)
    {
        if (isPowering) return;
        base.StartBeingHit(collision, boxingGlove, damage, force, _wavePunchId, isHitHead);
    }

    public override void Hit(GameObject? go, Vector3 point, Vector3 impulse, float force, bool isRotateCam)
    {
        if (isFallback)
        {
            DropMarker();
            base.Hit(go, point, impulse, force, isRotateCam);
            return;
        }
        DropMarker();
        if (isPowering || (isThrowProcess && isThrowing)) return;
        isHit = true;
        if (isRotateCam) StartCoroutine(RotateCamSoon());
        if (!isDeath && !isPowerUped && currentHp <= allHp / 2 && objectThrowCount > 0)
        {
            StartThrowObject();
            return;
        }
        BossFallOver(go, point, impulse, RunAnim);
    }

    private IEnumerator RotateCamSoon()
    {
        yield return new WaitForSeconds(0.2f);
        PostRotateEnemyClosest();
    }

    /// <summary>The power-up: once in its life, instead of falling.</summary>
    public void StartThrowObject()
    {
        isHit = false;
        isPowering = isPowerUped = isThrowProcess = true;
        LogPhase("powers up");
        KillMoveToPlayer();
        EndWaiting();
        ragdollBlender?.SetState(DefaultStateTrans);
        TurnToPlayer(0.2f);
        isThrowing = true;
        objectThrowIndex++;
        _clipWait = 0f;
        if (anim is not null)
        {
            anim.SetTrigger(PowerUpAnim);
            anim.SetBool(HitAnim, false);
            anim.SetBool(WalkAnim, false);
        }
        Player.Instance?.ZoomOutCamera();
        if (powerFx is not null)
        {
            powerFx.Transform.Position = (anim?.Transform.Position ?? Transform.Position) + new Vector3(0f, 0f, 0.2f);
            StartCoroutine(PowerFxSoon());
        }
    }

    private IEnumerator PowerFxSoon()
    {
        yield return new WaitForSeconds(0.5f);
        if (powerFx is null) yield break;
        powerFx.GameObject.SetActive(true);
        powerFx.Play();
    }

    public override void PowerUp()
    {
        if (isFallback || isDeath) return;
        Transform.TweenScale(scalePowerUp, 0.1f);
        Player.Instance?.ZoomInCamera();
        StartCoroutine(StopPowerFxSoon());
    }

    private IEnumerator StopPowerFxSoon()
    {
        yield return new WaitForSeconds(0.4f);
        powerFx?.Stop();
    }

    public override void PowerSound()
    {
        if (isFallback) return;
        PlayClip(powerUpClip);
    }

    public override void Throw()
    {
        if (isFallback || isDeath) return;
        int i = objectThrowIndex - 1;
        if (i < 0 || i >= weapons.Length || weapons[i] is not { } w) return;
        w.Move(this, PlayerPosition ?? playerTransform?.Position ?? Vector3.Zero);
        LogPhase($"throws object {objectThrowIndex}");
        // Unless an object still in flight carries the marker, this one takes it from the wave.
        if (Levels?.targetEnemyUiHolder is null) w.SetTargetImg();
        if (objectThrowIndex != objectThrowCount && objectThrowIndex < weapons.Length && weapons[objectThrowIndex] is { } next)
            next.GameObject.SetActive(true);
    }

    public override void ThrowSound()
    {
        if (isFallback) return;
        PlayClip(throwClip);
        isPowering = false;
    }

    public override void EndThrow()
    {
        if (isFallback || isDeath) return;
        _clipWait = -1f;
        TurnToPlayer(0.2f);
        isThrowing = false;
        isPowering = false;
        if (objectThrowIndex >= objectThrowCount)
        {
            if (Levels is { } lm && !lm.TargetEnemyUiActive && !isDeath) TakeMarker();
            if (objectThrowIndex < weapons.Length && weapons[objectThrowIndex] is { } spare) spare.GameObject.SetActive(true);
            isThrowProcess = false;
            ContinueLookAtToRun();
            return;
        }
        var model = anim?.Transform ?? Transform;
        if (zLastMoveHorizontal == 0f) zLastMoveHorizontal = model.Position.Z;
        int s = GameRandom.Range(-1, 1) == -1 ? -1 : 1;
        var p = model.Position;
        var target = new Vector3(p.X + s * offsetThrowWaveX, p.Y, zLastMoveHorizontal);
        anim?.SetBool(WalkAnim, true);
        if (bodyRb is not null) bodyRb.TweenMove(target, throwWaveDuration).SetId(StepTweenId).OnComplete(ThrowObjectAndChangePos);
        else model.TweenMove(target, throwWaveDuration).SetId(StepTweenId).OnComplete(ThrowObjectAndChangePos);
    }

    /// <summary>The next throw, after a sideways step (or a knock during one).</summary>
    public void ThrowObjectAndChangePos()
    {
        if (isDeath || isFallback) return;
        objectThrowIndex++;
        isThrowing = true;
        _clipWait = 0f;
        if (anim is null) return;
        anim.SetTrigger(ThrowAnim);
        anim.SetBool(HitAnim, false);
        anim.SetBool(WalkAnim, false);
    }

    /// <summary>Runs to the halfway point between where it stood and the player (chosen once).</summary>
    public void ContinueLookAtToRun()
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
        var root = ragdollBlender?.RootBone;
        if (!OutEnv && root is not null)
        {
            var r = root.Position;
            bodyRb.Transform.Position = new Vector3(r.X, yOrigin, r.Z);
        }
        if (targetRun == Vector3.Zero)
        {
            var m = anim?.Transform.Position ?? bodyRb.Position;
            targetRun = (playerTransform.Position + m) * 0.5f;
            targetRun.Y = yOrigin;
        }
        TurnToPlayer(2f);
        bodyRb.TweenMove(targetRun, Vector3.Distance(bodyRb.Position, targetRun) * movePerUnit)
            .SetEase(Ease.Linear).SetId(moveTweenId).OnComplete(ContinuteMoveTotarget);
    }

    /// <summary>At the halfway point: the marker goes back to the wave, and the boss walks on to strike.</summary>
    public void ContinuteMoveTotarget()
    {
        isRuning = false;
        DropMarker();
        anim?.SetBool(RunAnim, false);
        ContinueLookAtToMove();
    }

    public override void Revive()
    {
        if (isFallback)
        {
            base.Revive();
            return;
        }
        if (isPowering || (anim is not null && anim.GetBool(RunAnim))) return;
        BossFaceRagdoll();
        if (bodyRb is not null && !OutEnv)
        {
            var p = bodyRb.Position;
            bodyRb.Position = new Vector3(p.X, yOrigin, p.Z);
        }
        if (isRuning) ContinueLookAtToRun();
        else if (isThrowProcess && anim is not null && anim.GetBool(WalkAnim)) ThrowObjectAndChangePos();
        else
        {
            TurnToPlayer(Data.combackAnimDuration)?.SetId(moveTweenId).OnComplete(ContinueLookAtToMove);
            if (anim is not null)
            {
                anim.SetBool(WalkAnim, true);
                anim.SetBool(RunAnim, false);
            }
        }
        BossGetUpTail();
    }

    public override void EnemyDead(bool isNeedSlowMotion, bool isRotateCam, bool isPlaySoundKill)
    {
        if (isDeath) return;
        base.EnemyDead(isNeedSlowMotion, isRotateCam, isPlaySoundKill);
        _clipWait = -1f;
        isThrowing = isPowering = isRuning = false;
        BossDeathTail(new Vector3(0f, 0f, 100f), new Vector3(0f, 500f, 0f));
    }

    /// <summary>
    /// A thrown object that held the marker was punched away: the next one still flying takes it, else the
    /// running boss, else it goes (and the wave's marker finds the boss again).
    /// </summary>
    public void OnChangeTargetEnemy()
    {
        if (isFallback || !isStartMove) return;
        for (int i = 0; i < weapons.Length - 1; i++)
        {
            if (weapons[i] is { isMoving: true } w)
            {
                w.SetTargetImg();
                return;
            }
        }
        if (!isRuning || isDeath)
        {
            if (Levels?.targetEnemyUi is { } m && Levels.targetEnemyUiHolder is null) m.SetActive(false);
            return;
        }
        TakeMarker();
    }
}

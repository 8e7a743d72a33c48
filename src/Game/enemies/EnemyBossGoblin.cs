using System.Collections;
using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// The goblin: stays at the back of its wave, pacing between two points, and every few seconds stops to summon
/// a group of one to three plain enemies that run at the player. Knocked at half its hit points or less it
/// powers up once and from then on throws objects at the player, stepping sideways between throws; after the
/// last it runs halfway and walks on to strike. Its whole wave dies with it.
/// </summary>
public sealed class EnemyBossGoblin : EnemyBase
{
    public string PowerUpAnim = "PowerUp";
    public string ThrowAnim = "Throw";
    public string RunAnim = "Run";
    public Vector3 scalePowerUp = new(1.3f, 1.3f, 1.3f);

    public ParticleSystem? powerFx;
    public AudioClip? powerUpClip;
    public AudioClip? throwClip;

    /// <summary>Where the summon or throw burst plays and thrown objects set off; one of the two hands on each leg.</summary>
    public Transform? throwFxTransform;
    public Transform? throwFxTransformLeft;
    public Transform? throwFxTransformRight;
    public ParticleSystem? throwFx;

    public int minEnemy = 1;
    public int maxEnemy = 3;

    /// <summary>Seconds from the end of a summon to the next summon turn.</summary>
    public float spawnDuration = 3f;

    /// <summary>Spawn point of summoned groups.</summary>
    public Transform? mainTarget;
    public Transform? rightTarget;
    public Transform? leftTarget;
    public EnemyPosMatrix enemyPosMatrix = new();

    /// <summary>Template of a summoned enemy.</summary>
    public EnemyBase? enemyNormal;

    /// <summary>Template of a thrown object.</summary>
    public ObjectThrowed? objectThrowedTemplate;

    /// <summary>Throw budget: one more object than this is thrown before the run.</summary>
    public int objectThrowCount = 5;
    public float throwWaveDuration = 1f;
    public float offsetThrowWaveX = 0.2f;

    [NonSerializedField] public int objectThrowIndex;
    [NonSerializedField] public bool isPowerAfterThrow;
    [NonSerializedField] public bool isRuning;
    [NonSerializedField] public bool isThrowing;
    [NonSerializedField] public Vector3 targetRun;
    [NonSerializedField] public bool isPowering;
    [NonSerializedField] public bool isPowerUped;
    [NonSerializedField] public Vector3 mainTargetPos, rightTargetPos, leftTargetPos;

    /// <summary>Patrol direction: 1 toward <see cref="rightTarget"/>, −1 toward <see cref="leftTarget"/>.</summary>
    [NonSerializedField] public int dir = 1;
    [NonSerializedField] public Transform? moveTarget;

    /// <summary>Enemies summoned so far, for tests and the look check.</summary>
    [NonSerializedField] public int summoned;

    /// <summary>The size of each group summoned, in order.</summary>
    [NonSerializedField] public readonly List<int> groups = new();

    private Coroutine? delayNextTurnSpawnEnemyIE;
    private Action? _changeMoveDir;
    private float _clipWait = -1f;

    private TweenSystem Tweens => Scene.GetSystem<TweenSystem>();

    protected override void Awake()
    {
        base.Awake();
        if (CheckContent() is { } problem) FallBackToWalking(problem);
    }

    /// <summary>Null when the goblin can summon and throw; otherwise what is missing.</summary>
    public string? CheckContent()
    {
        if (enemyNormal is null) return "it has no template of the enemy it summons";
        if (objectThrowedTemplate is null) return "it has no template of the object it throws";
        if (mainTarget is null || rightTarget is null || leftTarget is null) return "its spawn point or patrol ends are missing";
        return enemyPosMatrix.Missing(minEnemy, maxEnemy)
            ?? MissingClipEvents("Throw", "Throw", "ThrowSound", "EndThrow")
            ?? MissingClipEvents("PowerUp", "PowerUp", "PowerSound");
    }

    public override void StartMoveToPlayer(Transform _playerTransform)
    {
        if (isFallback)
        {
            base.StartMoveToPlayer(_playerTransform);
            return;
        }
        if (!isInited) Init();
        EndWaiting();
        playerTransform = _playerTransform;
        StartSpawnEnemyOrThrowObject();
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
                isPowering = isThrowing = false;
                if (delayNextTurnSpawnEnemyIE is not null) StopCoroutine(delayNextTurnSpawnEnemyIE);
                FallBackToWalking("its summon or power-up clip never ended (no EndThrow or PowerUp event)");
            }
        }
    }

    /// <summary>A turn: stop, and play the summon (or, powered up, the throw) clip.</summary>
    public void StartSpawnEnemyOrThrowObject()
    {
        if (isDeath || isFallback) return;
        // A turn that comes due during the power-up would cut its clip before the event that ends it; the
        // power-up's own end starts the next turn.
        if (isPowering) return;
        if (isHit)
        {
            // Lying when the turn comes: it comes again once the boss could be on its feet.
            delayNextTurnSpawnEnemyIE = StartCoroutine(TurnSoon());
            return;
        }
        KillMoveToPlayer();
        Tweens.Kill(StepTweenId);
        TurnToPlayer(0.2f);
        isThrowing = true;
        isStartMove = true;
        _clipWait = 0f;
        if (isPowerUped && objectThrowCount >= objectThrowIndex) objectThrowIndex++;
        if (anim is null) return;
        anim.SetTrigger(ThrowAnim);
        anim.SetBool(WalkAnim, false);
    }

    public override void Throw()
    {
        if (isFallback || isDeath) return;
        SpawnEnemy();
    }

    public override void SpawnEnemy()
    {
        if (isFallback || isDeath) return;
        if (isPowerUped) StartThrowObject();
        else SpawnNormalEnemy();
    }

    public void SpawnNormalEnemy()
    {
        if (enemyNormal is null || playerTransform is null) return;
        int n = GameRandom.Range(minEnemy, maxEnemy + 1);
        var at = mainTarget?.Position ?? Transform.Position;
        int made = BossSummons.Spawn(Scene, GameRandom, enemyNormal, n, enemyPosMatrix, at, Transform.Parent, playerTransform, wave);
        summoned += made;
        groups.Add(made);
        LogPhase($"summons {made}");
        delayNextTurnSpawnEnemyIE = StartCoroutine(NextTurn());
    }

    private IEnumerator TurnSoon()
    {
        yield return new WaitForSeconds(0.5f);
        delayNextTurnSpawnEnemyIE = null;
        StartSpawnEnemyOrThrowObject();
    }

    private IEnumerator NextTurn()
    {
        yield return new WaitForSeconds(spawnDuration);
        delayNextTurnSpawnEnemyIE = null;
        StartSpawnEnemyOrThrowObject();
    }

    /// <summary>Powered up: an object leaves the hand at the player, and takes the marker.</summary>
    public void StartThrowObject()
    {
        if (objectThrowedTemplate is null) return;
        var from = throwFxTransform?.Position ?? HeadPos();
        var obj = Scene.Instantiate(objectThrowedTemplate, from, Quaternion.Identity, wave?.Transform);
        obj.Move(this, PlayerPosition ?? playerTransform?.Position ?? Vector3.Zero);
        LogPhase($"throws object {objectThrowIndex}");
        obj.SetTargetImg();
    }

    public override void ThrowSound()
    {
        if (isFallback) return;
        PlayClip(throwClip);
        if (throwFxTransform is not null) PlayBurstAt(throwFx, throwFxTransform.Position);
    }

    /// <summary>Paces toward the current end of its patrol, then turns back.</summary>
    public void MoveRightLeft()
    {
        if (isDeath || isFallback) return;
        bool mirror = dir != 1;
        moveTarget = mirror ? leftTarget : rightTarget;
        throwFxTransform = mirror ? throwFxTransformRight : throwFxTransformLeft;
        if (anim is not null)
        {
            anim.ResetTrigger(ThrowAnim);
            anim.SetBool("MirrorWalk", mirror);
            anim.SetBool("MirrorThrow", mirror);
            anim.SetBool(WalkAnim, true);
            anim.SetBool(HitAnim, false);
        }
        if (moveTarget is null || bodyRb is null) return;
        var to = moveTarget.Position;
        to.Y = bodyRb.Position.Y;
        bodyRb.TweenMove(to, Vector3.Distance(bodyRb.Position, to) * movePerUnit)
            .SetEase(Ease.Linear).SetId(moveTweenId).SetRecyclable().OnComplete(_changeMoveDir ??= ChangeMoveDir);
    }

    public void ChangeMoveDir()
    {
        dir = -dir;
        MoveRightLeft();
    }

    public override void EndThrow()
    {
        if (isFallback || isDeath) return;
        _clipWait = -1f;
        TurnToPlayer(0.2f);
        isThrowing = false;
        if (isPowerAfterThrow)
        {
            isPowerAfterThrow = false;
            StartPowerUp(false);
            return;
        }
        if (isPowerUped)
        {
            if (objectThrowCount < objectThrowIndex) ContinueLookAtToRun();
            else ChangePositionToContinueThrow();
            return;
        }
        MoveRightLeft();
    }

    /// <summary>A short step to one side, then the next throw.</summary>
    public void ChangePositionToContinueThrow()
    {
        var model = anim?.Transform ?? Transform;
        int s = GameRandom.Range(-1, 1) == -1 ? -1 : 1;
        var p = model.Position;
        var target = new Vector3(p.X + s * offsetThrowWaveX, p.Y, p.Z);
        anim?.SetBool(WalkAnim, true);
        if (bodyRb is not null) bodyRb.TweenMove(target, throwWaveDuration).SetId(StepTweenId).OnComplete(StartSpawnEnemyOrThrowObject);
        else model.TweenMove(target, throwWaveDuration).SetId(StepTweenId).OnComplete(StartSpawnEnemyOrThrowObject);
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
        DropMarker();
        if (isFallback)
        {
            base.Hit(go, point, impulse, force, isRotateCam);
            return;
        }
        if (isPowering) return;
        bool half = !isDeath && !isPowerUped && currentHp <= allHp / 2;
        if (isThrowing)
        {
            if (half) isPowerAfterThrow = true;
            return;
        }
        isHit = true;
        if (isRotateCam) StartCoroutine(RotateCamSoon());
        if (half)
        {
            StartPowerUp(false);
            return;
        }
        Tweens.Kill(StepTweenId);
        BossFallOver(go, point, impulse, RunAnim);
    }

    private IEnumerator RotateCamSoon()
    {
        yield return new WaitForSeconds(0.2f);
        PostRotateEnemyClosest();
    }

    /// <summary>The power-up, once: no zoom for the goblin.</summary>
    public void StartPowerUp(bool isSetHitFalse)
    {
        isPowering = isPowerUped = true;
        LogPhase("powers up");
        isHit = false;
        KillMoveToPlayer();
        Tweens.Kill(StepTweenId);
        ragdollBlender?.SetState(DefaultStateTrans);
        if (bodyRb is not null) bodyRb.isKinematic = false;
        if (bodyCol is not null) bodyCol.Enabled = true;
        TurnToPlayer(0.2f);
        isThrowing = true;
        _clipWait = 0f;
        if (anim is not null)
        {
            anim.SetTrigger(PowerUpAnim);
            anim.SetBool(HitAnim, false);
            anim.SetBool(WalkAnim, false);
        }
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
        _clipWait = -1f;
        if (mainTarget is not null) mainTargetPos = mainTarget.Position;
        if (rightTarget is not null) rightTargetPos = rightTarget.Position;
        if (leftTarget is not null) leftTargetPos = leftTarget.Position;
        Transform.TweenScale(scalePowerUp, 0.1f);
        StartCoroutine(AfterPowerUp());
    }

    private IEnumerator AfterPowerUp()
    {
        yield return new WaitForSeconds(0.4f);
        // Grown, the boss keeps the same spawn point and patrol ends.
        if (mainTarget is not null) mainTarget.Position = mainTargetPos;
        if (rightTarget is not null) rightTarget.Position = rightTargetPos;
        if (leftTarget is not null) leftTarget.Position = leftTargetPos;
        powerFx?.Stop();
        isPowering = false;
        StartSpawnEnemyOrThrowObject();
    }

    public override void PowerSound()
    {
        if (isFallback) return;
        PlayClip(powerUpClip);
    }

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
        if (targetEnemyImg is null && Levels?.targetEnemyUiHolder is null) TakeMarker();
        if (targetRun == Vector3.Zero)
        {
            var m = anim?.Transform.Position ?? bodyRb.Position;
            targetRun = (playerTransform.Position + m) * 0.5f;
            targetRun.Y = bodyRb.Position.Y;
        }
        TurnToPlayer(2f);
        bodyRb.TweenMove(targetRun, Vector3.Distance(bodyRb.Position, targetRun) * movePerUnit)
            .SetEase(Ease.Linear).SetId(moveTweenId).OnComplete(ContinuteMoveTotarget);
    }

    public void ContinuteMoveTotarget()
    {
        isRuning = false;
        DropMarker();
        if (anim is not null)
        {
            anim.SetBool(RunAnim, false);
            anim.SetFloat("WalkNum", 1f);
        }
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
        anim?.SetBool(HitAnim, false);
        if (isRuning) ContinueLookAtToRun();
        else
        {
            TurnToPlayer(Data.combackAnimDuration)?.SetId(moveTweenId).OnComplete(AfterGetUpTurn);
            if (anim is not null)
            {
                anim.SetBool(WalkAnim, true);
                anim.SetBool(RunAnim, false);
            }
        }
        BossGetUpTail();
    }

    // Back on its feet: on with the final approach, the throws, or the patrol, whichever it was at.
    private void AfterGetUpTurn()
    {
        if (anim is not null && anim.GetFloat("WalkNum") != 0f) ContinuteMoveTotarget();
        else if (isPowerUped) StartSpawnEnemyOrThrowObject();
        else MoveRightLeft();
    }

    public override void EnemyDead(bool isNeedSlowMotion, bool isRotateCam, bool isPlaySoundKill)
    {
        if (isDeath) return;
        base.EnemyDead(isNeedSlowMotion, isRotateCam, isPlaySoundKill);
        _clipWait = -1f;
        isThrowing = isPowering = isRuning = false;
        Tweens.Kill(StepTweenId);
        BossDeathTail(new Vector3(0f, 0f, 500f), new Vector3(0f, 200f, 0f));
        (wave?.level ?? Levels?.level)?.ClearAllEnemy();
        if (delayNextTurnSpawnEnemyIE is not null) StopCoroutine(delayNextTurnSpawnEnemyIE);
        delayNextTurnSpawnEnemyIE = null;
    }
}

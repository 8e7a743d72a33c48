using System.Collections;
using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// The summoner (shown to players as "The Titan"): it never walks at the player and throws nothing. It paces at
/// the back of its wave and every few seconds summons a group that runs at the player: plain enemies at first,
/// and after its power-up (the first knock at half its hit points or less) always a full group of elites. Its
/// whole wave dies with it.
/// </summary>
public sealed class EnemyBossThanos : EnemyBase
{
    /// <summary>What players read for this boss.</summary>
    public const string DisplayName = "The Titan";

    public string PowerUpAnim = "PowerUp";
    public string ThrowAnim = "Throw";
    public string RunAnim = "Run";
    public Vector3 scalePowerUp = new(1.3f, 1.3f, 1.3f);

    public ParticleSystem? powerFx;
    public AudioClip? powerUpClip;
    public AudioClip? throwClip;

    /// <summary>Where the summon burst plays.</summary>
    public Transform? throwFxTransform;
    public ParticleSystem? throwFx;

    public int minEnemy = 1;
    public int maxEnemy = 3;
    public float spawnDuration = 3f;
    public Transform? mainTarget;
    public Transform? rightTarget;
    public Transform? leftTarget;
    public EnemyPosMatrix enemyPosMatrix = new();
    public EnemyBase? enemyNormal;
    public EnemyBase? enemyElite;

    [NonSerializedField] public bool isPowerAfterThrow;
    [NonSerializedField] public bool isThrowing;
    [NonSerializedField] public bool isPowering;
    [NonSerializedField] public bool isPowerUped;
    [NonSerializedField] public Vector3 mainTargetPos, rightTargetPos, leftTargetPos;
    [NonSerializedField] public int dir = 1;
    [NonSerializedField] public Transform? moveTarget;

    /// <summary>Enemies summoned so far, and the size and kind of each group, in order.</summary>
    [NonSerializedField] public int summoned;
    [NonSerializedField] public readonly List<int> groups = new();
    [NonSerializedField] public readonly List<bool> eliteGroups = new();

    private Coroutine? delayNextTurnSpawnEnemyIE;
    private float _clipWait = -1f;

    private TweenSystem Tweens => Scene.GetSystem<TweenSystem>();

    protected override void Awake()
    {
        base.Awake();
        if (CheckContent() is { } problem) FallBackToWalking(problem);
    }

    /// <summary>Null when the summoner can summon both kinds; otherwise what is missing.</summary>
    public string? CheckContent()
    {
        if (enemyNormal is null) return "it has no template of the plain enemy it summons";
        if (enemyElite is null) return "it has no template of the elite it summons";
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
        StartSpawnEnemy();
    }

    protected override void Update()
    {
        base.Update();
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

    public void StartSpawnEnemy()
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
        TurnToPlayer(0.2f);
        isThrowing = true;
        isStartMove = true;
        _clipWait = 0f;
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
        if (isPowerUped) SpawnEliteEnemy();
        else SpawnNormalEnemy();
    }

    public void SpawnNormalEnemy() => SpawnGroup(enemyNormal, GameRandom.Range(minEnemy, maxEnemy + 1), false);

    /// <summary>Powered up: always a full group, all elites.</summary>
    public void SpawnEliteEnemy() => SpawnGroup(enemyElite, maxEnemy, true);

    private void SpawnGroup(EnemyBase? template, int n, bool elite)
    {
        if (template is null || playerTransform is null) return;
        var at = mainTarget?.Position ?? Transform.Position;
        int made = BossSummons.Spawn(Scene, GameRandom, template, n, enemyPosMatrix, at, Transform.Parent, playerTransform, wave);
        summoned += made;
        groups.Add(made);
        eliteGroups.Add(elite);
        LogPhase($"summons {made}{(elite ? " elites" : "")}");
        delayNextTurnSpawnEnemyIE = StartCoroutine(NextTurn());
    }

    private IEnumerator TurnSoon()
    {
        yield return new WaitForSeconds(0.5f);
        delayNextTurnSpawnEnemyIE = null;
        StartSpawnEnemy();
    }

    private IEnumerator NextTurn()
    {
        yield return new WaitForSeconds(spawnDuration);
        delayNextTurnSpawnEnemyIE = null;
        StartSpawnEnemy();
    }

    public override void ThrowSound()
    {
        if (isFallback) return;
        PlayClip(throwClip);
        if (throwFxTransform is not null) PlayBurstAt(throwFx, throwFxTransform.Position);
    }

    public void MoveRightLeft()
    {
        if (isDeath || isFallback) return;
        bool mirror = dir != 1;
        moveTarget = mirror ? leftTarget : rightTarget;
        if (anim is not null)
        {
            anim.ResetTrigger(ThrowAnim);
            anim.SetBool("MirrorWalk", mirror);
            anim.SetBool(WalkAnim, true);
            anim.SetBool(HitAnim, false);
        }
        if (moveTarget is null || bodyRb is null) return;
        var to = moveTarget.Position;
        to.Y = bodyRb.Position.Y;
        bodyRb.TweenMove(to, Vector3.Distance(bodyRb.Position, to) * movePerUnit)
            .SetEase(Ease.Linear).SetId(moveTweenId).OnComplete(ChangeMoveDir);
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
            BeginPowerUp();
            return;
        }
        MoveRightLeft();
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
            BeginPowerUp();
            return;
        }
        BossFallOver(go, point, impulse, null);
    }

    private IEnumerator RotateCamSoon()
    {
        yield return new WaitForSeconds(0.2f);
        PostRotateEnemyClosest();
    }

    private void BeginPowerUp()
    {
        LogPhase("powers up");
        isPowering = isPowerUped = true;
        isHit = false;
        KillMoveToPlayer();
        StartThrowObject();
    }

    /// <summary>The power-up start: the camera draws back while it grows.</summary>
    public void StartThrowObject()
    {
        KillMoveToPlayer();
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
        _clipWait = -1f;
        if (mainTarget is not null) mainTargetPos = mainTarget.Position;
        if (rightTarget is not null) rightTargetPos = rightTarget.Position;
        if (leftTarget is not null) leftTargetPos = leftTarget.Position;
        Transform.TweenScale(scalePowerUp, 0.1f);
        Player.Instance?.ZoomInCamera();
        StartCoroutine(AfterPowerUp());
    }

    private IEnumerator AfterPowerUp()
    {
        yield return new WaitForSeconds(0.4f);
        if (mainTarget is not null) mainTarget.Position = mainTargetPos;
        if (rightTarget is not null) rightTarget.Position = rightTargetPos;
        if (leftTarget is not null) leftTarget.Position = leftTargetPos;
        powerFx?.Stop();
        isPowering = false;
        StartSpawnEnemy();
    }

    public override void PowerSound()
    {
        if (isFallback) return;
        PlayClip(powerUpClip);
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
        TurnToPlayer(Data.combackAnimDuration)?.SetId(moveTweenId).OnComplete(MoveRightLeft);
        BossGetUpTail();
    }

    public override void EnemyDead(bool isNeedSlowMotion, bool isRotateCam, bool isPlaySoundKill)
    {
        if (isDeath) return;
        base.EnemyDead(isNeedSlowMotion, isRotateCam, isPlaySoundKill);
        _clipWait = -1f;
        isThrowing = isPowering = false;
        BossDeathTail(new Vector3(0f, 0f, 100f), new Vector3(0f, 500f, 0f));
        (wave?.level ?? Levels?.level)?.ClearAllEnemy();
        if (delayNextTurnSpawnEnemyIE is not null) StopCoroutine(delayNextTurnSpawnEnemyIE);
        delayNextTurnSpawnEnemyIE = null;
    }
}

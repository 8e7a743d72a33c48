using System.Collections;
using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// The summoning bosses (the goblin and the Titan): they pace between two points at the back of their wave and
/// every <see cref="spawnDuration"/> stop for a turn, summoning a group on a layout for its size; knocked at half
/// they power up once (growing, their spawn point and patrol ends kept where they were); their whole wave dies
/// with them. What a turn does once powered up is each boss's own.
/// </summary>
public abstract class EnemyBossSummoner : EnemyBossBase
{
    /// <summary>Where the summon burst plays (the goblin's also where its thrown objects set off).</summary>
    public Transform? throwFxTransform;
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

    /// <summary>Template of a summoned plain enemy.</summary>
    public EnemyBase? enemyNormal;

    [NonSerializedField] public Vector3 mainTargetPos, rightTargetPos, leftTargetPos;

    /// <summary>Patrol direction: 1 toward <see cref="rightTarget"/>, −1 toward <see cref="leftTarget"/>.</summary>
    [NonSerializedField] public int dir = 1;
    [NonSerializedField] public Transform? moveTarget;

    /// <summary>Enemies summoned so far, for tests and the look check.</summary>
    [NonSerializedField] public int summoned;

    /// <summary>The size of each group summoned, in order.</summary>
    [NonSerializedField] public readonly List<int> groups = new();

    protected Coroutine? delayNextTurnSpawnEnemyIE;
    private Action? _changeMoveDir;

    protected override string ClipNeverEndedReason => "its summon or power-up clip never ended (no EndThrow or PowerUp event)";

    /// <summary>Whether the camera draws in again as it grows (the Titan's does; the goblin's never drew back).</summary>
    protected virtual bool ZoomsInOnPowerUp => false;

    /// <summary>The pushes its body takes as it dies.</summary>
    protected abstract Vector3 DeathBack { get; }
    protected abstract Vector3 DeathUp { get; }

    /// <summary>A turn: stop, and play the summon (or, powered up, its own) clip.</summary>
    protected abstract void Turn();

    /// <summary>
    /// What a turn's end does once powered up, instead of pacing on; false when the boss paces on as before.
    /// </summary>
    protected virtual bool AfterPoweredTurn() => false;

    /// <summary>The spawn point, the patrol ends and the layouts, and the clips' events; null when all are there.</summary>
    protected string? SummonerContentProblem()
    {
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
        Turn();
    }

    protected override void ClipNeverEnded()
    {
        if (delayNextTurnSpawnEnemyIE is not null) StopCoroutine(delayNextTurnSpawnEnemyIE);
    }

    /// <summary>
    /// Whether a turn that comes due may start now: not during the power-up (its own end starts the next turn),
    /// and not while the boss lies (it comes again once the boss could be on its feet).
    /// </summary>
    protected bool TurnMayStart()
    {
        if (isDeath || isFallback) return false;
        // A turn that comes due during the power-up would cut its clip before the event that ends it; the
        // power-up's own end starts the next turn.
        if (isPowering) return false;
        if (isHit)
        {
            // Lying when the turn comes: it comes again once the boss could be on its feet.
            delayNextTurnSpawnEnemyIE = StartCoroutine(TurnSoon());
            return false;
        }
        return true;
    }

    /// <summary>The turn's clip starts: it stops where it is, faces the player, and the clip is watched.</summary>
    protected void StartTurnClip()
    {
        KillMoveToPlayer();
        TurnToPlayer(0.2f);
        isThrowing = true;
        isStartMove = true;
        WatchClip();
    }

    /// <summary>The turn's clip itself.</summary>
    protected void PlayTurnClip()
    {
        if (anim is null) return;
        anim.SetTrigger(ThrowAnim);
        anim.SetBool(WalkAnim, false);
    }

    public override void Throw()
    {
        if (isFallback || isDeath) return;
        SpawnEnemy();
    }

    /// <summary>Calls up <paramref name="n"/> copies of <paramref name="template"/> at the spawn point, then waits for the next turn; how many came.</summary>
    protected int SummonGroup(EnemyBase? template, int n, string what)
    {
        if (template is null || playerTransform is null) return 0;
        var at = mainTarget?.Position ?? Transform.Position;
        int made = BossSummons.Spawn(Scene, GameRandom, template, n, enemyPosMatrix, at, Transform.Parent, playerTransform, wave);
        summoned += made;
        groups.Add(made);
        LogPhase($"summons {made}{what}");
        delayNextTurnSpawnEnemyIE = StartCoroutine(NextTurn());
        return made;
    }

    private IEnumerator TurnSoon()
    {
        yield return new WaitForSeconds(0.5f);
        delayNextTurnSpawnEnemyIE = null;
        Turn();
    }

    private IEnumerator NextTurn()
    {
        yield return new WaitForSeconds(spawnDuration);
        delayNextTurnSpawnEnemyIE = null;
        Turn();
    }

    public override void ThrowSound()
    {
        if (isFallback) return;
        PlayClip(throwClip);
        if (throwFxTransform is not null) PlayBurstAt(throwFx, throwFxTransform.Position);
    }

    /// <summary>A patrol leg is starting toward the left end when <paramref name="mirror"/>, else the right.</summary>
    protected virtual void OnPatrolLeg(bool mirror) { }

    /// <summary>Paces toward the current end of its patrol, then turns back.</summary>
    public void MoveRightLeft()
    {
        if (isDeath || isFallback) return;
        bool mirror = dir != 1;
        moveTarget = mirror ? leftTarget : rightTarget;
        OnPatrolLeg(mirror);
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
        // Nobody keeps the leg's tween: it goes back to be reused, so pacing makes no garbage.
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
        if (isFallback || isDeath || EndTurnClip()) return;
        if (AfterPoweredTurn()) return;
        MoveRightLeft();
    }

    public override void Hit(GameObject? go, Vector3 point, Vector3 impulse, float force, bool isRotateCam)
    {
        if (!BossKnock(go, point, impulse, force, isRotateCam, mayPowerUp: true, out bool half)) return;
        if (isRotateCam) StartCoroutine(RotateCamLater());
        if (half)
        {
            BeginPowerUp();
            return;
        }
        TweenSystemOf.Kill(StepTweenId);
        BossFallOver(go, point, impulse, RunAnim);
    }

    protected TweenSystem TweenSystemOf => Scene.GetSystem<TweenSystem>();

    /// <summary>The power-up's start: back on its feet, facing the player, its clip and burst under way.</summary>
    protected void StartPowerUpClip()
    {
        KillMoveToPlayer();
        TweenSystemOf.Kill(StepTweenId);
        ragdollBlender?.SetState(DefaultStateTrans);
        if (bodyRb is not null) bodyRb.isKinematic = false;
        if (bodyCol is not null) bodyCol.Enabled = true;
        TurnToPlayer(0.2f);
        isThrowing = true;
        WatchClip();
        PlayPowerUpClip();
    }

    public override void PowerUp()
    {
        if (isFallback || isDeath) return;
        StopWatchingClip();
        if (mainTarget is not null) mainTargetPos = mainTarget.Position;
        if (rightTarget is not null) rightTargetPos = rightTarget.Position;
        if (leftTarget is not null) leftTargetPos = leftTarget.Position;
        Transform.TweenScale(scalePowerUp, 0.1f);
        if (ZoomsInOnPowerUp) Player.Instance?.ZoomInCamera();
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
        Turn();
    }

    public override void EnemyDead(bool isNeedSlowMotion, bool isRotateCam, bool isPlaySoundKill)
    {
        if (isDeath) return;
        base.EnemyDead(isNeedSlowMotion, isRotateCam, isPlaySoundKill);
        StopWatchingClip();
        isThrowing = isPowering = isRuning = false;
        TweenSystemOf.Kill(StepTweenId);
        BossDeathTail(DeathBack, DeathUp);
        (wave?.level ?? Levels?.level)?.ClearAllEnemy();
        if (delayNextTurnSpawnEnemyIE is not null) StopCoroutine(delayNextTurnSpawnEnemyIE);
        delayNextTurnSpawnEnemyIE = null;
    }
}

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
public sealed class EnemyBossThrow : EnemyBossBase
{
    /// <summary>What it throws, in order, held by the model: one more than <see cref="objectThrowCount"/>, the last kept in the hand.</summary>
    public ObjectThrowed[] weapons = Array.Empty<ObjectThrowed>();

    public int objectThrowCount = 5;
    public float throwWaveDuration = 1f;
    public float offsetThrowWaveX = 0.2f;

    [NonSerializedField] public int objectThrowIndex;
    [NonSerializedField] public bool isThrowProcess;
    [NonSerializedField] public float zLastMoveHorizontal;

    private Action<object?>? _OnChangeTargetEnemy;
    private Action? _nextThrow;

    protected override void Awake()
    {
        base.Awake();
        if (_OnChangeTargetEnemy is not null) EventDispatcher.Instance.RemoveListener(EventID.ChangeTargetEnemy, _OnChangeTargetEnemy);
        _OnChangeTargetEnemy ??= _ => OnChangeTargetEnemy();
        EventDispatcher.Instance.RegisterListener(EventID.ChangeTargetEnemy, _OnChangeTargetEnemy);
    }

    protected override void OnDestroy()
    {
        if (_OnChangeTargetEnemy is not null && EventDispatcher.HasInstance())
            EventDispatcher.Instance.RemoveListener(EventID.ChangeTargetEnemy, _OnChangeTargetEnemy);
    }

    /// <summary>Null when the thrower's content can play its throws; otherwise what is missing.</summary>
    public override string? CheckContent()
    {
        if (objectThrowCount < 1) return null;   // a thrower with nothing to throw is a plain walker by design
        if (weapons.Length < objectThrowCount) return $"it has {weapons.Length} objects to throw, fewer than its {objectThrowCount} throws";
        for (int i = 0; i < objectThrowCount; i++)
            if (weapons[i] is null) return $"its thrown object {i + 1} is missing";
        return MissingClipEvents("PowerUp", "PowerUp", "Throw", "ThrowSound", "EndThrow")
            ?? MissingClipEvents("Throw", "Throw", "ThrowSound", "EndThrow");
    }

    protected override void ClipNeverEnded() => isThrowProcess = false;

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
        if (isRotateCam) StartCoroutine(RotateCamLater());
        if (!isDeath && !isPowerUped && currentHp <= allHp / 2 && objectThrowCount > 0)
        {
            StartThrowObject();
            return;
        }
        BossFallOver(go, point, impulse, RunAnim);
    }

    /// <summary>The power-up: once in its life, instead of falling.</summary>
    public void StartThrowObject()
    {
        MarkPoweringUp();
        isThrowProcess = true;
        EndWaiting();
        ragdollBlender?.SetState(DefaultStateTrans);
        TurnToPlayer(0.2f);
        isThrowing = true;
        objectThrowIndex++;
        WatchClip();
        PlayPowerUpClip();
        Player.Instance?.ZoomOutCamera();
        PlayPowerFxSoon(inFront: true);
    }

    public override void PowerUp()
    {
        if (isFallback || isDeath) return;
        Transform.TweenScale(scalePowerUp, 0.1f);
        Player.Instance?.ZoomInCamera();
        StartCoroutine(StopPowerFxSoon());
    }

    protected override void BeginPowerUp() => StartThrowObject();

    private IEnumerator StopPowerFxSoon()
    {
        yield return new WaitForSeconds(0.4f);
        powerFx?.Stop();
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
        EndTurnClip();
        isPowering = false;
        if (objectThrowIndex >= objectThrowCount)
        {
            if (Levels is { } lm && !lm.TargetEnemyUiActive && !isDeath) TakeMarker();
            if (objectThrowIndex < weapons.Length && weapons[objectThrowIndex] is { } spare) spare.GameObject.SetActive(true);
            isThrowProcess = false;
            ContinueLookAtToRun();
            return;
        }
        // Each step keeps the depth of the first, so the steps do not carry the thrower toward the player.
        if (zLastMoveHorizontal == 0f) zLastMoveHorizontal = (anim?.Transform ?? Transform).Position.Z;
        BossStepSideways(offsetThrowWaveX, throwWaveDuration, zLastMoveHorizontal, _nextThrow ??= ThrowObjectAndChangePos);
    }

    /// <summary>The next throw, after a sideways step (or a knock during one).</summary>
    public void ThrowObjectAndChangePos()
    {
        if (isDeath || isFallback) return;
        objectThrowIndex++;
        isThrowing = true;
        WatchClip();
        if (anim is null) return;
        anim.SetTrigger(ThrowAnim);
        anim.SetBool(HitAnim, false);
        anim.SetBool(WalkAnim, false);
    }

    /// <summary>Runs to the halfway point between where it stood and the player (chosen once).</summary>
    public void ContinueLookAtToRun() => BossRunHalfway(fromRagdoll: true, takeMarker: false);

    /// <summary>At the halfway point: the marker goes back to the wave, and the boss walks on to strike.</summary>
    public void ContinuteMoveTotarget() => ReachedHalfway();

    public override void Revive()
    {
        if (!BossGetUpStart()) return;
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
        StopWatchingClip();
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

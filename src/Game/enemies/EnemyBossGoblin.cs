using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// The goblin: stays at the back of its wave, pacing between two points, and every few seconds stops to summon
/// a group of one to three plain enemies that run at the player. Knocked at half its hit points or less it
/// powers up once and from then on throws objects at the player, stepping sideways between throws; after the
/// last it runs halfway and walks on to strike. Its whole wave dies with it.
/// </summary>
public sealed class EnemyBossGoblin : EnemyBossSummoner
{
    /// <summary>Where the summon or throw burst plays and thrown objects set off: one of the two hands on each leg.</summary>
    public Transform? throwFxTransformLeft;
    public Transform? throwFxTransformRight;

    /// <summary>Template of a thrown object.</summary>
    public ObjectThrowed? objectThrowedTemplate;

    /// <summary>Throw budget: one more object than this is thrown before the run.</summary>
    public int objectThrowCount = 5;
    public float throwWaveDuration = 1f;
    public float offsetThrowWaveX = 0.2f;

    [NonSerializedField] public int objectThrowIndex;

    private Action? _turn;
    private Action? _afterGetUp;

    protected override Vector3 DeathBack => new(0f, 0f, 500f);
    protected override Vector3 DeathUp => new(0f, 200f, 0f);

    /// <summary>Null when the goblin can summon and throw; otherwise what is missing.</summary>
    public override string? CheckContent()
    {
        if (enemyNormal is null) return "it has no template of the enemy it summons";
        if (objectThrowedTemplate is null) return "it has no template of the object it throws";
        return SummonerContentProblem();
    }

    protected override void Turn() => StartSpawnEnemyOrThrowObject();

    /// <summary>A turn: stop, and play the summon (or, powered up, the throw) clip.</summary>
    public void StartSpawnEnemyOrThrowObject()
    {
        if (!TurnMayStart()) return;
        KillMoveToPlayer();
        TweenSystemOf.Kill(StepTweenId);
        StartTurnClip();
        if (isPowerUped && objectThrowCount >= objectThrowIndex) objectThrowIndex++;
        PlayTurnClip();
    }

    public override void SpawnEnemy()
    {
        if (isFallback || isDeath) return;
        if (isPowerUped) StartThrowObject();
        else SpawnNormalEnemy();
    }

    public void SpawnNormalEnemy() => SummonGroup(enemyNormal, GameRandom.Range(minEnemy, maxEnemy + 1), "");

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

    protected override void OnPatrolLeg(bool mirror)
    {
        throwFxTransform = mirror ? throwFxTransformRight : throwFxTransformLeft;
        anim?.SetBool("MirrorThrow", mirror);
    }

    protected override bool AfterPoweredTurn()
    {
        if (!isPowerUped) return false;
        if (objectThrowCount < objectThrowIndex) ContinueLookAtToRun();
        else ChangePositionToContinueThrow();
        return true;
    }

    /// <summary>A short step to one side, then the next throw.</summary>
    public void ChangePositionToContinueThrow() =>
        BossStepSideways(offsetThrowWaveX, throwWaveDuration, null, _turn ??= StartSpawnEnemyOrThrowObject);

    protected override void BeginPowerUp() => StartPowerUp(false);

    /// <summary>The power-up, once: no zoom for the goblin.</summary>
    public void StartPowerUp(bool isSetHitFalse)
    {
        MarkPoweringUp();
        StartPowerUpClip();
        PlayPowerFxSoon(inFront: true);
    }

    public void ContinueLookAtToRun() => BossRunHalfway(fromRagdoll: false, takeMarker: true);

    public void ContinuteMoveTotarget() => ReachedHalfway();

    protected override void ReachedHalfway()
    {
        // Past the halfway point it walks the rest of the way, and a get-up from here on walks on too.
        anim?.SetFloat("WalkNum", 1f);
        base.ReachedHalfway();
    }

    public override void Revive()
    {
        if (!BossGetUpStart()) return;
        anim?.SetBool(HitAnim, false);
        if (isRuning) ContinueLookAtToRun();
        else
        {
            TurnToPlayer(Data.combackAnimDuration)?.SetId(moveTweenId).OnComplete(_afterGetUp ??= AfterGetUpTurn);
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
}

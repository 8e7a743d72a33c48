using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// The summoner (shown to players as "The Titan"): it never walks at the player and throws nothing. It paces at
/// the back of its wave and every few seconds summons a group that runs at the player: plain enemies at first,
/// and after its power-up (the first knock at half its hit points or less) always a full group of elites. Its
/// whole wave dies with it.
/// </summary>
public sealed class EnemyBossThanos : EnemyBossSummoner
{
    /// <summary>What players read for this boss.</summary>
    public const string DisplayName = "The Titan";

    public EnemyBase? enemyElite;

    /// <summary>Of each group summoned, in order, whether it was elites.</summary>
    [NonSerializedField] public readonly List<bool> eliteGroups = new();

    private Action? _patrol;

    protected override Vector3 DeathBack => new(0f, 0f, 100f);
    protected override Vector3 DeathUp => new(0f, 500f, 0f);
    protected override bool ZoomsInOnPowerUp => true;

    /// <summary>Null when the summoner can summon both kinds; otherwise what is missing.</summary>
    public override string? CheckContent()
    {
        if (enemyNormal is null) return "it has no template of the plain enemy it summons";
        if (enemyElite is null) return "it has no template of the elite it summons";
        return SummonerContentProblem();
    }

    protected override void Turn() => StartSpawnEnemy();

    public void StartSpawnEnemy()
    {
        if (!TurnMayStart()) return;
        StartTurnClip();
        PlayTurnClip();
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
        SummonGroup(template, n, elite ? " elites" : "");
        eliteGroups.Add(elite);
    }

    protected override void BeginPowerUp()
    {
        MarkPoweringUp();
        StartThrowObject();
    }

    /// <summary>The power-up start: the camera draws back while it grows.</summary>
    public void StartThrowObject()
    {
        StartPowerUpClip();
        Player.Instance?.ZoomOutCamera();
        PlayPowerFxSoon(inFront: true);
    }

    public override void Revive()
    {
        if (!BossGetUpStart()) return;
        TurnToPlayer(Data.combackAnimDuration)?.SetId(moveTweenId).OnComplete(_patrol ??= MoveRightLeft);
        BossGetUpTail();
    }
}

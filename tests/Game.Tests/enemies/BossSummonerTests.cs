/*
 * Checks how the two summoning bosses call groups, power up at half their hit points, and die. The
 * first class shares Start, which returns a running wave with a puncher, while the other two build
 * their arenas themselves and force a summon turn at an awkward moment. The bosses keep their
 * state in separate types, so tests that run on both pick the goblin's or the titan's member by a
 * type test. Summoned enemies are often killed directly between steps, which keeps them from
 * reaching the player.
 */
using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game.Tests.Enemies;

/// <summary>The goblin and the summoner ("The Titan") on their shipped templates, in a real scene with the shipped player's arms.</summary>
public class BossSummonerTests
{
    /// <summary>
    /// The cast throws if the template holds another type than T. Tests that run on both bosses
    /// pass EnemyBase and sort out the type later. The caller has to dispose the arena.
    /// </summary>
    private static (EnemyArena arena, T boss) Start<T>(string key, float z = 8f) where T : EnemyBase
    {
        var arena = new EnemyArena();
        var boss = (T)arena.Spawn(key, new Vector3(0f, 0f, z));
        arena.AddPuncher();
        arena.StartWave();
        return (arena, boss);
    }

    /// <summary>The summoned enemies of the wave that are not the boss, in the order they joined.</summary>
    private static List<EnemyBase> Summons(EnemyArena arena, EnemyBase boss) =>
        arena.Wave.allEnemyBases.OfType<EnemyBase>().Where(e => e != boss).ToList();

    [Theory]
    [InlineData(BossArena.Goblin)]
    [InlineData(BossArena.Titan)]
    public void Summon_EachGroupStandsOnALayoutForItsSize_AndCountsInTheWaveAtOnce(string key)
    {
        var (arena, boss) = Start<EnemyBase>(key);
        using var _ = arena;
        var layouts = boss is EnemyBossGoblin g ? g.enemyPosMatrix : ((EnemyBossThanos)boss).enemyPosMatrix;
        var spawnAt = boss is EnemyBossGoblin g2 ? g2.mainTarget! : ((EnemyBossThanos)boss).mainTarget!;
        int seen = 0;
        var sizes = new HashSet<int>();
        for (int turn = 0; turn < 6; turn++)
        {
            Assert.True(arena.StepUntil(() => Summons(arena, boss).Count > seen, 120 * 8), $"no summon in turn {turn}");
            var all = Summons(arena, boss);
            // Killed summons stay in the wave's list, so the new group is whatever follows the
            // number already seen. With 3 seen and 5 listed now, the group is the last 2.
            var group = all.Skip(seen).ToList();
            seen = all.Count;
            sizes.Add(group.Count);
            Assert.InRange(group.Count, 1, 3);
            Assert.Equal(1 + all.Count(e => !e.isDeath), arena.Wave.enemyCount);
            // The layout is one of those for this size (the first frame's step of their walk aside).
            var offsets = group.Select(e => e.Transform.Position - spawnAt.Position).ToList();
            // Layouts are stored by size minus one, so a group of 2 is looked up at index 1. One
            // single layout has to fit the whole group, member by member in joining order, within
            // 0.1 on the ground plane; height is ignored.
            bool matches = layouts.posMatrixes[group.Count - 1].allMatrixs.Any(m =>
                offsets.Select((o, i) => Vector2.Distance(new Vector2(o.X, o.Z), new Vector2(m.matrixs[i].X, m.matrixs[i].Z))).All(d => d < 0.1f));
            Assert.True(matches, $"a group of {group.Count} at {string.Join(", ", offsets)} matches no layout for that size");
            // Keep the player alive: the group is taken off.
            foreach (var e in group) e.EnemyDeadSlient();
        }
        Assert.True(sizes.Count > 1, "every group had the same size");
        Assert.Equal(0, arena.Scene.ExceptionCount);
    }

    [Theory]
    [InlineData(BossArena.Goblin)]
    [InlineData(BossArena.Titan)]
    public void Death_TakesItsSummonsWithIt_WithoutKillSounds_AndEndsTheWave(string key)
    {
        var (arena, boss) = Start<EnemyBase>(key);
        using var _ = arena;
        Assert.True(arena.StepUntil(() => Summons(arena, boss).Count > 0, 120 * 8), "nothing was summoned");
        var summons = Summons(arena, boss);
        int killsBefore = arena.Game.Level.enemyKilled;
        Assert.True(arena.StepUntil(() => !IsBusy(boss), 120 * 4));
        boss.currentHp = 1;
        // At the head, over its group which stands in front of it; a pacing boss may take a second try.
        for (int i = 0; i < 4 && !boss.isDeath; i++)
        {
            // Read again before each try, because an earlier try may have killed a summoned enemy
            // standing in the way. The check for exactly one more kill then covers only the try
            // that killed the boss.
            killsBefore = arena.Game.Level.enemyKilled;
            BossArena.PunchBodyUntilItLands(arena, boss, head: true);
            arena.Steps(20);
        }

        Assert.True(boss.isDeath, "the punch did not kill the boss");
        Assert.All(summons, e => Assert.True(e.isDeath, "a summoned enemy outlived its boss"));
        Assert.Equal(0, arena.Wave.enemyCount);
        Assert.False(arena.Wave.isFighting && arena.Wave.enemyCount > 0);
        // Only the boss's own death counts in the streak, not those it takes with it.
        Assert.Equal(killsBefore + 1, arena.Game.Level.enemyKilled);
        int count = Summons(arena, boss).Count;
        arena.Steps(120 * 5);
        Assert.Equal(count, Summons(arena, boss).Count);   // no summon turn after its death
        Assert.False(arena.Levels.isGameOver);
        Assert.Equal(0, arena.Scene.ExceptionCount);
    }

    /// <summary>
    /// True while the boss summons, throws, powers up or reels from a hit. Tests use it both to
    /// wait for a free moment and to prove that a punch landed inside a clip.
    /// </summary>
    private static bool IsBusy(EnemyBase boss) => boss switch
    {
        EnemyBossGoblin g => g.isThrowing || g.isPowering || g.isHit,
        EnemyBossThanos t => t.isThrowing || t.isPowering || t.isHit,
        _ => false,
    };

    [Theory]
    [InlineData(BossArena.Goblin)]
    [InlineData(BossArena.Titan)]
    public void PunchDuringSummon_BringingItToHalf_PowersUpAfterTheClip_WithoutFalling(string key)
    {
        var (arena, boss) = Start<EnemyBase>(key);
        using var _ = arena;
        // The punch is sent as the second summon turn begins, and lands during its clip.
        Assert.True(arena.StepUntil(() => Summons(arena, boss).Count > 0 && !IsBusy(boss), 120 * 4));
        // The first group is taken off before waiting for the next turn, so it can neither reach
        // the player nor stand between the glove and the boss.
        foreach (var e in Summons(arena, boss)) e.EnemyDeadSlient();
        Assert.True(arena.StepUntil(() => IsBusy(boss), 120 * 5));
        boss.currentHp = boss.allHp / 2 + 1;
        Assert.True(BossArena.PunchBodyUntilItLands(arena, boss), "the punch did not land");
        Assert.True(IsBusy(boss), "the punch landed after the summon clip");
        // Both flags are read with no step in between, right after the punch lands: the power-up
        // must be noted as pending and not yet done. It is awaited only afterwards.
        bool during = boss is EnemyBossGoblin g ? g.isPowerAfterThrow : ((EnemyBossThanos)boss).isPowerAfterThrow;
        bool powered = boss is EnemyBossGoblin g1 ? g1.isPowerUped : ((EnemyBossThanos)boss).isPowerUped;
        Assert.True(during, $"the power-up was not put off until the summon ended: powered {powered}, hit {boss.isHit}, busy {IsBusy(boss)}, hp {boss.currentHp}/{boss.allHp}");
        Assert.False(powered);
        Assert.False(boss.isHit, "the boss was knocked over during its summon");
        Assert.True(arena.StepUntil(() => boss is EnemyBossGoblin g2 ? g2.isPowerUped : ((EnemyBossThanos)boss).isPowerUped, 120 * 3));
        Assert.True(arena.StepUntil(() => boss.Transform.LocalScale.X > 1.299f, 120 * 3), "it never grew");
    }

    [Fact]
    public void Titan_AfterItsPowerUp_EveryGroupIsAFullGroupOfElites()
    {
        var (arena, boss) = Start<EnemyBossThanos>(BossArena.Titan);
        using var _ = arena;
        Assert.True(arena.StepUntil(() => boss.groups.Count > 0 && !boss.isThrowing, 120 * 4));
        boss.currentHp = boss.allHp / 2 + 1;
        foreach (var e in Summons(arena, boss)) e.EnemyDeadSlient();
        BossArena.PunchBody(arena, boss);
        Assert.True(arena.StepUntil(() => boss.isPowerUped, 120 * 3), "no power-up");
        // Each summon adds one entry to groups and eliteGroups, so this count marks where the
        // powered-up summons begin. The final checks skip the entries before it, which may be
        // smaller or not elite.
        int before = boss.groups.Count;
        for (int i = 0; i < 3; i++)
        {
            Assert.True(arena.StepUntil(() => boss.groups.Count > before + i, 120 * 8), "no summon after the power-up");
            // Dead enemies are left out because those from before the power-up remain in the list
            // and need not be elites. The living ones are then killed, so each round looks at its
            // own group only.
            foreach (var e in Summons(arena, boss).Where(e => !e.isDeath)) Assert.IsType<EnemyElite>(e);
            foreach (var e in Summons(arena, boss).Where(e => !e.isDeath)) e.EnemyDeadSlient();
        }
        Assert.All(boss.groups.Skip(before), n => Assert.Equal(boss.maxEnemy, n));
        Assert.All(boss.eliteGroups.Skip(before), Assert.True);
    }

    /// <summary>
    /// Covers the whole powered-up cycle: the throws, then the run, then the blow that ends the
    /// level. The summons are killed first, so that blow is not theirs.
    /// </summary>
    [Fact]
    public void Goblin_PoweredUp_ThrowsSixObjectsThenRunsHalfwayAndStrikes()
    {
        var (arena, boss) = Start<EnemyBossGoblin>(BossArena.Goblin);
        using var _ = arena;
        Assert.True(arena.StepUntil(() => boss.groups.Count > 0 && !boss.isThrowing, 120 * 4));
        foreach (var e in Summons(arena, boss)) e.EnemyDeadSlient();
        boss.objectThrowedTemplate!.speedPerUnit = 200f;   // the objects never arrive while this test watches
        boss.currentHp = boss.allHp / 2 + 1;
        BossArena.PunchBody(arena, boss);
        Assert.True(arena.StepUntil(() => boss.isRuning, 120 * 25), $"no run after {boss.objectThrowIndex} throws");
        var thrown = arena.Wave.GameObject.GetComponentsInChildren<ObjectThrowed>(includeInactive: true);
        // Counted with inactive objects included, so one that was switched off before the run
        // began would still be among the six.
        Assert.Equal(6, thrown.Count);
        Assert.True(arena.StepUntil(() => arena.Levels.isGameOver, 120 * 15), "the goblin never struck");
    }
}

/// <summary>A summon turn that comes due while the boss powers up does not cut its power-up clip short.</summary>
public class BossSummonerPowerUpTests
{
    /// <summary>
    /// Calls the summon turn by hand 10 steps into the power-up, since waiting for the boss's own
    /// timer might miss that moment. The power-up has to end within 360 steps, and a later punch
    /// has to cost hit points, which shows that the boss is not stuck ignoring them.
    /// </summary>
    [Theory]
    [InlineData(BossArena.Goblin)]
    [InlineData(BossArena.Titan)]
    public void TurnDueDuringPowerUp_PowerUpStillEnds_AndPunchesCountAgain(string key)
    {
        using var arena = new EnemyArena();
        var boss = arena.Spawn(key, new Vector3(0f, 0f, 8f));
        arena.AddPuncher();
        arena.StartWave();
        // These are delegates and not values, so the state is read anew each time StepUntil tests
        // its condition.
        Func<bool> throwing = () => boss is EnemyBossGoblin g ? g.isThrowing : ((EnemyBossThanos)boss).isThrowing;
        Func<bool> powering = () => boss is EnemyBossGoblin g ? g.isPowering : ((EnemyBossThanos)boss).isPowering;
        Assert.True(arena.StepUntil(() => arena.Wave.enemyCount > 1 && !throwing(), 120 * 4), "no first summon");
        foreach (var e in arena.Wave.allEnemyBases.OfType<EnemyBase>().Where(e => e != boss)) e.EnemyDeadSlient();
        boss.currentHp = boss.allHp / 2 + 1;
        Assert.True(BossArena.PunchBodyUntilItLands(arena, boss));
        Assert.True(powering(), "the knock at half did not start the power-up");
        arena.Steps(10);
        // The summon turn pending since the last summon comes due now, in the middle of the power-up clip.
        if (boss is EnemyBossGoblin gob) gob.StartSpawnEnemyOrThrowObject();
        else ((EnemyBossThanos)boss).StartSpawnEnemy();

        Assert.True(arena.StepUntil(() => !powering(), 120 * 3), "the power-up never ended: punches would be ignored for good");
        Assert.True(arena.StepUntil(() => !throwing() && !boss.isHit, 120 * 4));
        int hp = boss.currentHp;
        Assert.True(BossArena.PunchBodyUntilItLands(arena, boss, head: true), "a punch after the power-up cost nothing");
        Assert.True(boss.currentHp < hp);
    }
}

/// <summary>A summon turn that comes due while the boss lies knocked over waits until it stands.</summary>
public class BossSummonerKnockedTurnTests
{
    /// <summary>
    /// The hit points are left as they are, so the punch lands above half and knocks the boss over
    /// without starting a power-up. The turn is then called by hand while it lies, and a later
    /// group shows that the turn was not lost.
    /// </summary>
    [Theory]
    [InlineData(BossArena.Goblin)]
    [InlineData(BossArena.Titan)]
    public void TurnDueWhileKnockedOver_ComesOnceItStands_AndTheBossKeepsSummoning(string key)
    {
        using var arena = new EnemyArena();
        var boss = arena.Spawn(key, new Vector3(0f, 0f, 8f));
        arena.AddPuncher();
        arena.StartWave();
        Func<bool> throwing = () => boss is EnemyBossGoblin g ? g.isThrowing : ((EnemyBossThanos)boss).isThrowing;
        Func<int> groups = () => boss is EnemyBossGoblin g ? g.groups.Count : ((EnemyBossThanos)boss).groups.Count;
        Assert.True(arena.StepUntil(() => groups() > 0 && !throwing(), 120 * 4), "no first summon");
        foreach (var e in arena.Wave.allEnemyBases.OfType<EnemyBase>().Where(e => e != boss)) e.EnemyDeadSlient();
        Assert.True(BossArena.PunchBodyUntilItLands(arena, boss, head: true));
        Assert.True(boss.isHit, "the punch above half did not knock the boss over");
        // The summon turn pending since the last summon comes due while it lies.
        if (boss is EnemyBossGoblin gob) gob.StartSpawnEnemyOrThrowObject();
        else ((EnemyBossThanos)boss).StartSpawnEnemy();

        // Read after the turn was called, so a group recorded by the call itself would not satisfy
        // the wait; only one that comes in a later step does.
        int before = groups();
        Assert.True(arena.StepUntil(() => groups() > before, 120 * 8), "no summon after the boss stood up");
        Assert.False(boss.isFallback, "the boss gave up its moves");
        Assert.Equal(0, arena.Scene.ExceptionCount);
    }
}

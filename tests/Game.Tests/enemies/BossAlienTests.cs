using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game.Tests.Enemies;

/// <summary>
/// Stands in for the rocket prop, which is built elsewhere: it only records that it was sent at the player. The
/// alien launches any <see cref="IBossRocket"/>.
/// </summary>
public sealed class StandInRocket : Behaviour, IBossRocket
{
    [NonSerializedField] public Transform? sentAt;

    public void MoveToPlayer(Transform player) => sentAt = player;
}

/// <summary>The alien on its shipped template (with a stand-in rocket), fought by the shipped player's arms.</summary>
public class BossAlienTests
{
    private const string Alien = "Assets/Prefabs/Enemies/BossAlien";

    private static (EnemyArena arena, EnemyBossAilen alien) Start()
    {
        var arena = new EnemyArena();
        var alien = (EnemyBossAilen)arena.Spawn(Alien, new Vector3(0f, 0f, 7f));
        var rocket = arena.Scene.CreateObject("StandInRocketTemplate");
        rocket.Transform.Position = new Vector3(0f, -50f, 0f);
        alien.rocketTemplate = rocket.AddComponent<StandInRocket>();
        arena.AddPuncher();
        arena.StartWave();
        return (arena, alien);
    }

    private static List<EnemyBossAilen> Split(EnemyArena arena, EnemyBossAilen alien)
    {
        alien.currentHp = alien.allHp / 2 + 1;
        Assert.True(arena.StepUntil(() => !alien.isThrowing, 120 * 3));
        Assert.True(BossArena.PunchBodyUntilItLands(arena, alien, head: true), "the punch did not land");
        Assert.True(arena.StepUntil(() => alien.enemyBossAilens.Count == 3 && alien.isShuffleDone, 120 * 8),
            "the alien did not split and shuffle");
        return alien.enemyBossAilens.ToList();
    }

    [Fact]
    public void BeforeHalf_LaunchesAPairEveryTurn_KeepsItsPlace_AndNeverStrikes()
    {
        var (arena, alien) = Start();
        using var _ = arena;
        var at = alien.BodyPosition;
        arena.Steps(120 * 7);
        Assert.False(alien.isFallback);
        Assert.InRange(alien.launched, 4, 8);
        Assert.Equal(0, alien.launched % 2);
        Assert.True(Vector3.Distance(at, alien.BodyPosition) < 0.05f, "the alien left its place");
        Assert.False(arena.Levels.isGameOver);
    }

    [Fact]
    public void KnockAtHalf_SplitsIntoThreeThatSwapPlaces_ThenEachLaunchesSingles()
    {
        var (arena, alien) = Start();
        using var _ = arena;
        var l = Split(arena, alien);
        Assert.Same(alien, l[0]);
        Assert.Equal(3, arena.Wave.enemyCount);
        Assert.All(l.Skip(1), c => Assert.Same(alien, c.mainAilen));
        // After the two swaps the true alien stands on the -x side.
        Assert.True(alien.BodyPosition.X < l[1].BodyPosition.X && alien.BodyPosition.X < l[2].BodyPosition.X, $"the true alien is not on the -x side: {string.Join(", ", l.Select(a => a.BodyPosition.X))}");
        var before = l.Select(a => a.launched).ToList();
        arena.Steps(120 * 5);
        for (int i = 0; i < 3; i++) Assert.True(l[i].launched > before[i], $"alien {i} launched nothing after the shuffle");
        Assert.Equal(0, arena.Scene.ExceptionCount);
    }

    [Fact]
    public void CopyKilled_StandsUpASecondLaterWithTheTrueAliensHitPoints()
    {
        var (arena, alien) = Start();
        using var _ = arena;
        var l = Split(arena, alien);
        var copy = l[1];
        alien.currentHp = 3;
        copy.currentHp = 1;
        Assert.True(arena.StepUntil(() => !copy.isThrowing, 120 * 3));
        Assert.True(BossArena.PunchBodyUntilItLands(arena, copy, head: true));
        Assert.True(copy.isDeath);
        Assert.Equal(2, arena.Wave.enemyCount);
        Assert.True(arena.StepUntil(() => !copy.isDeath, 120 * 2), "the copy stayed down");
        Assert.Equal(3, copy.currentHp);
        Assert.Equal(3, arena.Wave.enemyCount);
        Assert.False(arena.Wave.enemyCount == 0);
    }

    [Fact]
    public void TrueAlienKilled_EndsTheWave_AndItsCopiesStayDown()
    {
        var (arena, alien) = Start();
        using var _ = arena;
        var l = Split(arena, alien);
        alien.currentHp = 1;
        Assert.True(arena.StepUntil(() => !alien.isThrowing, 120 * 3));
        Assert.True(BossArena.PunchBodyUntilItLands(arena, alien, head: true));
        Assert.True(alien.isDeath);
        Assert.Equal(0, arena.Wave.enemyCount);
        arena.Steps(120 * 2);
        Assert.All(l, a => Assert.True(a.isDeath, "a copy stood up after the true alien died"));
        Assert.Equal(0, arena.Wave.enemyCount);
        Assert.Equal(0, arena.Scene.ExceptionCount);
    }
}

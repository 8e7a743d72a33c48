/*
 * Brings the thrower boss to chosen hit points, lands real punches and checks what follows in its
 * flags, its weapons array and the level's state. Start builds the arena with the boss walking and
 * the player's arms ready, then hands both to the test, which disposes the arena when it ends.
 * BossArena aims the punches, at the boss's body or at an object in flight. Most tests set
 * currentHp just before a punch so that this one punch crosses the threshold they are about. Waits
 * are counted in frames and fail with a message when the limit runs out.
 */
using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game.Tests.Enemies;

/// <summary>The thrower on its shipped template, fought by the shipped player's arms in a real scene.</summary>
public class BossThrowerTests
{
    /// <summary>
    /// The boss and the arms must be in the scene before StartWave, which sets the wave's enemies
    /// walking. A smaller z shortens that walk. The caller owns the returned arena and has to
    /// dispose it.
    /// </summary>
    private static (EnemyArena arena, EnemyBossThrow boss) Start(float z = 7f)
    {
        var arena = new EnemyArena();
        var boss = (EnemyBossThrow)arena.Spawn(BossArena.Thrower, new Vector3(0f, 0f, z));
        arena.AddPuncher();
        arena.StartWave();
        arena.Steps(10);
        return (arena, boss);
    }

    // Objects that fly so slowly they never arrive while a test watches the throws.
    private static void SlowFlights(EnemyBossThrow boss)
    {
        // Here speedPerUnit works as time per unit of distance, so a larger number means a slower
        // flight.
        foreach (var w in boss.weapons) w.speedPerUnit = 200f;
    }

    [Theory]
    [InlineData(8, false)]   // 8 → 7 or 6 of 8: above half, falls over
    [InlineData(5, true)]    // 5 → 4 or 3 of 8: at or below half, powers up instead
    public void Punch_AtOrBelowHalf_PowersUpInsteadOfFalling(int hpBefore, bool powers)
    {
        var (arena, boss) = Start();
        using var _ = arena;
        // Half of the template's 8 is 4, and a punch takes 1 or 2. From 8 the boss keeps at least
        // 6; from 5 it drops to 4 or 3.
        boss.currentHp = hpBefore;
        BossArena.PunchBody(arena, boss);

        Assert.True(boss.currentHp < hpBefore, "the punch did not land");
        Assert.Equal(powers, boss.isPowerUped);
        // One punch has one outcome: a boss that powers up is not knocked over by the same blow.
        Assert.Equal(!powers, boss.isHit);
        if (powers)
        {
            // Growth takes many frames, so it is polled; 1.299 leaves room for float rounding just
            // under 1.3.
            Assert.True(arena.StepUntil(() => boss.Transform.LocalScale.X > 1.299f, 600), "the thrower never grew to 1.3");
        }
        Assert.Equal(0, arena.Scene.ExceptionCount);
    }

    [Fact]
    public void PowerUp_HappensOnce_LaterKnocksAtLowHpFallOver()
    {
        var (arena, boss) = Start();
        using var _ = arena;
        // Without this an object could arrive during the long wait below and end the level before
        // the second punch.
        SlowFlights(boss);
        boss.currentHp = 5;
        BossArena.PunchBody(arena, boss);
        Assert.True(boss.isPowerUped);
        // Between throws (during a sideways step) a punch at low hit points knocks it over; it never powers up again.
        Assert.True(arena.StepUntil(() => !boss.isPowering && !boss.isThrowing && boss.isThrowProcess, 900), "no sideways step");
        // 3 is again at or below half, so only the earlier power-up keeps this punch from starting
        // another.
        boss.currentHp = 3;
        int throwsBefore = boss.objectThrowIndex;
        BossArena.PunchBody(arena, boss);
        // The punch takes frames to land, and the boss may begin its next throw meanwhile. Either
        // state is accepted, but the index may move on by one throw at the most.
        Assert.True(boss.isHit || boss.isThrowing, "the punch between throws did nothing");
        Assert.True(boss.objectThrowIndex <= throwsBefore + 1);
        Assert.Equal(0, arena.Scene.ExceptionCount);
    }

    [Fact]
    public void Punch_WhilePowering_CostsNothing()
    {
        var (arena, boss) = Start();
        using var _ = arena;
        SlowFlights(boss);
        boss.currentHp = 5;
        BossArena.PunchBody(arena, boss);
        Assert.True(boss.isPowering);
        // Read after the punch that started the power-up, so only the second punch is measured.
        int hp = boss.currentHp;
        BossArena.PunchBody(arena, boss);
        Assert.True(boss.isPowering || boss.currentHp == hp, "a punch during the power-up was not ignored");
        Assert.Equal(hp, boss.currentHp);
    }

    [Fact]
    public void Throws_FiveObjectsThenRunsHalfway_TheSixthStaysInTheHand()
    {
        var (arena, boss) = Start();
        using var _ = arena;
        SlowFlights(boss);
        boss.currentHp = 5;
        BossArena.PunchBody(arena, boss);
        Assert.True(arena.StepUntil(() => boss.isRuning, 120 * 20), $"no run after {boss.objectThrowIndex} throws");

        Assert.Equal(5, boss.objectThrowCount);
        // Counting isMoving counts the throws only because the slowed objects are all still in the
        // air when the run starts.
        Assert.Equal(5, boss.weapons.Take(5).Count(w => w.isMoving));
        // Index 5 is the sixth object, the one kept in the hand.
        Assert.False(boss.weapons[5].isMoving);
        Assert.True(boss.weapons[5].GameObject.ActiveInHierarchy, "the spare object is not shown in the hand");
        Assert.Equal(0, arena.Scene.ExceptionCount);
    }

    [Fact]
    public void ThrownObject_ReachingThePlayer_EndsTheLevel()
    {
        var (arena, boss) = Start();
        using var _ = arena;
        // Flights keep their shipped speed here, since the arrival itself is under test.
        boss.currentHp = 5;
        BossArena.PunchBody(arena, boss);
        Assert.True(arena.StepUntil(() => boss.weapons[0].isMoving, 600), "nothing was thrown");
        Assert.True(arena.StepUntil(() => arena.Levels.isGameOver, 120 * 8), "the object arrived and the level went on");
    }

    [Fact]
    public void ThrownObject_PunchedInFlight_NeverEndsTheLevel_AndTheMarkerGoesBackToTheBoss()
    {
        var (arena, boss) = Start();
        using var _ = arena;
        boss.currentHp = 5;
        // With the others slowed, an ended level could only be the first object's doing.
        foreach (var w in boss.weapons.Skip(1)) w.speedPerUnit = 200f;   // only the first one could arrive
        BossArena.PunchBody(arena, boss);
        var first = boss.weapons[0];
        Assert.True(arena.StepUntil(() => first.isMoving, 600), "nothing was thrown");
        // While an object flies, the target marker belongs to it and not to the boss.
        Assert.Same(first, arena.Levels.targetEnemyUiHolder);
        Assert.True(arena.Levels.TargetEnemyUiActive);

        BossArena.PunchObject(arena, first);
        Assert.True(first.isPunched, "the glove missed the object");
        Assert.False(first.isMoving);
        Assert.NotSame(first, arena.Levels.targetEnemyUiHolder);
        // Nothing else flies yet: the marker is the wave's again, over the boss's head.
        arena.Steps(2);
        // The marker lives on the screen and the head in the world, so a point 0.1 above the head
        // is projected through the main camera before the two are compared.
        var cam = Camera.MainOf(arena.Scene)!;
        var head = cam.WorldToScreenPoint(boss.HeadPos() + new Vector3(0, 0.1f, 0));
        var marker = arena.Levels.targetEnemyUi!.GetComponent<LongJab.Engine.UI.RectTransform>()!.PivotScreenPosition;
        Assert.True(arena.Levels.TargetEnemyUiActive);
        Assert.True(Vector2.Distance(marker, new Vector2(head.X, head.Y)) < 4f, $"marker at {marker}, boss head at {head}");
        // Where it would have arrived, nothing happens.
        arena.Steps(120 * 4);
        Assert.False(arena.Levels.isGameOver);
    }

    [Fact]
    public void Death_MidThrow_LeavesNothingFlying()
    {
        var (arena, boss) = Start();
        using var _ = arena;
        boss.currentHp = 5;
        BossArena.PunchBody(arena, boss);
        var first = boss.weapons[0];
        Assert.True(arena.StepUntil(() => first.isMoving, 600), "nothing was thrown");
        // A punch during the power-up costs nothing, so the killing one has to wait until it is
        // over.
        Assert.True(arena.StepUntil(() => !boss.isPowering, 600));
        boss.currentHp = 1;
        BossArena.PunchBody(arena, boss);
        Assert.True(boss.isDeath);
        // Checked with no further steps: the death itself must stop the objects, not their
        // arrival.
        Assert.All(boss.weapons, w => Assert.False(w.isMoving));
        arena.Steps(120 * 5);
        Assert.False(arena.Levels.isGameOver, "an object thrown before the boss died still ended the level");
        // The marker may stay active or keep a holder, but not both.
        Assert.False(arena.Levels.TargetEnemyUiActive && arena.Levels.targetEnemyUiHolder is not null);
    }

    [Fact]
    public void KillingPunch_BeforePowerUp_RunsThePowerUpStartThenDies()
    {
        var (arena, boss) = Start();
        using var _ = arena;
        // 1 is below half and also within one punch of zero, so the same blow meets both the
        // power-up and the death condition.
        boss.currentHp = 1;
        BossArena.PunchBody(arena, boss);
        Assert.True(boss.isPowerUped, "the power-up start did not run");
        Assert.True(boss.isDeath);
        Assert.Equal(0, arena.Wave.enemyCount);
        // Gives a throw left over from the started power-up time to show itself.
        arena.Steps(120 * 3);
        Assert.All(boss.weapons, w => Assert.False(w.isMoving));
        Assert.False(arena.Levels.isGameOver);
    }

    [Fact]
    public void NeverBroughtToHalf_WalksUpAndStrikesLikeAPlainEnemy()
    {
        var (arena, boss) = Start(z: 4f);
        using var _ = arena;
        Assert.True(arena.StepUntil(() => arena.Levels.isGameOver, 120 * 10), "the thrower never struck");
        Assert.False(boss.isPowerUped);
        // No power-up and no object in motion point to the boss's own strike as what ended the
        // level.
        Assert.All(boss.weapons, w => Assert.False(w.isMoving));
    }
}

/*
 * Fights a boss alien in a real arena, frame by frame, and checks its launches, its split into
 * three, its copies and its death. Start builds the arena and begins the wave; most tests then
 * advance through StepGuarded, whose left-arm punches at incoming rockets keep the level from
 * ending early. PunchUntilItLands sends the right arm at an alien, and Split chains both helpers
 * to reach three shuffled aliens. Each test owns the arena it gets from Start and disposes it
 * through a using local.
 */
using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game.Tests.Enemies;

/// <summary>The alien on its shipped template, with its shipped rockets, fought by the shipped player's arms.</summary>
public class BossAlienTests
{
    private const string Alien = "Assets/Prefabs/Enemies/BossAlien";

    /// <summary>
    /// The puncher is added before the wave starts; StepGuarded and PunchUntilItLands use
    /// arena.Puncher without a null check and rely on this. The caller has to dispose the returned
    /// arena.
    /// </summary>
    private static (EnemyArena arena, EnemyBossAilen alien) Start()
    {
        var arena = new EnemyArena();
        var alien = (EnemyBossAilen)arena.Spawn(Alien, new Vector3(0f, 0f, 7f));
        arena.AddPuncher();
        arena.StartWave();
        return (arena, alien);
    }

    /// <summary>
    /// Inactive objects are included because a spent rocket is kept and sent again, so it has to be
    /// seen in both states. Each call searches the wave's children afresh and so finds rockets made
    /// since the last one.
    /// </summary>
    private static IEnumerable<Rocket> Rockets(EnemyArena arena) => arena.Wave.GameObject.GetComponentsInChildren<Rocket>(includeInactive: true);

    /// <summary>
    /// Steps until <paramref name="condition"/>, the left arm punching each rocket that sets off at the player
    /// once it is well on its way (the right arm is left for the aliens); counts the rockets it blew up.
    /// </summary>
    private static bool StepGuarded(EnemyArena arena, Func<bool> condition, int frames, ref int punched)
    {
        var p = arena.Puncher!;
        var arm = p.handLeftTubeGenerator!;
        // Rockets already blown up when the call begins go into the set first, so the count covers
        // only blow-ups seen during this call.
        var blownUp = new HashSet<Rocket>(Rockets(arena).Where(r => r.isCollisionWithGloves));
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            if (arm.clipRangType == ClipRangType.None)
            {
                var me = p.Transform.Position;
                // Well on its way, so the glove meets the rocket and not the alien behind it.
                var rocket = Rockets(arena).Where(r => r.IsLive && r.isMoving && Vector3.Distance(r.Transform.Position, me) < 4f)
                    .OrderBy(r => Vector3.DistanceSquared(r.Transform.Position, me)).FirstOrDefault();
                if (rocket is not null)
                {
                    p.punchDir = PunchDir.PunchLeft;
                    p.HandlePunch(rocket.Transform.Position);
                    p.HandleHandLeftProlonged();
                }
            }
            arena.Steps(1);
            // A spent rocket is sent again: count each blow-up once, as it happens.
            foreach (var r in Rockets(arena))
            {
                // Add returns false for a rocket already in the set, so one that keeps its flag
                // for ten frames counts once. When the flag clears for a new launch the rocket
                // leaves the set, and its next blow-up counts again.
                if (r.isCollisionWithGloves && blownUp.Add(r)) punched++;
                else if (!r.isCollisionWithGloves) blownUp.Remove(r);
            }
        }
        return condition();
    }

    private static bool StepGuarded(EnemyArena arena, Func<bool> condition, int frames)
    {
        int _ = 0;
        return StepGuarded(arena, condition, frames, ref _);
    }

    /// <summary>The right arm at the alien's head, the left keeping rockets off, until the punch lands.</summary>
    private static bool PunchUntilItLands(EnemyArena arena, EnemyBossAilen alien)
    {
        var p = arena.Puncher!;
        // Success is any drop below the hit points read here, within 240 steps. Returning on that
        // very frame, without waiting for the arm to come home, lets callers check states that may
        // not last, such as isHit or isPowering.
        int hp = alien.currentHp;
        p.punchDir = PunchDir.PunchRight;
        p.HandlePunch(alien.HeadPos());
        p.HandleHandRightProlonged();
        return StepGuarded(arena, () => alien.currentHp < hp, 240);
    }

    private static List<EnemyBossAilen> Split(EnemyArena arena, EnemyBossAilen alien)
    {
        // Integer division leaves the alien one point above half: with allHp 10 it gets 6, with 7
        // it gets 4. A punch that costs one point then brings it to 5 or 3, the knock at half that
        // leads to the split.
        alien.currentHp = alien.allHp / 2 + 1;
        Assert.True(StepGuarded(arena, () => !alien.isThrowing, 120 * 3));
        Assert.True(PunchUntilItLands(arena, alien), "the punch did not land");
        Assert.True(StepGuarded(arena, () => alien.enemyBossAilens.Count == 3 && alien.isShuffleDone, 120 * 8),
            "the alien did not split and shuffle");
        Assert.False(arena.Levels.isGameOver, "a rocket got through while the alien split");
        return alien.enemyBossAilens.ToList();
    }

    /// <summary>
    /// Runs 840 steps with no punch aimed at the alien. The launch count must be even and from 4 to
    /// 8, so two to four pairs, and at least four rockets must be blown up, so the level did not
    /// last merely for want of rockets.
    /// </summary>
    [Fact]
    public void BeforeHalf_LaunchesAPairEveryTurn_PunchedRocketsHarmNobody_AndItNeverStrikes()
    {
        var (arena, alien) = Start();
        using var _ = arena;
        var at = alien.BodyPosition;
        int punched = 0;
        StepGuarded(arena, () => false, 120 * 7, ref punched);
        Assert.False(alien.isFallback);
        Assert.InRange(alien.launched, 4, 8);
        Assert.Equal(0, alien.launched % 2);
        Assert.True(punched >= 4, $"only {punched} of {alien.launched} rockets were punched");
        Assert.True(Vector3.Distance(at, alien.BodyPosition) < 0.05f, $"the alien left its place: {at} to {alien.BodyPosition}");
        Assert.False(arena.Levels.isGameOver, "a punched rocket (or a blow from the alien) ended the level");
        // Spent rockets are sent again rather than new ones made.
        Assert.True(alien.rockets.Count < alien.launched, $"{alien.rockets.Count} rockets made for {alien.launched} launches");
    }

    /// <summary>
    /// Steps with the plain StepUntil, so neither arm is sent out. Looking for an arrived rocket
    /// ties the lost level to a rocket and not to a blow from the alien.
    /// </summary>
    [Fact]
    public void RocketLeftAlone_ArrivesAndLosesTheLevel()
    {
        var (arena, alien) = Start();
        using var _ = arena;
        Assert.True(arena.StepUntil(() => arena.Levels.isGameOver, 120 * 6), "no rocket reached the player");
        Assert.Contains(alien.rockets, r => r.isArrived);
    }

    [Fact]
    public void LaunchTurnDuringAFlinch_StillLaunchesAndEnds()
    {
        var (arena, alien) = Start();
        using var _ = arena;
        Assert.True(StepGuarded(arena, () => alien.launched == 2 && !alien.isThrowing, 120 * 3));
        Assert.True(PunchUntilItLands(arena, alien));
        Assert.True(alien.isHit, "the punch did not make it flinch");
        // The next turn comes while it still flinches.
        alien.delayNextTurnSpawnRocketIE = 0.05f;
        Assert.True(StepGuarded(arena, () => alien.launched == 4, 120 * 2), "the turn that came during the flinch launched nothing");
        Assert.True(StepGuarded(arena, () => !alien.isThrowing, 120 * 2), "the launch never ended");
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
        // The true alien keeps its launches from before the split, so each of the three is
        // measured against its own count here and has to add one to three in the next 600 steps.
        var before = l.Select(a => a.launched).ToList();
        StepGuarded(arena, () => false, 120 * 5);
        for (int i = 0; i < 3; i++) Assert.InRange(l[i].launched - before[i], 1, 3);
        Assert.False(arena.Levels.isGameOver);
        Assert.Equal(0, arena.Scene.ExceptionCount);
    }

    /// <summary>
    /// Follows one knock through power-up, split, first swap, second swap and the end of the
    /// shuffle. Hit points and launch totals recorded early are compared at later stages, so the
    /// order of the steps matters.
    /// </summary>
    [Fact]
    public void PowerUp_IgnoresPunchesUntilJustAfterTheSplit_ThenTheyCount_AndNoLaunchUntilTheShuffleEnds()
    {
        var (arena, alien) = Start();
        using var _ = arena;
        alien.currentHp = alien.allHp / 2 + 1;
        Assert.True(StepGuarded(arena, () => !alien.isThrowing && alien.launched == 2, 120 * 3));
        Assert.True(PunchUntilItLands(arena, alien));
        Assert.True(alien.isPowering, "the knock at half did not start the power-up");
        int launched = alien.launched;

        // The other arm, at once, lands during the power-up clip: it costs nothing.
        int hp = alien.currentHp;
        var p = arena.Puncher!;
        var arm = p.handLeftTubeGenerator!;
        Assert.Equal(ClipRangType.None, arm.clipRangType);
        p.punchDir = PunchDir.PunchLeft;
        p.HandlePunch(alien.HeadPos());
        p.HandleHandLeftProlonged();
        // The wait for the arm to leave has to come first: while it is still None, the wait for
        // its return would succeed at once with no punch made.
        Assert.True(arena.StepUntil(() => arm.clipRangType != ClipRangType.None, 30), "the second punch never left");
        Assert.True(arena.StepUntil(() => arm.clipRangType == ClipRangType.None, 240));
        Assert.True(alien.isPowering || alien.enemyBossAilens.Count == 3, "the power-up ended without a split");
        Assert.Equal(hp, alien.currentHp);

        // Split, its first swap done and the second under way: punches count again, and nothing is launched yet.
        Assert.True(StepGuarded(arena, () => alien.enemyBossAilens.Count == 3 && !alien.isPowering && !alien.isMoveHalfCircle && alien.enemyBossAilens[1].isMoveHalfCircle, 120 * 6),
            "the second swap never came");
        Assert.False(alien.isShuffleDone);
        Assert.True(PunchUntilItLands(arena, alien), "a punch during the shuffle cost the true alien nothing");
        Assert.Equal(launched, alien.enemyBossAilens.Sum(a => a.launched));
        Assert.True(StepGuarded(arena, () => alien.isShuffleDone, 120 * 4));
        Assert.Equal(launched, alien.enemyBossAilens.Sum(a => a.launched));
        Assert.True(StepGuarded(arena, () => alien.enemyBossAilens.All(a => a.launched > (a == alien ? launched : 0)), 120 * 3),
            "the three did not start launching once the shuffle ended");
        Assert.False(arena.Levels.isGameOver);
    }

    /// <summary>
    /// With 1 hit point the copy dies from a single punch. The true alien has to stay alive, as the
    /// copy takes its new hit points from it; enemyCount goes from 3 to 2 and back to 3.
    /// </summary>
    [Fact]
    public void CopyKilled_StandsUpASecondLaterWithTheTrueAliensHitPointsOfThatMoment()
    {
        var (arena, alien) = Start();
        using var _ = arena;
        var l = Split(arena, alien);
        var copy = l[1];
        copy.currentHp = 1;
        Assert.True(StepGuarded(arena, () => !copy.isThrowing, 120 * 3));
        Assert.True(PunchUntilItLands(arena, copy));
        Assert.True(copy.isDeath);
        Assert.Equal(2, arena.Wave.enemyCount);
        // The true alien loses hit points while the copy is down: the copy stands with what it has then.
        alien.currentHp = 2;
        Assert.True(StepGuarded(arena, () => !copy.isDeath, 120 * 2), "the copy stayed down");
        Assert.Equal(2, copy.currentHp);
        Assert.Equal(2, copy.allHp);
        Assert.Equal(3, arena.Wave.enemyCount);
        Assert.False(arena.Levels.isGameOver);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TrueAlienKilled_EndsTheWave_ClearsEveryRocket_AndItsCopiesStayDown(bool midLaunch)
    {
        var (arena, alien) = Start();
        using var _ = arena;
        var l = Split(arena, alien);
        alien.currentHp = 1;
        if (midLaunch)
        {
            // Killed after its rocket left the pack and before its launch clip ended.
            int n = alien.launched;
            Assert.True(StepGuarded(arena, () => alien.launched > n, 120 * 4));
            Assert.True(alien.isThrowing);
        }
        else Assert.True(StepGuarded(arena, () => !alien.isThrowing && l.Sum(a => a.LiveRockets()) > 0, 120 * 4));
        // With no live rocket at this point, the later check that death clears them would pass
        // with nothing to clear.
        Assert.True(l.Sum(a => a.LiveRockets()) > 0, "no rocket was in play when the true alien died");
        Assert.True(PunchUntilItLands(arena, alien));
        Assert.True(alien.isDeath);
        Assert.Equal(0, arena.Wave.enemyCount);
        Assert.All(Rockets(arena), r => Assert.False(r.IsLive, "a rocket stayed in play after the true alien died"));
        // 720 steps is three times the limit within which a killed copy has to stand up while the
        // true alien lives, so a revival that still happened would show.
        arena.Steps(120 * 6);
        Assert.All(l, a => Assert.True(a.isDeath, "a copy stood up after the true alien died"));
        Assert.All(Rockets(arena), r => Assert.False(r.GameObject.ActiveSelf));
        Assert.Equal(0, arena.Wave.enemyCount);
        Assert.False(arena.Levels.isGameOver);
        Assert.Equal(0, arena.Scene.ExceptionCount);
    }
}

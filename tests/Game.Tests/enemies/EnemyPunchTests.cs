/*
 * Checks what a punch costs an enemy and what it leaves untouched. The tests spawn an enemy in an
 * EnemyArena, let two frames pass, send a punch to a world point with arena.Punch, and read the
 * outcome with no further stepping. The second class aims beside the legs, to hold that the glove
 * does not push the walking body.
 */
using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game.Tests.Enemies;

public class EnemyPunchTests
{
    [Theory]
    [InlineData(2, true, true)]     // head damage 2 on 2 hit points: exactly zero kills
    [InlineData(3, true, false)]    // 3 − 2 leaves one
    [InlineData(1, false, true)]    // body damage 1 on 1
    [InlineData(2, false, false)]
    public void Punch_DamageAgainstHitPoints_KillsAtZeroOrBelow_ElseKnocks(int hp, bool head, bool dies)
    {
        using var arena = new EnemyArena();
        var enemy = arena.Spawn(EnemyArena.Normal, new Vector3(0.3f, 0, 4.5f), EnemyArena.Data(hp));
        arena.Steps(2);
        int before = arena.Wave.enemyCount;
        // A body hit is aimed 0.55 below the head's centre, far enough down to cost 1 instead of
        // the head's 2.
        var target = head ? enemy.HeadPos() : enemy.headRigid!.Transform.Position - new Vector3(0, 0.55f, 0);

        arena.Punch(target);

        Assert.True(enemy.isHit, "a punch always knocks the enemy over");
        Assert.Equal(RagdollBlender.DeadState, enemy.ragdollBlender!.State);
        Assert.Equal(dies, enemy.isDeath);
        Assert.Equal(dies ? before - 1 : before, arena.Wave.enemyCount);
        // For example, 3 hit points minus a head hit leaves 1 and the enemy lives; 1 minus a body
        // hit leaves 0 and it dies.
        Assert.Equal(hp - (head ? 2 : 1), enemy.currentHp);
        Assert.Equal(0, arena.Scene.ExceptionCount);
    }

    [Fact]
    public void Punch_SamePunchThroughSeveralParts_CostsHitPointsOnce()
    {
        using var arena = new EnemyArena();
        var enemy = arena.Spawn(EnemyArena.Normal, new Vector3(0.3f, 0, 4.5f), EnemyArena.Data(10));
        arena.Steps(2);
        arena.Punch(enemy.headRigid!.Transform.Position + new Vector3(0, -0.3f, 0));
        // One head hit leaves 8 and one body hit 9; the aim lies close under the head, so either
        // is accepted.
        Assert.InRange(enemy.currentHp, 8, 9);
    }
}

public class GloveAndWalkingBodyTests
{
    [Fact]
    public void Punch_BesideTheShins_InsideTheWalkingCapsuleOnly_DoesNotShoveTheBody()
    {
        using var arena = new EnemyArena();
        var enemy = arena.Spawn(EnemyArena.Normal, new Vector3(0.3f, 0, 4.5f), EnemyArena.Data(10));
        arena.Steps(2);
        var body = enemy.GameObject.Transform.Find("Model")!;
        var before = body.Position;

        // 0.37 to the side and 0.25 above the body's origin: within the walking capsule but clear
        // of the shins.
        arena.Punch(before + new Vector3(0.37f, 0.25f, -0.1f));

        Assert.True(Vector3.Distance(before, body.Position) < 0.05f, $"the walking body moved from {before} to {body.Position}");
        Assert.Equal(0, arena.Scene.ExceptionCount);
    }
}

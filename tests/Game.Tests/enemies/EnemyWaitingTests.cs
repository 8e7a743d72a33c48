/*
 * Checks that an enemy whose wave has not come yet animates sparingly, and is back at full rate
 * once it is needed. Place puts an enemy into the wave without readying it; the tests then move it
 * on through StartRagdollMixer and StartWave, or straight through Hit. FramesThatMoved measures
 * the animation rate from outside, by watching the animator from frame to frame.
 */
using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game.Tests.Enemies;

public class EnemyWaitingTests
{
    private static readonly Vector3 Spot = new(0.3f, 0f, 5f);

    // An enemy placed in the wave as a level places it: not readied, not started.
    private static EnemyBase Place(EnemyArena arena, string key)
    {
        // A failed load stops the test at the next line with the library's own error text, before
        // the template's value is used.
        var t = GameSceneBuilder.Library.LoadTemplate(key);
        Assert.True(t.Succeeded, t.ErrorText);
        var go = t.Value!.Instantiate(arena.Scene, arena.Wave.EnemiesRoot);
        go.Transform.Position = Spot;
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var enemy = go.GetComponent<EnemyBase>()!;
        enemy.enemyData = EnemyArena.Data(5);
        arena.Wave.AddEnemyToWave(enemy);
        return enemy;
    }

    /// <summary>
    /// Counts the frames on which the animation advanced. The test is for a difference, not an
    /// increase, so a clip that loops back to its start still counts, and the state name catches a
    /// change of clip that lands on the same time.
    /// </summary>
    private static int FramesThatMoved(EnemyArena arena, Animator anim, int frames)
    {
        int moved = 0;
        float last = anim.NormalizedTime;
        string state = anim.CurrentStateName;
        for (int i = 0; i < frames; i++)
        {
            arena.Host.Step();
            if (anim.NormalizedTime != last || anim.CurrentStateName != state) moved++;
            last = anim.NormalizedTime;
            state = anim.CurrentStateName;
        }
        return moved;
    }

    [Theory]
    [InlineData(EnemyArena.Normal)]
    [InlineData(EnemyArena.Elite)]
    public void WaitingEnemy_BeforeItsWaveIsReadied_IdlesAtALowRateOutOfTheWorldThenAnimatesEveryFrame(string key)
    {
        using var arena = new EnemyArena();
        var enemy = Place(arena, key);
        var anim = enemy.anim!;
        arena.Steps(2);

        // Half a second of waiting: two or three idle poses, not one per frame; no walking body in the world.
        int waitingUpdates = FramesThatMoved(arena, anim, 60);
        // A full-rate animator would give 60; the range leaves room for where the first slow
        // update falls in the window.
        Assert.InRange(waitingUpdates, 2, 4);
        Assert.Equal("Idle", anim.CurrentStateName);
        Assert.False(enemy.bodyRb!.IsInWorld, "a waiting enemy's walking body stays out of the world");

        // Readied as the previous wave clears (the player is on the way): bodies back, idling every frame.
        enemy.StartRagdollMixer();
        arena.Steps(2);
        Assert.True(enemy.bodyRb.IsInWorld);
        // Exactly 60 of 60: a single skipped frame fails the test.
        Assert.Equal(60, FramesThatMoved(arena, anim, 60));
        Assert.Equal("Idle", anim.CurrentStateName);

        arena.StartWave();
        arena.Steps(2);
        Assert.Equal("Walk", anim.CurrentStateName);
        Assert.Equal(30, FramesThatMoved(arena, anim, 30));
        Assert.True(arena.Scene.GetSystem<TweenSystem>().IsTweening(enemy.moveTweenId), "walks at the player");
    }

    [Fact]
    public void WaitingEnemy_StruckBeforeItsWaveStarts_FallsWithTheFullRateAndItsBody()
    {
        using var arena = new EnemyArena();
        var enemy = Place(arena, EnemyArena.Normal);
        arena.Steps(2);

        // Neither StartRagdollMixer nor StartWave has been called, so the hit itself has to bring
        // back the full rate and the body.
        enemy.Hit(enemy.headRigid, enemy.HeadPos(), new Vector3(0f, 0.3f, 1f), 4f, false);
        arena.Steps(2);

        // A period of 0 means an update on each frame, in contrast to the slow idle.
        Assert.Equal(0f, enemy.anim!.UpdatePeriod);
        Assert.True(enemy.bodyRb!.IsInWorld);
        Assert.Equal(RagdollBlender.DeadState, enemy.ragdollBlender!.State);
    }
}

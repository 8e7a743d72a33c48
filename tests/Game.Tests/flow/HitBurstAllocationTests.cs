using System.Numerics;

namespace LongJab.Game.Tests.Flow;

/// <summary>What a blow's burst costs the fight, in the shipped game: the pooled effects only move and replay.</summary>
// Counts this thread's allocations, which a collection set off by tests beside it can move by a whole block.
[Collection(ProcessWideCollection.Name)]
public class HitBurstAllocationTests
{
    [Fact]
    public void HitAndKillBursts_EveryPooledEffectShownAndHidden_MakeNoGarbage()
    {
        using var g = new FlowGame(standIns: false);
        g.WaitForLevel(1);
        var pool = ObjectPooling.Instance!;
        Assert.NotEmpty(pool.hitAttacks);
        Assert.NotEmpty(pool.deadAttacks);
        float life = MaxLife(pool) + 0.25f;

        // A round shows every element of both rings once, one a frame as blows land, then lets them all hide
        // themselves. The cleanest round is taken, because a busy machine (methods recompiled in the background,
        // first-use type loads) can put a stray allocation in any one; the bursts' own garbage (a routine per
        // showing) shows in every round.
        long cleanest = long.MaxValue;
        for (int round = 0; round < 4 && cleanest > 0; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < pool.hitAttacks.Count; i++) { pool.AssignHitAttackEffect(new Vector3(i, 1f, 3f)); g.Host.Step(); }
            for (int i = 0; i < pool.deadAttacks.Count; i++) { pool.AssignDeadAttackEffect(new Vector3(i, 1f, 3f)); g.Host.Step(); }
            g.Host.RunSeconds(life);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            cleanest = Math.Min(cleanest, bytes);
            Assert.All(pool.hitAttacks, e => Assert.False(e.GameObject.ActiveSelf, $"{e.Name} still shows after its life"));
            Assert.All(pool.deadAttacks, e => Assert.False(e.GameObject.ActiveSelf, $"{e.Name} still shows after its life"));
        }
        Assert.True(cleanest == 0, $"showing the bursts allocated {cleanest} B in the cleanest round");
        Assert.Equal(0, g.Scene.ExceptionCount);
    }

    private static float MaxLife(ObjectPooling pool)
    {
        float life = 0f;
        foreach (var e in pool.hitAttacks) life = MathF.Max(life, e.lifeTime);
        foreach (var e in pool.deadAttacks) life = MathF.Max(life, e.lifeTime);
        return life;
    }
}

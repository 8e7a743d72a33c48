/*
 * Checks the effect pool, which hands out a fixed ring of particle objects in turn, and the
 * one-shot effect that plays when activated. Ring builds a small scene with hidden elements and a
 * pool over them. The tests then assign effects and step frames or seconds to see which element is
 * used, where it lands and when it hides again.
 */
using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game.Tests.Flow;

public class ObjectPoolingTests
{
    private static (Scene scene, HeadlessHost host, ObjectPooling pool) Ring(int size, float lifeTime = 1f)
    {
        var scene = new Scene("pool") { RethrowExceptions = true };
        var host = new HeadlessHost(scene);
        var root = scene.CreateObject("Pools");
        var elements = new List<PoolingParticleElement>();
        for (int i = 0; i < size; i++)
        {
            var go = scene.CreateObject("Hit_" + i, root.Transform);
            go.AddComponent<ParticleSystem>().playOnAwake = false;
            var e = go.AddComponent<PoolingParticleElement>();
            e.lifeTime = lifeTime;
            // Elements start hidden, so one that shows later was activated by the pool.
            go.SetActive(false);
            elements.Add(e);
        }
        var pool = scene.CreateObject("Pooling").AddComponent<ObjectPooling>();
        pool.hitAttacks = elements;
        // A list of its own over the same elements: the two rings share objects but keep separate
        // indexes.
        pool.deadAttacks = new List<PoolingParticleElement>(elements);
        return (scene, host, pool);
    }

    [Fact]
    public void AssignHit_RingOfThree_ReusesOldestInTurn()
    {
        var (scene, host, pool) = Ring(3);
        var seen = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            // Read before the assignment, so it is the slot about to be used.
            seen.Add(pool.HitAttackIndex);
            pool.AssignHitAttackEffect(new Vector3(i, 0, 0));
            host.Step();
        }
        Assert.Equal(new[] { 0, 1, 2, 0, 1 }, seen);
        // Five assignments on three slots: the fourth, at x = 3, lands on slot 0 again and the
        // fifth, at x = 4, on slot 1.
        Assert.Equal(new Vector3(3, 0, 0), pool.hitAttacks[0].Transform.Position);
        Assert.Equal(new Vector3(4, 0, 0), pool.hitAttacks[1].Transform.Position);
        Assert.True(pool.hitAttacks[0].ps!.IsPlaying);
        Assert.Equal(0, pool.DeadAttackIndex);   // the rings advance apart
        Assert.Single(scene.FindObjectsOfType<ObjectPooling>());
    }

    /// <summary>
    /// An index past the end becomes 0 and is not reduced by the ring size: 7 in a ring of 3 gives
    /// 0, not 1.
    /// </summary>
    [Theory]
    [InlineData(3, 0)]
    [InlineData(7, 0)]
    [InlineData(2, 2)]
    public void Index_AtOrPastRingSize_WrapsToZero(int set, int stored)
    {
        var (_, _, pool) = Ring(3);
        pool.HitAttackIndex = set;
        Assert.Equal(stored, pool.HitAttackIndex);
    }

    [Fact]
    public void Element_HidesAfterLifeTime_AndReuseWhileShowingRestartsTheWait()
    {
        var (_, host, pool) = Ring(1, lifeTime: 1f);
        var e = pool.hitAttacks[0];
        pool.AssignHitAttackEffect(Vector3.Zero);
        host.RunSeconds(0.6f);
        // Reuse at 0.6 s moves the end of the wait from 1.0 s to 1.6 s, so the element still shows
        // at 1.2 s and is hidden by 1.7 s.
        pool.AssignHitAttackEffect(Vector3.One);   // its turn again while still showing
        host.RunSeconds(0.6f);
        Assert.True(e.GameObject.ActiveSelf);       // the first wait would have ended here
        host.RunSeconds(0.5f);
        Assert.False(e.GameObject.ActiveSelf);
    }

    [Fact]
    public void DestroyFx_ActivatedTwice_PlaysTwice()
    {
        var scene = new Scene("fx") { RethrowExceptions = true };
        var host = new HeadlessHost(scene);
        var go = scene.CreateObject("Fx");
        // Deactivated before the component is added, so that the first activation below is the
        // first to play.
        go.SetActive(false);
        var fx = go.AddComponent<DestroyFx>();
        fx.clip = new AudioClip("pop", new short[4410]);
        go.SetActive(true);
        host.Step();
        go.SetActive(false);
        go.SetActive(true);
        // The second activation counts without another frame being stepped.
        Assert.Equal(2, fx.playCount);
    }
}

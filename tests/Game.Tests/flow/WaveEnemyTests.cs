/*
 * Builds small waves in code and checks how a wave keeps track of its enemies: finding the
 * nearest, removing the killed, announcing each kill and taking in late arrivals. MakeWave
 * supplies the object tree, and the tests then change the wave through DecreaseEnemy and
 * AddEnemyToWave. DecreaseEnemy takes the enemy out of allEnemies, so index 0 means the next
 * survivor after each call. The streak sounds are checked apart, with no scene.
 */
using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game.Tests.Flow;

public class WaveEnemyTests
{
    /// <summary>A wave built in code: enemies at the given floor positions under "Enemies", a two-point path.</summary>
    private static Wave MakeWave(Scene scene, params Vector3[] enemies)
    {
        var go = scene.CreateObject("Wave");
        var list = scene.CreateObject(Wave.EnemiesName, go.Transform);
        foreach (var p in enemies)
        {
            var e = scene.CreateObject("Enemy", list.Transform);
            e.Transform.Position = p;
            e.AddComponent<PlaceholderEnemy>();
        }
        scene.CreateObject(Wave.HostagesName, go.Transform);
        var path = scene.CreateObject("Path", go.Transform);
        scene.CreateObject("P0", path.Transform).AddComponent<PathPoint>();
        var last = scene.CreateObject("P1", path.Transform);
        last.Transform.Position = new Vector3(0, 0, 4);
        last.AddComponent<PathPoint>();
        path.AddComponent<WavePaths>();
        // The Wave component goes on last, when the enemies, hostages root and path it belongs
        // with already exist.
        return go.AddComponent<Wave>();
    }

    [Fact]
    public void EnemyClosestPos_NearestLivingBody_AtPlayerHeight_EarliestOnTies_PathEndWhenNoneLive()
    {
        var scene = new Scene("wave") { RethrowExceptions = true };
        _ = new HeadlessHost(scene);
        var wave = MakeWave(scene, new Vector3(2, 0, 5), new Vector3(-2, 0, 5), new Vector3(0, 0, 9));
        var player = new Vector3(0, 0.5f, 0);

        Assert.Equal(3, wave.enemyCount);
        Assert.Equal(new Vector3(2, 0.5f, 5), wave.EnemyClosestPos(player));   // a tie: the first in the wave

        wave.DecreaseEnemy(wave.allEnemies[0], false);
        Assert.Equal(new Vector3(-2, 0.5f, 5), wave.EnemyClosestPos(player));
        // From z = 8 the enemy at z = 9 is 1 away and the one at (-2, 5) about 3.6, so the answer
        // follows the position passed in.
        Assert.Equal(new Vector3(0, 0.5f, 9), wave.EnemyClosestPos(new Vector3(0, 0.5f, 8)));

        wave.DecreaseEnemy(wave.allEnemies[0], false);
        wave.DecreaseEnemy(wave.allEnemies[0], false);
        // With no enemy left the answer is the last path point, P1, at its own height of 0 rather
        // than the player's 0.5.
        Assert.Equal(new Vector3(0, 0, 4), wave.EnemyClosestPos(player));
    }

    [Fact]
    public void DecreaseEnemy_WithAKillListener_PostsTheEnemyWithoutAllocating()
    {
        var scene = new Scene("wave") { RethrowExceptions = true };
        _ = new HeadlessHost(scene);
        var wave = MakeWave(scene, new Vector3(0, 0, 5), new Vector3(1, 0, 5), new Vector3(2, 0, 5), new Vector3(3, 0, 5));
        var heard = new IWaveEnemy?[4];
        int n = 0;
        // The listener fills an array made beforehand, since a growing list could allocate inside
        // the measured stretch.
        EventDispatcher.Instance.RegisterListener(EventID.EnemyKilled, p => heard[n++] = p as IWaveEnemy);
        // A copy is needed because allEnemies shrinks with each kill while the final check
        // compares against the starting order.
        var order = wave.allEnemies.ToArray();

        wave.DecreaseEnemy(order[0], false);   // the first post warms the pooled snapshot
        long before = GC.GetAllocatedBytesForCurrentThread();
        wave.DecreaseEnemy(order[1], false);
        wave.DecreaseEnemy(order[2], false);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The fourth enemy is never removed, so its slot stays null: one post per kill, in kill
        // order.
        Assert.Equal(new IWaveEnemy?[] { order[0], order[1], order[2], null }, heard);
    }

    [Fact]
    public void AddEnemyToWave_SpawnedEnemiesMustDieBeforeTheWaveClears()
    {
        var scene = new Scene("wave") { RethrowExceptions = true };
        _ = new HeadlessHost(scene);
        var wave = MakeWave(scene, new Vector3(0, 0, 5));
        var spawned = new List<PlaceholderEnemy>();
        for (int i = 0; i < 2; i++)
        {
            var e = scene.CreateObject("Spawn" + i, wave.EnemiesRoot).AddComponent<PlaceholderEnemy>();
            wave.AddEnemyToWave(e);
            spawned.Add(e);
        }
        // One enemy from the start plus two spawned makes 3, so each spawn counts once, though it
        // is both parented under the enemies root and added by the call.
        Assert.Equal(3, wave.enemyCount);
        Assert.Equal(3, wave.EnemyCount());

        wave.DecreaseEnemy(wave.allEnemies[0], false);
        wave.DecreaseEnemy(spawned[0], false);
        Assert.Equal(1, wave.enemyCount);
        Assert.Single(wave.allEnemies, spawned[1]);
    }

    /// <summary>
    /// The argument is the number of kills already made, so 0 gives the first-kill sound; 3 and 9
    /// share one sound because the streak has no higher step there.
    /// </summary>
    [Theory]
    [InlineData(0, SingleSoundFx.FirstKill)]
    [InlineData(1, SingleSoundFx.DoubleKill)]
    [InlineData(2, SingleSoundFx.TripleKill)]
    [InlineData(3, SingleSoundFx.StreakKill)]
    [InlineData(9, SingleSoundFx.StreakKill)]
    public void StreakSound_ByKillsBefore(int before, SingleSoundFx sound) => Assert.Equal(sound, Level.StreakSound(before));
}

using System.Numerics;

namespace LongJab.Game.Tests.Enemies;

public class EnemyOutOfWorldTests
{
    // A blow that sends an enemy (a boss above all) out of the world ends its part in the wave: it is counted off
    // once and is dead for everything that asks, instead of a live enemy hidden where nobody sees it.
    [Fact]
    public void ThrownOutOfTheWorld_IsCountedOffOnce_AndIsDead()
    {
        using var arena = new EnemyArena();
        var enemy = arena.Spawn(EnemyArena.Normal, new Vector3(0f, 0f, 6f));
        arena.Spawn(EnemyArena.Normal, new Vector3(-1f, 0f, 8f));
        arena.StartWave();
        arena.Steps(5);
        int before = arena.Wave.enemyCount;

        // Flung high above the level (the ground probe rides with the body): checked every tenth frame.
        for (int i = 0; i < 12 && enemy.GameObject.ActiveSelf; i++)
        {
            enemy.groundCheck!.Transform.Position = new Vector3(0f, 25f, 6f);
            arena.Steps(1);
        }

        Assert.False(enemy.GameObject.ActiveSelf);
        Assert.True(enemy.isDeath, "the enemy gone from the world still counts as alive");
        Assert.Equal(before - 1, arena.Wave.enemyCount);
        enemy.GameObject.SetActive(true);
        arena.Steps(30);
        Assert.Equal(before - 1, arena.Wave.enemyCount);
    }
}

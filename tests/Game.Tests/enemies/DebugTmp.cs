/*
 * Steps one normal enemy through 200 frames of a started wave and prints its position, state flags
 * and target on every twentieth frame, ten lines in all, for reading by eye; the printed values
 * are not checked.
 */
using System.Numerics;
namespace LongJab.Game.Tests.Enemies;
public class DebugTmp
{
    [Fact]
    public void Dbg()
    {
        using var arena = new EnemyArena();
        var enemy = arena.Spawn(EnemyArena.Normal, new Vector3(0, 0, 3f), EnemyArena.Data(5, pace: 0.2f));
        arena.StartWave();
        for (int i = 0; i < 200; i++)
        {
            arena.Host.Step();
            if (i % 20 == 0) System.Console.WriteLine($"{i} body {enemy.bodyRb!.Position} probe {enemy.groundCheck!.Transform.Position} dead {enemy.isDeath} hit {enemy.isHit} att {enemy.anim!.GetFloat("Attack")} target {enemy.playerTransform?.Position} player {arena.Levels.player!.Transform.Position} go {arena.Levels.isGameOver} active {enemy.GameObject.ActiveInHierarchy}");
        }
    }
}

using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>How a summoning boss calls up a group: copies of a template on a layout for the group's size, sent at the player.</summary>
internal static class BossSummons
{
    /// <summary>
    /// In <paramref name="scene"/>, places <paramref name="count"/> copies of <paramref name="template"/> around <paramref name="at"/> on a
    /// random layout for that size, under <paramref name="parent"/>; each is sent at <paramref name="target"/>,
    /// joins <paramref name="wave"/> at once and hides a little after its death.
    /// </summary>
    public static int Spawn(Scene scene, Rng random, EnemyBase template, int count, EnemyPosMatrix layouts, Vector3 at, Transform? parent, Transform target, Wave? wave)
    {
        if (count < 1 || count - 1 >= layouts.posMatrixes.Length) return 0;
        var options = layouts.posMatrixes[count - 1].allMatrixs;
        if (options.Length == 0) return 0;
        var layout = options[random.Range(0, options.Length)];
        int made = 0;
        for (int i = 0; i < count && i < layout.matrixs.Length; i++)
        {
            var copy = scene.Instantiate(template, at + layout.matrixs[i], Quaternion.Identity, parent);
            copy.StartMoveToPlayer(target);
            wave?.AddEnemyToWave(copy);
            copy.SetStateMoveImmediate(true);
            made++;
        }
        return made;
    }
}

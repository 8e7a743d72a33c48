using System.Numerics;

namespace LongJab.Game;

/// <summary>The level services enemies and hostages call: defeat, slow motion, extra hit points, particle bursts.</summary>
internal static class EnemyLinks
{
    public static int ExtraHp => LevelManager.Instance?.ExtraHp ?? 0;

    public static void GameOver(bool isPlayerRotate, bool deadByKilled) => LevelManager.Instance?.GameOver(isPlayerRotate, deadByKilled);

    public static void DoSlowmotion() => LevelManager.Instance?.DoSlowmotion();

    public static void DoLastSlowmotion() => LevelManager.Instance?.DoLastSlowmotion();

    public static void HitBurst(Vector3 point) => ObjectPooling.Instance?.AssignHitAttackEffect(point);

    public static void KillBurst(Vector3 point) => ObjectPooling.Instance?.AssignDeadAttackEffect(point);
}

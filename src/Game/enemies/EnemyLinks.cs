using System.Numerics;

namespace LongJab.Game;

/// <summary>The level services enemies and hostages call: defeat, slow motion, extra hit points, particle bursts.</summary>
internal static class EnemyLinks
{
    public static int ExtraHp => 0;

    public static void GameOver(bool isPlayerRotate, bool deadByKilled)
    {
    }

    public static void DoSlowmotion()
    {
    }

    public static void DoLastSlowmotion()
    {
    }

    public static void HitBurst(Vector3 point)
    {
    }

    public static void KillBurst(Vector3 point)
    {
    }
}

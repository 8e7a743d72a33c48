using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game.Tests.Enemies;

/// <summary>The enemy arena with a boss from its shipped template in the first wave, and the ways tests strike it and its objects.</summary>
internal static class BossArena
{
    public const string Thrower = "Assets/Prefabs/Enemies/BossThrower";
    public const string Goblin = "Assets/Prefabs/Enemies/BossGoblin";
    public const string Titan = "Assets/Prefabs/Enemies/BossTitan";
    public const string Alien = "Assets/Prefabs/Enemies/BossAlien";

    /// <summary>A real punch of the shipped player's right arm at the boss's upper body.</summary>
    public static void PunchBody(EnemyArena arena, EnemyBase boss)
    {
        var at = Vector3.Lerp(boss.BodyPosition + new Vector3(0, 1.2f * boss.Transform.LossyScale.Y, 0), boss.HeadPos(), 0.3f);
        arena.Punch(at);
    }

    /// <summary>Sends the right arm at the boss's upper body (or head, over its group) and steps only until the glove lands (its hit points drop).</summary>
    public static bool PunchBodyUntilItLands(EnemyArena arena, EnemyBase boss, bool head = false)
    {
        var p = arena.Puncher ?? arena.AddPuncher();
        int hp = boss.currentHp;
        p.punchDir = PunchDir.PunchRight;
        p.HandlePunch(head ? boss.HeadPos() : Vector3.Lerp(boss.BodyPosition + new Vector3(0, 1.2f * boss.Transform.LossyScale.Y, 0), boss.HeadPos(), 0.3f));
        p.HandleHandRightProlonged();
        return arena.StepUntil(() => boss.currentHp < hp, 240);
    }

    /// <summary>Sends the right arm at a thrown object where it is now, leading it a little; steps until the arm is home.</summary>
    public static void PunchObject(EnemyArena arena, ObjectThrowed obj)
    {
        var p = arena.Puncher ?? arena.AddPuncher();
        var target = obj.Transform.Position;
        var toPlayer = p.Transform.Position - target;
        toPlayer.Y = 0f;
        if (toPlayer.LengthSquared() > 1e-6f) target += Vector3.Normalize(toPlayer) * 0.6f;
        arena.Punch(target);
    }

    /// <summary>Steps until the boss is standing and free to be punched (not lying, not in a clip that ignores punches).</summary>
    public static bool StepUntil(EnemyArena arena, Func<bool> condition, int frames = 1200) => arena.StepUntil(condition, frames);
}

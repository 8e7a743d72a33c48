using LongJab.Engine;

namespace LongJab.Game;

/// <summary>Tuning shared by every enemy of one kind. Loaded once from content and never written at run time.</summary>
public sealed class EnemyData : DataAsset
{
    /// <summary>Base hit points; the level adds its own extra.</summary>
    public int allHp;

    /// <summary>Seconds of walking per unit of distance (speed = 1 / movePerUnit).</summary>
    public float movePerUnit = 1f;

    /// <summary>Seconds a knocked enemy lies before it gets up; also what the countdown restarts at.</summary>
    public float combackAnimDuration = 1f;

    /// <summary>How far below its wave's floor the probe may sink before the enemy counts as fallen.</summary>
    public float offsetToFalling = 0.5f;

    /// <summary>Used when an enemy has no asset set, so a template missing it still plays.</summary>
    public static readonly EnemyData Defaults = new() { allHp = 1 };
}

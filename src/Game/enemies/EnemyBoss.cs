using System.Numerics;

namespace LongJab.Game;

/// <summary>
/// A big plain enemy. It carries the fields the attacking bosses use (animation names, the power-up scale, the
/// thrown weapons) so levels can swap one for another, but behaves as a plain enemy.
/// </summary>
public sealed class EnemyBoss : EnemyBase
{
    public string PowerUpAnim = "PowerUp";
    public string ThrowAnim = "Throw";
    public string RunAnim = "Run";
    public Vector3 scalePowerUp = new(1.3f, 1.3f, 1.3f);

    /// <summary>Thrown objects of the throwing bosses; unused here.</summary>
    public LongJab.Engine.GameObject[] weapons = System.Array.Empty<LongJab.Engine.GameObject>();
}

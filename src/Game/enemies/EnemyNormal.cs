namespace LongJab.Game;

/// <summary>The plain enemy: everything it does is the common behaviour.</summary>
public sealed class EnemyNormal : EnemyBase
{
}

namespace LongJab.Game;

/// <summary>The armoured enemy: more hit points and armour in its data and model, the common behaviour otherwise.</summary>
public sealed class EnemyElite : EnemyBase
{
}

namespace LongJab.Game;

/// <summary>Kind of enemy; the wave counts its bosses by this value.</summary>
public enum EnemyType
{
    Normal = 0,
    Elite = 1,
    Boss = 2,
}

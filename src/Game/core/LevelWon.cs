namespace LongJab.Game;

/// <summary>What <see cref="EventID.LevelWon"/> carries: the number of the level won and the coins its win screen shows.</summary>
public sealed record LevelWon(int Level, int Coins);

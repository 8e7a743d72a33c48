namespace LongJab.Game;

/// <summary>Notifications carried by the <see cref="EventDispatcher"/>; the comment on each says what its parameter is.</summary>
public enum EventID
{
    /// <summary>No parameter. Every map element picks a new random placement.</summary>
    MapElementRandomPos = 0,

    /// <summary>The snapped cell index (int), when the shop list's snap movement ends.</summary>
    SnapJumComplete = 1,

    /// <summary>No parameter. An enemy or boss was hit, killed or revived; the player turns to the closest one.</summary>
    RotateEnemyClosest = 2,

    /// <summary>The position (Vector3) of the path point the player is heading to.</summary>
    RotatePathPoint = 3,

    /// <summary>No parameter. The level is over or a boss died: rockets and thrown objects clear away.</summary>
    ClearAll = 4,

    /// <summary>No parameter. A thrown object was hit by a glove; the thrower picks a new target.</summary>
    ChangeTargetEnemy = 5,

    /// <summary>The enemy (<see cref="IWaveEnemy"/>) just counted off its wave as dead, a silent death included.</summary>
    EnemyKilled = 6,

    /// <summary>The <see cref="Wave"/> whose last enemy died, as it sends the player on along its path.</summary>
    WaveCleared = 7,

    /// <summary>A <see cref="LevelWon"/>: the level just won and the coins its win screen shows.</summary>
    LevelWon = 8,

    /// <summary>The coins (int) the wallet just gained, with or without the coin flight.</summary>
    CoinsCredited = 9,
}

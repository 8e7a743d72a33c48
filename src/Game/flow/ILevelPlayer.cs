using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// What the level flow needs of the player character: where it stands, whether taps are held off, and the
/// resets at the start of a level and at a loss. The scene's player component implements it.
/// </summary>
public interface ILevelPlayer
{
    /// <summary>The transform moved along wave paths.</summary>
    Transform Transform { get; }

    /// <summary>The point enemies walk to; the player's own transform when it has no separate one.</summary>
    Transform TargetEnemyMove { get; }

    /// <summary>Taps are ignored while set (during the last jump and the claim's first frames).</summary>
    bool IsPauseTouch { get; set; }

    /// <summary>Back to the state of a fresh level: no level started, arms home, camera upright.</summary>
    void ResetState();

    /// <summary>The player was killed: the camera tips over.</summary>
    void GameOver();

    /// <summary>Turns to face world +z before the jump to the next wave.</summary>
    void RotateStartWave();
}

/*
 * Reaches the level and sound managers for the player's other code, so that callers need no null
 * checks. OnEnable fills both cached fields through TakeServices; Sound and Levels test the cache
 * at each use and look the singleton up again once it is gone. With no usable manager, commands do
 * nothing and queries give a neutral value.
 */
using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

// Everything the player asks of the level flow and the services, in one place.
public sealed partial class Player : ILevelPlayer
{
    [NonSerializedField] public LevelManager? levelManager;
    [NonSerializedField] public SoundManager? soundManager;

    // Only managers of this player's own scene count: a manager left over from another scene is not ours.
    private SoundManager? Sound => soundManager is { IsDestroyed: false } s && s.Scene == Scene ? s : soundManager = Own(SoundManager.Instance);

    private LevelManager? Levels => levelManager is { IsDestroyed: false } l && l.Scene == Scene ? l : levelManager = Own(LevelManager.Instance);

    private T? Own<T>(T? c) where T : Component => c is { IsDestroyed: false } && c.Scene == Scene ? c : null;

    private Wave? CurrentWave => Levels?.level?.currentWave;

    public Transform TargetEnemyMove => targetEnemyMove ?? Transform;

    public bool IsPauseTouch
    {
        get => isPauseTouch;
        set => isPauseTouch = value;
    }

    private void TakeServices()
    {
        levelManager = Own(LevelManager.Instance);
        soundManager = Own(SoundManager.Instance);
    }

    private void PlayHandProlonged() => Sound?.PlaySingleSoundFx(SingleSoundFx.HandProlonged, false);

    private void PlayRandomSoundHit() => Sound?.PlayRandomSoundHit();

    private bool LevelWon => Levels?.isWin ?? false;

    private bool LevelLost => Levels?.isGameOver ?? false;

    private bool WaveSkipsClosestTurn => CurrentWave?.isDontNeedRotateEnemyClosest ?? false;

    private void StartLevelFlow() => Levels?.StartLevel();

    /// <summary>
    /// Addition binds tighter than ??, so without a wave the aim is one unit ahead: (2, 0, 5) gives
    /// (2, 0, 6).
    /// </summary>
    private Vector3 ClosestEnemyAim(Vector3 from) => CurrentWave?.EnemyClosestPos(from) ?? from + Vector3.UnitZ;

    private float StopClaimAndReturnScale() => Levels?.StopEndClaimProcessAndReturnScale() ?? 1f;

    /// <summary>
    /// Null without a wave, which makes HandlePunchMachine return before the arm moves.
    /// </summary>
    private Vector3? PunchBallPosition(float claimScale) => CurrentWave is { } w ? w.GetPunchBallPosition(claimScale) : null;
}

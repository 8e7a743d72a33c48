using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

// Everything the player asks of the level flow and the services, in one place.
public sealed partial class Player
{
    [NonSerializedField] public SoundManager? soundManager;

    private SoundManager? Sound => soundManager is { IsDestroyed: false } s ? s : soundManager = SoundManager.Instance;

    private void PlayHandProlonged() => Sound?.PlaySingleSoundFx(SingleSoundFx.HandProlonged, false);

    private void PlayRandomSoundHit() => Sound?.PlayRandomSoundHit();

    // Level flow: filled in when the flow types are in.
    private bool LevelWon => false;

    private bool LevelLost => false;

    private bool WaveSkipsClosestTurn => false;

    private void StartLevelFlow() { }

    private Vector3 ClosestEnemyAim(Vector3 from) => from + Vector3.UnitZ;

    private float StopClaimAndReturnScale() => 1f;

    private Vector3? PunchBallPosition(float claimScale) => null;
}

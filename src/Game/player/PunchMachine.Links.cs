using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

// What the machine asks of the level flow and the services.
public sealed partial class PunchMachine : IPunchMachine
{
    private bool LevelWon => LevelManager.Instance?.isWin ?? false;

    private void PlayPunch() => SoundManager.Instance?.PlaySingleSoundFx(SingleSoundFx.Punch, false);

    private void HitBurst(Vector3 at) => ObjectPooling.Instance?.AssignHitAttackEffect(at);

    private void DoSlowmotion() => LevelManager.Instance?.DoSlowmotion();

    private void ResetSlowmotion() => LevelManager.Instance?.ResetSlowmotion();

    private void WinLevelPopup() => GetComponentInParent<Level>(includeInactive: true)?.WinLevelPopup();
}

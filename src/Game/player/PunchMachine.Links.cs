using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

// What the machine asks of the level flow and the services.
public sealed partial class PunchMachine
{
    private bool LevelWon => false;

    private void PlayPunch() => SoundManager.Instance?.PlaySingleSoundFx(SingleSoundFx.Punch, false);

    private void HitBurst(Vector3 at) { }

    private void DoSlowmotion() { }

    private void ResetSlowmotion() { }

    private void WinLevelPopup() { }
}

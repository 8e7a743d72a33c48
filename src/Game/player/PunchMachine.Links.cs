/*
 * Connects the strike sequence to the player, level, sound and effects. Singletons are looked up
 * afresh at each call, and one from another scene counts as missing. Without a level manager
 * LevelWon is false, so CollisionWithGloves ignores the touch.
 */
using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

// What the machine asks of the level flow and the services.
public sealed partial class PunchMachine : IPunchMachine
{
    // Only managers of the machine's own scene count.
    private LevelManager? Levels => LevelManager.Instance is { IsDestroyed: false } l && l.Scene == Scene ? l : null;

    private Player? ThePlayer => Player.Instance is { IsDestroyed: false } p && p.Scene == Scene ? p : null;

    private bool LevelWon => Levels?.isWin ?? false;

    private void PlayPunch()
    {
        if (SoundManager.Instance is { IsDestroyed: false } s && s.Scene == Scene) s.PlaySingleSoundFx(SingleSoundFx.Punch, false);
    }

    private void HitBurst(Vector3 at)
    {
        if (ObjectPooling.Instance is { IsDestroyed: false } pool && pool.Scene == Scene) pool.AssignHitAttackEffect(at);
    }

    private void DoSlowmotion() => Levels?.DoSlowmotion();

    private void ResetSlowmotion() => Levels?.ResetSlowmotion();

    /// <summary>
    /// Runs when the count-up ends; without a Level on the machine or above it, nothing pops up.
    /// </summary>
    private void WinLevelPopup() => GetComponentInParent<Level>(includeInactive: true)?.WinLevelPopup();
}

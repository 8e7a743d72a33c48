namespace LongJab.Game;

/// <summary>Looping sound effects; the value is the index of the effect's source in <see cref="SoundManager.loopSoundFxs"/>.</summary>
public enum LoopSoundFx
{
    Pop = 0,
}

using LongJab.Engine;

namespace LongJab.Game;

/// <summary>An effect object that plays its sound every time it is shown.</summary>
public sealed class DestroyFx : Behaviour
{
    public AudioClip? clip;

    /// <summary>Times the sound was started since creation.</summary>
    [NonSerializedField] public int playCount;

    protected override void OnEnable()
    {
        if (clip is null) return;
        playCount++;
        SoundManager.Instance?.PlaySingleSoundFx(clip, false);
    }
}

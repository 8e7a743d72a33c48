/*
 * Couples a looping wind sound to a Propeller: HandleActive starts both and HandleTurnOff stops
 * both, with fanAudio holding the playing source between the two calls.
 */
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>A big floor fan: its switch spins the rotor and starts the wind; the release stops both at once.</summary>
public sealed class BigFan : Behaviour, IButtonActive
{
    public Propeller? propeller;
    public AudioClip? windClip;

    [NonSerializedField] public AudioSource? fanAudio;

    protected override void Start()
    {
        if (propeller is null) Log.Warning($"BigFan '{GameObject.Name}' has no propeller; its switch will only blow");
    }

    public void HandleActive()
    {
        // A repeat activation replaces fanAudio, so the earlier loop is stopped while it can still
        // be reached.
        fanAudio?.Stop();
        fanAudio = SoundManager.Instance?.PlayAndReturnSingleSoundFx(windClip, true);
        if (fanAudio is not null) fanAudio.loop = true;
        propeller?.Rotate();
    }

    public void HandleTurnOff()
    {
        StopSound();
        propeller?.StopRotate();
    }

    protected override void OnDisable() => StopSound();

    private void StopSound()
    {
        if (fanAudio is null) return;
        fanAudio.loop = false;
        fanAudio.Stop();
        // Cleared so that OnDisable after a turn-off finds nothing left to stop.
        fanAudio = null;
    }
}

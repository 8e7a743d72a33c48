/*
 * Connects the pause panel's four buttons once, when the panel first wakes. Resume and replay are
 * only passed on as events, while the two switches go to the sound manager through SettingsPanel's
 * static methods.
 */
using LongJab.Engine;
using LongJab.Engine.UI;

namespace LongJab.Game;

/// <summary>The pause panel's controls: resume, replay and the two switches (sound, vibration).</summary>
public class PausePanel : Behaviour
{
    public Button? resumeButton;
    public Button? replayButton;
    public Button? soundButton;
    public Button? vibrateButton;

    /// <summary>The switch pictures; handed to the sound manager when it has none of its own.</summary>
    public Image? soundIcon;
    public Image? vibrateIcon;

    private bool _wired;

    protected override void Awake() => Wire();

    private void Wire()
    {
        // A second pass would add each listener twice, and one press would then flip a switch
        // there and back.
        if (_wired) return;
        _wired = true;
        resumeButton?.onClick.AddListener(OnResume);
        replayButton?.onClick.AddListener(OnReplay);
        soundButton?.onClick.AddListener(OnSound);
        vibrateButton?.onClick.AddListener(OnVibrate);
        // Tried only in this one pass: with no sound manager yet, the icons keep the sprites they
        // came with.
        if (SoundManager.Instance is { } sound)
        {
            SettingsPanel.Adopt(ref sound.pauseSoundImg, soundIcon, sound.isSoundFxTurnOn ? sound.soundOn : sound.soundOff);
            SettingsPanel.Adopt(ref sound.pauseVibrateImg, vibrateIcon, sound.isVibrateTurnOn ? sound.vibrateOn : sound.vibrateOff);
        }
    }

    private void OnResume() => ResumePressed?.Invoke();
    private void OnReplay() => ReplayPressed?.Invoke();
    private void OnSound() => SettingsPanel.FlipSound();
    private void OnVibrate() => SettingsPanel.FlipVibrate();

    internal event Action? ResumePressed;
    internal event Action? ReplayPressed;
}

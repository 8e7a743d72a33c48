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

    private bool _wired;

    protected override void Awake() => Wire();

    private void Wire()
    {
        if (_wired) return;
        _wired = true;
        resumeButton?.onClick.AddListener(OnResume);
        replayButton?.onClick.AddListener(OnReplay);
        soundButton?.onClick.AddListener(OnSound);
        vibrateButton?.onClick.AddListener(OnVibrate);
    }

    private void OnResume() => ResumePressed?.Invoke();
    private void OnReplay() => ReplayPressed?.Invoke();
    private void OnSound() => SettingsPanel.FlipSound();
    private void OnVibrate() => SettingsPanel.FlipVibrate();

    internal event Action? ResumePressed;
    internal event Action? ReplayPressed;
}

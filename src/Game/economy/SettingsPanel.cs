using LongJab.Engine;
using LongJab.Engine.UI;

namespace LongJab.Game;

/// <summary>The settings panel opened from the menu: the sound and vibration switches.</summary>
public class SettingsPanel : Behaviour
{
    public Button? soundButton;
    public Button? vibrateButton;

    private bool _wired;

    protected override void Awake() => Wire();

    private void Wire()
    {
        if (_wired) return;
        _wired = true;
        soundButton?.onClick.AddListener(FlipSound);
        vibrateButton?.onClick.AddListener(FlipVibrate);
    }

    internal static void FlipSound() => SoundManager.Instance?.TurnOnOffSound();

    internal static void FlipVibrate() => SoundManager.Instance?.TurnOnOffVibrate();
}

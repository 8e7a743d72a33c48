using LongJab.Engine;
using LongJab.Engine.UI;

namespace LongJab.Game;

/// <summary>The settings panel opened from the menu: the sound and vibration switches.</summary>
public class SettingsPanel : Behaviour
{
    public Button? soundButton;
    public Button? vibrateButton;

    /// <summary>The switch pictures; handed to the sound manager when it has none of its own.</summary>
    public Image? soundIcon;
    public Image? vibrateIcon;

    private bool _wired;

    protected override void Awake() => Wire();

    private void Wire()
    {
        if (_wired) return;
        _wired = true;
        soundButton?.onClick.AddListener(FlipSound);
        vibrateButton?.onClick.AddListener(FlipVibrate);
        if (SoundManager.Instance is { } sound)
        {
            Adopt(ref sound.settingSoundImg, soundIcon, sound.isSoundFxTurnOn ? sound.soundOn : sound.soundOff);
            Adopt(ref sound.settingVibrateImg, vibrateIcon, sound.isVibrateTurnOn ? sound.vibrateOn : sound.vibrateOff);
        }
    }

    /// <summary>Gives the sound manager a switch picture it lacks, showing the switch's current state.</summary>
    internal static void Adopt(ref Image? slot, Image? icon, Sprite? sprite)
    {
        if (slot is not null || icon is null) return;
        slot = icon;
        if (sprite is null) return;
        icon.sprite = sprite;
        icon.SetNativeSize();
    }

    internal static void FlipSound() => SoundManager.Instance?.TurnOnOffSound();

    internal static void FlipVibrate() => SoundManager.Instance?.TurnOnOffVibrate();
}

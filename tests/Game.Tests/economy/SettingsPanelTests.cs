/*
 * Presses the sound and vibration switches on the settings and pause panels and checks that the
 * sound manager's state and the picture change together. The scene has to be built first, because
 * the helper works on the manager instance that comes with it.
 */
using LongJab.Engine.UI;

namespace LongJab.Game.Tests.Economy;

public class SettingsPanelTests
{
    // The switch pictures as the services prefab names them.
    private static SoundManager Sound()
    {
        // Only missing pictures are filled in. The checks compare sprites by identity, so if both
        // were null they would pass without proving anything.
        var sound = SoundManager.Instance!;
        sound.soundOn ??= SpriteAtlas.Default.Get("soundOn");
        sound.soundOff ??= SpriteAtlas.Default.Get("soundOff");
        sound.vibrateOn ??= SpriteAtlas.Default.Get("vibrateOn");
        sound.vibrateOff ??= SpriteAtlas.Default.Get("vibrateOff");
        return sound;
    }

    /// <summary>
    /// The menu panel changes the button's own image, while the pause panel changes a child icon,
    /// hence the separate path.
    /// </summary>
    [Theory]
    [InlineData("MenuUi/SettingPopup", "MenuUi/SettingPopup/Window/SoundButton", "MenuUi/SettingPopup/Window/SoundButton")]
    [InlineData("PausePopup", "PausePopup/Window/SoundButton", "PausePopup/Window/SoundButton/Icon")]
    public void SoundSwitch_Pressed_FlipsTheStoredSwitch_AndItsPicture(string panel, string button, string icon)
    {
        var rig = new ScreensRig();
        var sound = Sound();
        Assert.True(sound.isSoundFxTurnOn);
        rig.Object(panel).SetActive(true);
        rig.Host.Step();
        var picture = rig.Get<Image>(icon);
        Assert.Same(sound.soundOn, picture.sprite);

        rig.Get<Button>(button).Click();
        Assert.False(sound.isSoundFxTurnOn);
        // The fallback is 1, so reading 0 proves that the switch was really stored.
        Assert.Equal(0, LongJab.Engine.Settings.GetInt(SettingKeyName.MusicOn, 1));
        Assert.Same(sound.soundOff, picture.sprite);
    }

    [Fact]
    public void VibrateSwitch_OnThePausePanel_FlipsVibration()
    {
        var rig = new ScreensRig();
        Sound();
        rig.Object("PausePopup").SetActive(true);
        rig.Host.Step();
        rig.Get<Button>("PausePopup/Window/VibrateButton").Click();
        Assert.False(SoundManager.Instance!.isVibrateTurnOn);
        Assert.Same(SoundManager.Instance.vibrateOff, rig.Get<Image>("PausePopup/Window/VibrateButton/Icon").sprite);
    }
}

using LongJab.Engine;
using LongJab.Engine.UI;

namespace LongJab.Game;

/// <summary>The menu screen shown between levels ("Level N" and the settings control); it shows and hides with its <see cref="PopupAnim"/>.</summary>
public class MenuScreen : Behaviour
{
    public Button? settingButton;

    private bool _wired;

    protected override void Awake() => Wire();

    private void Wire()
    {
        if (_wired) return;
        _wired = true;
        settingButton?.onClick.AddListener(OnSetting);
    }

    private void OnSetting() => SettingPressed?.Invoke();

    internal event Action? SettingPressed;
}

using LongJab.Engine;
using LongJab.Engine.UI;

namespace LongJab.Game;

/// <summary>The menu screen shown between levels ("Level N" and the settings control); it shows and hides with its <see cref="PopupAnim"/>.</summary>
public class MenuScreen : Behaviour
{
    public Button? settingButton;

    /// <summary>Opens the glove shop.</summary>
    public Button? shopButton;

    private bool _wired;

    protected override void Awake() => Wire();

    private void Wire()
    {
        if (_wired) return;
        _wired = true;
        settingButton?.onClick.AddListener(OnSetting);
        shopButton?.onClick.AddListener(OnShop);
    }

    private void OnSetting() => SettingPressed?.Invoke();

    private static void OnShop() => ShopController.Instance?.OpenShop();

    internal event Action? SettingPressed;
}

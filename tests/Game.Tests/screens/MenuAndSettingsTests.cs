/*
 * Hides a menu and the settings panel nested under it in the same frame, then shows the menu again
 * to check that the settings do not come back with it.
 */
namespace LongJab.Game.Tests.Screens;

public class MenuAndSettingsTests
{
    [Fact]
    public void MenuHiddenWithItsSettingsOpen_BothHide_AndTheMenuComesBackWithoutThem()
    {
        var rig = new ScreensRig();
        var menu = rig.Get<PopupAnim>("MenuUi");
        var settings = rig.Get<PopupAnim>("MenuUi/SettingPopup");
        settings.GameObject.SetActive(true);
        rig.Host.RunSeconds(0.5f);

        // Starting a level closes the menu and, in the same frame, its open settings panel.
        menu.DeactiveAction(false);
        settings.DeactiveAction(false);
        Assert.True(rig.WaitHidden(menu.GameObject));
        // The panel's own flag must be off: under a hidden parent it would look hidden anyway, yet
        // return with the menu.
        Assert.False(settings.GameObject.ActiveSelf);

        menu.GameObject.SetActive(true);
        rig.Host.RunSeconds(0.5f);
        Assert.True(menu.GameObject.ActiveInHierarchy);
        Assert.False(settings.GameObject.ActiveInHierarchy);
    }
}

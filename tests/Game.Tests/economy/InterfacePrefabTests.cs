/*
 * Checks the interface prefab as ScreensRig builds it: that its panels carry the components the
 * code looks for, that its layout holds in a tall and a wide window, and that the coin counter
 * grows with its number. Objects are found by path from the interface root, so renaming or moving
 * one in the prefab breaks these tests. Positions are compared as screen rectangles, in window
 * pixels, after a few frames have run.
 */
using LongJab.Engine;
using LongJab.Engine.UI;

namespace LongJab.Game.Tests.Economy;

public class InterfacePrefabTests
{
    [Fact]
    public void InterfacePrefab_Loads_WithoutContentErrors_AndEveryPanelCarriesItsComponents()
    {
        var rig = new ScreensRig();
        // Each pair is a path and a component required on that very object; one on a child would
        // not satisfy it.
        var expected = new (string Path, Type Component)[]
        {
            ("LoadingScreen", typeof(StartLoadingScreen)),
            ("MenuUi", typeof(PopupAnim)),
            ("MenuUi/SettingPopup", typeof(PopupAnim)),
            ("PlayUi", typeof(PlayScreen)),
            ("PausePopup", typeof(PopupAnim)),
            ("ConfirmPopup", typeof(Popup)),
            ("WinLoseParent/WinPopup", typeof(WinPopup)),
            ("WinLoseParent/GetNewSkin", typeof(GetNewSkin)),
            ("WinLoseParent/RevivePopup", typeof(RevivePopup)),
            ("CoinCounter", typeof(CoinTarget)),
        };
        foreach (var (path, type) in expected)
            Assert.True(rig.Object(path).GetComponent(type) is not null, $"{path} has no {type.Name}");

        // Every panel that hides through its animation has a controller with the hide trigger.
        foreach (var anim in rig.Ui.GetComponentsInChildren<PopupAnim>(includeInactive: true))
        {
            var animator = anim.GetComponent<Animator>();
            // A missing Animator also ends as null here and fails with the same message.
            Assert.True(animator?.Controller is not null, $"{anim.GameObject.Name} has no animator controller");
            Assert.True(animator!.HasParameter(anim.deactiveTrigger), $"{anim.GameObject.Name} has no '{anim.deactiveTrigger}' trigger");
        }

        Assert.Equal(GameManager.CoinFlyCount, rig.Object("CoinFlyParent").GetComponentsInChildren<CoinFly>(includeInactive: true).Count);
        Assert.Equal(ContentMsg.TapEnemy, rig.Get<Text>("TutorialText").text);
        // Three seconds of frames give the components time to run; the scene counts exceptions, so
        // the count has to be read to notice one.
        rig.Host.RunSeconds(3f);
        Assert.Equal(0, rig.Scene.ExceptionCount);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void Interface_PhoneAndWideWindows_CornersStayInTheWindowAndPanelsCentred(int width, int height)
    {
        var rig = new ScreensRig();
        // Resized before the panels open, so they are laid out for this window from their first
        // frame.
        rig.Scene.Screen.Resize(width, height);
        rig.Object("PlayUi").SetActive(true);
        rig.OpenOnOverlay(rig.Win.GameObject);
        rig.Host.RunSeconds(1f);

        foreach (var path in new[] { "PlayUi/PauseButton", "CoinCounter", "PlayUi/WaveBar", "WinLoseParent/WinPopup/Window/ClaimX3Button" })
        {
            var r = rig.Get<RectTransform>(path).ScreenRect;
            // Half a pixel of rounding is allowed at the right and bottom edges, none at the left
            // and top.
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= width + 0.5f && r.Y + r.Height <= height + 0.5f, $"{path} at {r} leaves a {width}x{height} window");
        }
        var panel = rig.Get<RectTransform>("WinLoseParent/WinPopup/Window/Panel").ScreenRect;
        // Equal to one decimal: the centre is 270 in the 540 window and 960 in the 1920 one.
        Assert.Equal(width / 2f, panel.X + panel.Width / 2f, 1);
        // The pause chip keeps to the left edge and the counter to the right one.
        Assert.True(rig.Get<RectTransform>("PlayUi/PauseButton").ScreenRect.X < width * 0.2f);
        var coins = rig.Get<RectTransform>("CoinCounter").ScreenRect;
        // The counter's right edge must pass 432 px in the 540 window and 1536 px in the 1920 one.
        Assert.True(coins.X + coins.Width > width * 0.8f);
    }

    [Fact]
    public void CoinCounter_GrowsWithTheBalance_AndKeepsItsRightEdge()
    {
        var rig = new ScreensRig();
        var pill = rig.Get<RectTransform>("CoinCounter");
        var label = rig.Get<Text>("CoinCounter/CoinValueText");
        label.text = "7";
        // The new text reaches the rectangles only as frames run, so both measurements wait two
        // steps.
        rig.Host.Step(2);
        var small = pill.ScreenRect;
        label.text = "1234567";
        rig.Host.Step(2);
        var big = pill.ScreenRect;
        Assert.True(big.Width > small.Width + 50, $"{small} -> {big}");
        // X plus width is the right edge; as it stays put, the pill has to grow to the left.
        Assert.Equal(small.X + small.Width, big.X + big.Width, 1);
        // The label's own width must also have grown to hold its text.
        Assert.True(label.RectTransform.sizeDelta.X >= label.PreferredWidth);
    }
}

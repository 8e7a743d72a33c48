/*
 * Checks the message box that shows one text and a single confirm button, run in a headless scene
 * built fresh for each test. A message is shown, simulated time lets the animation play, then the
 * label, the buttons and the active state are read. Two tests press confirm and wait until the box
 * is hidden.
 */
namespace LongJab.Game.Tests.Economy;

public class PopupTests
{
    [Fact]
    public void ShowConfirmToClose_SetsTheText_HidesCancel_OneConfirmCloses()
    {
        var rig = new ScreensRig();
        var box = rig.MessageBox;
        box.ShowConfirmToClose(PopupMessagesKey.HaveNotVideoAds);
        rig.Host.RunSeconds(0.4f);
        Assert.True(box.GameObject.ActiveSelf);
        Assert.Equal(PopupMessagesKey.HaveNotVideoAds, box.content!.text);
        Assert.True(box.confirmButton!.GameObject.ActiveSelf);
        Assert.False(box.cancleButton!.GameObject.ActiveSelf);

        box.confirmButton.Click();
        Assert.True(rig.WaitHidden(box.GameObject));
    }

    [Fact]
    public void ShowConfirmToClose_WhileOpen_ReplacesTheText_StillOneConfirmCloses()
    {
        var rig = new ScreensRig();
        var box = rig.MessageBox;
        box.ShowConfirmToClose("first");
        rig.Host.RunSeconds(0.4f);
        box.ShowConfirmToClose("second");
        rig.Host.RunSeconds(0.4f);
        Assert.True(box.GameObject.ActiveSelf);
        Assert.Equal("second", box.content!.text);
        // Two shows must leave one close handler on the button. Had the second show added its own,
        // the count would be 2.
        Assert.Equal(1, box.confirmButton!.onClick.ListenerCount);

        box.confirmButton.Click();
        Assert.True(rig.WaitHidden(box.GameObject));
    }

    [Fact]
    public void ShowConfirmToClose_WhileTheBoxIsHiding_ShowsTheNewMessage()
    {
        var rig = new ScreensRig();
        var box = rig.MessageBox;
        box.ShowConfirmToClose("first");
        rig.Host.RunSeconds(0.4f);
        box.ClosePopup();
        // Three frames leave the hide still under way, so the next show has to overrule it. The
        // full second that follows is long enough for a leftover hide to switch the box off.
        rig.Host.Step(3);

        box.ShowConfirmToClose("Thank you for playing our game!\nComing Soon!!!");
        rig.Host.RunSeconds(1f);
        Assert.True(box.GameObject.ActiveSelf, "a message shown during the hide must stay up");
        Assert.Equal("Thank you for playing our game!\nComing Soon!!!", box.content!.text);
    }

    [Fact]
    public void ShowConfirmToClose_LongMessage_ShrinksToFitTheBox_AShortOneGetsTheFullSizeBack()
    {
        var rig = new ScreensRig();
        var box = rig.MessageBox;
        var label = box.content!;
        // Read before the first message, because showing one changes the size on this same label.
        float authored = label.fontSize;
        string longText = "Level 7 could not be loaded: content/Assets/Levels/Level_7.json: /Level_7/Wave 2/components[1] (Wave).enemies: expected an array, got 3. The previous level is still there to play.";
        box.ShowConfirmToClose(longText);
        Assert.True(label.fontSize < authored);
        // The text is measured at the label's own width, so wrapped lines count towards the height
        // that must fit.
        Assert.True(label.GetPreferredSize(label.RectTransform.sizeDelta.X).Y <= label.RectTransform.sizeDelta.Y);

        box.ShowConfirmToClose(PopupMessagesKey.HaveNotVideoAds);
        Assert.Equal(authored, label.fontSize);
    }
}

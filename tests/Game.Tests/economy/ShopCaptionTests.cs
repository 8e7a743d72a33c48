using LongJab.Engine;
using static LongJab.Game.Tests.Economy.ShopJourney;
using static LongJab.Game.Tests.Flow.ShippedJourney;

namespace LongJab.Game.Tests.Economy;

/// <summary>The caption under the glove preview of the shipped shop: how to win the tab's gloves, or that the glove on show is the player's.</summary>
public class ShopCaptionTests
{
    [Theory]
    // tab, glove, owned, worn from the start, its cell tapped, caption
    [InlineData(UnlockType.Rare, GloveId.Bat, true, true, false, ContentMsg.Equipped)]
    [InlineData(UnlockType.Rare, GloveId.Bat, true, false, true, ContentMsg.Equipped)]
    [InlineData(UnlockType.Rare, GloveId.Bat, false, false, true, ContentMsg.ShopRareNotice)]
    [InlineData(UnlockType.Epic, GloveId.Punisher, true, false, true, ContentMsg.Equipped)]
    [InlineData(UnlockType.Epic, GloveId.Punisher, false, false, true, ContentMsg.ShopEpicNotice)]
    public void PreviewCaption_OfTheGloveOnShow_SaysWhetherItIsThePlayers(UnlockType tab, GloveId glove, bool owned, bool worn, bool tap, string caption)
    {
        int id = (int)glove;
        using var g = Start(1, s =>
        {
            if (owned) s.SetInt(ShopController.UnlockKey(id), 1);
            if (worn)
            {
                s.SetInt(SettingKeyName.CurrentGlovesId, id);
                s.SetInt(SettingKeyName.CurrentGlovesType, (int)tab);
                s.SetString(SettingKeyName.RarePossibleUnlocked, id.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
        });
        var screen = OpenShop(g);
        if (Shop.currentTab?.unlockType != tab) OpenTab(g, tab);
        if (tap)
        {
            Press(g, Cell(g, id).selectButton);
            g.Host.Step(2);
        }
        Assert.True(screen.noticeText!.GameObject.ActiveInHierarchy, "the caption does not show");
        Assert.Equal(caption, screen.noticeText.text);
        // A tab change and back says the same of the same glove.
        OpenTab(g, UnlockType.Common);
        OpenTab(g, tab);
        Assert.Equal(caption, screen.noticeText.text);
    }
}

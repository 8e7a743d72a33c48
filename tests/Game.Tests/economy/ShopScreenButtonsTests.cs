using LongJab.Engine;
using LongJab.Game.Tests.Flow;
using static LongJab.Game.Tests.Economy.ShopJourney;
using static LongJab.Game.Tests.Flow.ShippedJourney;

namespace LongJab.Game.Tests.Economy;

/// <summary>
/// The glove shop of the shipped game, opened from the menu and pressed as a player does: buying, videos toward
/// epic gloves, equipping (worn at once and after a restart), the tabs, the pages and their dots.
/// </summary>
public class ShopScreenButtonsTests
{
    private const int Kitchen = (int)GloveId.Kitchen;

    private static FlowGame StartWithCoins(int coins, Action<SettingsStore>? seed = null, SettingsStore? store = null) =>
        Start(1, s =>
        {
            s.SetInt(SettingKeyName.CurrentCoin, coins);
            seed?.Invoke(s);
        }, store: store);

    private static int PriceOf(int id) => Shop.glovesShopData!.Find(id)!.commonPrice;

    [Fact]
    public void ShopButton_Pressed_OpensOnTheEquippedGlovesPage_AndCloseBringsTheLevelBack()
    {
        using var g = StartWithCoins(0);
        var screen = OpenShop(g);

        Assert.Same(Tab(g, UnlockType.Common), Shop.currentTab);
        Assert.False(g.Levels.currentLevelObj!.ActiveInHierarchy, "the level still shows behind the shop");
        var classic = Shop.CellOf(1);
        Assert.NotNull(classic);
        Assert.Equal(GlovesState.Equiping, classic!.glovesState);
        Assert.Equal(ContentMsg.Equipped, classic.priceText!.text);
        Assert.True(screen.equipTick!.GameObject.ActiveInHierarchy);
        Assert.Same(classic.Transform, screen.equipTick.Transform.Parent);
        Assert.Equal("Classic", screen.selectedNameText!.text);
        Assert.NotNull(Shop.currentGlovesModel);
        Assert.True(Shop.cameraRender!.GameObject.ActiveInHierarchy, "the preview does not show");

        CloseShop(g);
        Assert.True(g.Levels.currentLevelObj!.ActiveInHierarchy, "the level did not come back");
        Assert.Null(Shop.currentGlovesModel);
        Assert.False(Shop.cameraRender!.GameObject.ActiveInHierarchy);
        Assert.True(g.Game.menuUi!.GameObject.ActiveInHierarchy, "a press in the shop started the level");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void BuyButton_Pressed_PaysWhenTheBalanceCovers_AndShowsTheMessageWhenShort(int offset)
    {
        int price = 500;
        using var g = StartWithCoins(price + offset);
        Assert.Equal(price, PriceOf(Kitchen));
        var player = LongJab.Game.Player.Instance!;
        OpenShop(g);
        var cell = Cell(g, Kitchen);
        Assert.Equal(GlovesState.Looking, cell.glovesState);
        Press(g, cell.buyButon);
        g.Host.RunSeconds(0.5f);

        if (offset >= 0)
        {
            Assert.Equal(0, g.Game.currentCoin);
            Assert.Equal(0, g.Store.GetInt(SettingKeyName.CurrentCoin, -1));
            Assert.Equal(1, g.Store.GetInt(ShopController.UnlockKey(Kitchen), 0));
            Assert.Equal(Kitchen, g.Store.GetInt(SettingKeyName.CurrentGlovesId, -1));
            Assert.Equal(GlovesState.Equiping, cell.glovesState);
            Assert.Equal(GlovesState.Unlocked, Shop.CellOf(1)!.glovesState);
            Assert.Equal(LongJab.Game.Player.RightGloveKey(Kitchen), player.lastRightGloveKey);
            Assert.False(g.Game.confirmPopup!.GameObject.ActiveInHierarchy);
        }
        else
        {
            Assert.Equal(price - 1, g.Game.currentCoin);
            Assert.Equal(0, g.Store.GetInt(ShopController.UnlockKey(Kitchen), 0));
            Assert.Equal(1, g.Store.GetInt(SettingKeyName.CurrentGlovesId, 1));
            Assert.Equal(GlovesState.Looking, cell.glovesState);
            Assert.True(g.Game.confirmPopup!.GameObject.ActiveInHierarchy, "no message told the player the coins are short");
            Assert.Equal(PopupMessagesKey.NotEnoughCoins, g.Game.confirmPopup.content!.text);
        }
    }
}

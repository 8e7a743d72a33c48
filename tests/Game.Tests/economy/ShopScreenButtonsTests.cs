/*
 * Plays the glove shop through a running game: a test starts a FlowGame with a chosen balance,
 * opens the shop with the imported journey helpers, presses or drags real screen elements, then
 * steps the host until the effect has landed. Results are checked on the cell or screen the player
 * sees and, where progress must last, on the settings store beneath it. Restart tests hand one
 * in-memory store to two games in turn, disposing the first before the second starts. Shop and the
 * singleton instances are read statically, so they must be read after the game that is being
 * tested has started.
 */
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

    /// <summary>
    /// The balance is written before the extra seed runs, so a seed may add keys or override the
    /// coins. Passing a store lets a later game continue from what this one saved.
    /// </summary>
    private static FlowGame StartWithCoins(int coins, Action<SettingsStore>? seed = null, SettingsStore? store = null) =>
        Start(1, s =>
        {
            s.SetInt(SettingKeyName.CurrentCoin, coins);
            seed?.Invoke(s);
        }, store: store);

    /// <summary>
    /// Looks the glove up in the running game's shop data, so a game must have started. An id
    /// missing from the data throws here instead of giving a price.
    /// </summary>
    private static int PriceOf(int id) => Shop.glovesShopData!.Find(id)!.commonPrice;

    /// <summary>
    /// With no glove seeded, glove 1 is the equipped one, so the shop must open on the common tab
    /// with that cell marked. Closing must undo each visible effect: the level returns, and the
    /// preview model and its camera go away.
    /// </summary>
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
        // The tick is a single object moved under the equipped cell, so its parent tells which
        // glove it marks.
        Assert.Same(classic.Transform, screen.equipTick.Transform.Parent);
        Assert.Equal("Classic", screen.selectedNameText!.text);
        Assert.NotNull(Shop.currentGlovesModel);
        Assert.True(Shop.cameraRender!.GameObject.ActiveInHierarchy, "the preview does not show");

        CloseShop(g);
        Assert.True(g.Levels.currentLevelObj!.ActiveInHierarchy, "the level did not come back");
        Assert.Null(Shop.currentGlovesModel);
        Assert.False(Shop.cameraRender!.GameObject.ActiveInHierarchy);
        // The menu still being up shows that the presses on the shop did not fall through to the
        // game behind it.
        Assert.True(g.Game.menuUi!.GameObject.ActiveInHierarchy, "a press in the shop started the level");
    }

    /// <summary>
    /// Covers both sides of the price boundary: offset 0 starts with exactly 500 coins and ends
    /// with 0, while offset -1 starts with 499, keeps all of them and gets the message.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void BuyButton_Pressed_PaysWhenTheBalanceCovers_AndShowsTheMessageWhenShort(int offset)
    {
        int price = 500;
        using var g = StartWithCoins(price + offset);
        // Ties the literal price to the shop data, so a changed price fails here and not in the
        // balance checks further down.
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
            // The default of -1 tells a stored zero from a key that was not written.
            Assert.Equal(0, g.Store.GetInt(SettingKeyName.CurrentCoin, -1));
            Assert.Equal(1, g.Store.GetInt(ShopController.UnlockKey(Kitchen), 0));
            Assert.Equal(Kitchen, g.Store.GetInt(SettingKeyName.CurrentGlovesId, -1));
            Assert.Equal(GlovesState.Equiping, cell.glovesState);
            // Buying also equips, so the glove worn before must drop back to Unlocked; two cells
            // marked as equipped would be wrong.
            Assert.Equal(GlovesState.Unlocked, Shop.CellOf(1)!.glovesState);
            Assert.Equal(LongJab.Game.Player.RightGloveKey(Kitchen), player.lastRightGloveKey);
            Assert.False(g.Game.confirmPopup!.GameObject.ActiveInHierarchy);
        }
        else
        {
            Assert.Equal(price - 1, g.Game.currentCoin);
            Assert.Equal(0, g.Store.GetInt(ShopController.UnlockKey(Kitchen), 0));
            // The default is 1, the starting glove, so this holds whether the key is absent or
            // still names that glove. Only a switch to another glove fails it.
            Assert.Equal(1, g.Store.GetInt(SettingKeyName.CurrentGlovesId, 1));
            Assert.Equal(GlovesState.Looking, cell.glovesState);
            Assert.True(g.Game.confirmPopup!.GameObject.ActiveInHierarchy, "no message told the player the coins are short");
            Assert.Equal(PopupMessagesKey.NotEnoughCoins, g.Game.confirmPopup.content!.text);
        }
    }

    /// <summary>
    /// The balance covers two purchases, so a second charge would not be stopped by a lack of
    /// coins: 1000 must become 500, not 0.
    /// </summary>
    [Fact]
    public void BuyButton_TappedTwiceQuickly_ChargesOnce()
    {
        int price = 500;
        using var g = StartWithCoins(price * 2);
        OpenShop(g);
        var cell = Cell(g, Kitchen);
        // The point is taken before the first tap, because the purchase changes the cell. The
        // second tap then lands on the same spot whatever is shown there, as a quick finger would.
        var at = cell.buyButon!.GetComponent<LongJab.Engine.UI.RectTransform>()!.ScreenRect.Center;
        g.Host.Tap(at);
        g.Host.Step(2);
        g.Host.Tap(at);
        g.Host.Step(2);
        g.Host.RunSeconds(0.5f);

        Assert.Equal(price, g.Game.currentCoin);
        Assert.Equal(price, g.Store.GetInt(SettingKeyName.CurrentCoin, -1));
        Assert.Equal(GlovesState.Equiping, cell.glovesState);
    }

    /// <summary>
    /// Watches one video to its reward. The caller passes how many rewards this game's ad service
    /// has already given, and the wait ends when the count is one higher. The press comes only
    /// after a video is available, and the few steps at the end let the shop react before the
    /// caller reads the cell.
    /// </summary>
    private static void WatchVideoFor(FlowGame g, GlovesItemView cell, int rewardsBefore)
    {
        var ads = (SimulatedRewardedAds)g.Services.Ads;
        Assert.True(g.StepUntil(() => ads.IsRewardedVideoAvailable, 600), "no video loaded");
        Press(g, cell.buyButon);
        Assert.True(g.StepUntil(() => ads.RewardCount == rewardsBefore + 1, 120 * 5), "the video never rewarded");
        g.Host.Step(3);
    }

    /// <summary>
    /// Videos are counted per glove in the store. With three needed, the first game watches two and
    /// stops at 2/3, and the second game must resume at 2/3 and unlock on its single video.
    /// </summary>
    [Fact]
    public void EpicWatchButton_UnlocksOnTheLastVideoAndNotBefore_AcrossARestart()
    {
        const int epic = (int)GloveId.Deadpool;
        var store = SettingsStore.InMemory();
        int needed;
        using (var g = StartWithCoins(0, store: store))
        {
            DeveloperMode.Instance!.SetTestGame(false);
            needed = Shop.glovesShopData!.Find(epic)!.epicVideoReward;
            // With only one video needed the loop below would not run, and nothing would be
            // carried over the restart.
            Assert.True(needed >= 2, "the test needs an epic glove of two videos or more");
            OpenShop(g);
            OpenTab(g, UnlockType.Epic);
            var cell = Cell(g, epic);
            Assert.StartsWith($"0/{needed} ", cell.priceText!.text);
            // Stops one short of the goal. Here i is the count expected after the video, so i - 1
            // rewards came before it.
            for (int i = 1; i < needed; i++)
            {
                WatchVideoFor(g, cell, i - 1);
                Assert.StartsWith($"{i}/{needed} ", cell.priceText!.text);
                Assert.Equal(GlovesState.Looking, cell.glovesState);
                Assert.True(cell.buyButon!.GameObject.ActiveInHierarchy);
            }
            Assert.Equal(needed - 1, store.GetInt(ShopController.EpicKey(epic), 0));
            Assert.Equal(0, store.GetInt(ShopController.UnlockKey(epic), 0));
            Assert.Equal(needed - 1, Events(g, "ADS_UNLOCK_SKIN_COMPLETED").Count);
            Assert.Equal(needed - 1, Events(g, "ADS_UNLOCK_SKIN_CLICKED").Count);
            // No unlock may be reported while the glove is still locked; the event belongs to the
            // last video alone.
            Assert.Empty(Events(g, "SKIN_UNLOCK_"));
        }

        // No coins or progress are seeded this time: all that the second game knows comes from the
        // shared store.
        using (var g = Start(1, store: store))
        {
            DeveloperMode.Instance!.SetTestGame(false);
            OpenShop(g);
            OpenTab(g, UnlockType.Epic);
            var cell = Cell(g, epic);
            Assert.StartsWith($"{needed - 1}/{needed} ", cell.priceText!.text);
            Assert.Equal(GlovesState.Looking, cell.glovesState);
            // The reward count starts again at zero in the new game, although the glove's own
            // progress was kept.
            WatchVideoFor(g, cell, 0);

            Assert.Equal(1, store.GetInt(ShopController.UnlockKey(epic), 0));
            Assert.Equal(GlovesState.Equiping, cell.glovesState);
            Assert.Equal(epic, store.GetInt(SettingKeyName.CurrentGlovesId, -1));
            // The type is stored beside the id, so both must change when a glove from another tab
            // is equipped.
            Assert.Equal((int)UnlockType.Epic, store.GetInt(SettingKeyName.CurrentGlovesType, -1));
            Assert.Equal(LongJab.Game.Player.RightGloveKey(epic), LongJab.Game.Player.Instance!.lastRightGloveKey);
            Assert.Equal(new[] { "SKIN_UNLOCK_Deadpool" }, Events(g, "SKIN_UNLOCK_"));
        }
    }

    [Fact]
    public void OwnedGlove_Tapped_IsEquippedWornAndStillWornAfterARestart()
    {
        const int camo = (int)GloveId.Soldier;
        var store = SettingsStore.InMemory();
        // The unlock key is seeded, so the glove is owned from the start and can be equipped with
        // a balance of zero.
        using (var g = StartWithCoins(0, s => s.SetInt(ShopController.UnlockKey(camo), 1), store))
        {
            OpenShop(g);
            var cell = Cell(g, camo);
            Assert.Equal(GlovesState.Unlocked, cell.glovesState);
            Assert.Equal(ContentMsg.Owned, cell.priceText!.text);
            Press(g, cell.selectButton);
            g.Host.Step(2);
            Assert.Equal(GlovesState.Equiping, cell.glovesState);
            Assert.Same(cell.Transform, Screen(g).equipTick!.Transform.Parent);
            // The right glove is checked while the shop is still open, so the change must not wait
            // for the shop to close.
            Assert.Equal(LongJab.Game.Player.RightGloveKey(camo), LongJab.Game.Player.Instance!.lastRightGloveKey);
            CloseShop(g);
            g.Host.RunSeconds(0.3f);
            Assert.Equal(LongJab.Game.Player.LeftGloveKey(camo), LongJab.Game.Player.Instance!.lastLeftGloveKey);
        }
        using (var g = Start(1, store: store))
        {
            var player = LongJab.Game.Player.Instance!;
            // Checked without opening the shop: the saved glove must be restored and worn by the
            // start of the game itself.
            Assert.Equal(camo, Shop.currentGlovesId);
            Assert.Equal(LongJab.Game.Player.RightGloveKey(camo), player.lastRightGloveKey);
            Assert.Equal(LongJab.Game.Player.LeftGloveKey(camo), player.lastLeftGloveKey);
            Assert.NotNull(player.gloveRight);
        }
    }

    [Fact]
    public void GlovePages_Swiped_SnapToWholePages_AndTheDotsFollow()
    {
        using var g = StartWithCoins(0);
        var screen = OpenShop(g);
        var list = screen.scroller!;
        int gloves = Shop.OpenList.Count;
        // Rounds up, so a partly filled page counts as a page. For example, 7 gloves at 6 per page
        // give (7 + 5) / 6 = 2, and 12 gloves give 17 / 6 = 2 as well.
        int pages = (gloves + Shop.numberOfCellsPerRow - 1) / Shop.numberOfCellsPerRow;
        Assert.True(pages >= 2, "the common tab needs two pages for this test");
        Assert.Equal(pages, list.NumberOfCells);
        Assert.True(screen.paginate!.GameObject.ActiveInHierarchy);
        Assert.Equal(pages, screen.paginate.ShownCount);
        Assert.Equal(0, screen.paginate.CurrentIndex);

        // A negative distance moves to the next page and a positive one goes back. The position is
        // compared with the page's own offset, to show that the list has settled on a whole page.
        Swipe(g, -0.6f);
        Assert.Equal(1, CurrentPage(g));
        Assert.Equal(list.GetCellOffset(1), list.ScrollPosition, 1f);
        Assert.Equal(1, screen.paginate.CurrentIndex);
        // The last page: one glove and empty slots.
        var last = (ShopTabView)list.ActiveCellViews.Single(v => v.DataIndex == pages - 1 && v.GameObject.ActiveInHierarchy);
        // What remains after the full pages. With 7 gloves at 6 per page it is 7 - 1 * 6 = 1, so
        // one container is active and the other slots are hidden.
        int onLast = gloves - (pages - 1) * Shop.numberOfCellsPerRow;
        Assert.Equal(onLast, last.rowCellViews.Count(c => c.container!.GameObject.ActiveSelf));

        // Too short a swipe to change page, so the list must spring back to page 1 with the dots
        // unchanged. The longer swipe after it does turn the page.
        Swipe(g, 0.2f);
        Assert.Equal(1, CurrentPage(g));
        Assert.Equal(list.GetCellOffset(1), list.ScrollPosition, 1f);
        Assert.Equal(1, screen.paginate.CurrentIndex);

        Swipe(g, 0.6f);
        Assert.Equal(0, CurrentPage(g));
        Assert.Equal(0f, list.ScrollPosition, 1f);
        Assert.Equal(0, screen.paginate.CurrentIndex);
    }

    [Fact]
    public void RareTab_ShowsTheProgressOfTheGloveInProgress_AndALockedRareTappedDoesNothing()
    {
        const int rare = (int)GloveId.Bat;
        using var g = StartWithCoins(0, s =>
        {
            s.SetInt(SettingKeyName.RareProcessingId, rare);
            // The percentage belongs to the glove named by the processing id, so both keys are
            // seeded together.
            s.SetInt(SettingKeyName.RareProcessingPercent, 50);
        });
        var screen = OpenShop(g);
        OpenTab(g, UnlockType.Rare);
        Assert.Equal(ContentMsg.ShopRareNotice, screen.noticeText!.text);
        Assert.True(screen.noticeText.GameObject.ActiveInHierarchy);
        Assert.False(screen.moreCoinBtn!.GameObject.ActiveInHierarchy);
        var cell = Cell(g, rare);
        Assert.True(cell.lockingRare!.ActiveInHierarchy);
        Assert.False(cell.buyButon!.GameObject.ActiveInHierarchy);
        Assert.True(cell.progressText!.GameObject.ActiveInHierarchy);
        Assert.Equal("50%", cell.progressText.text);

        Press(g, cell.selectButton);
        g.Host.Step(2);
        // The press must change neither the worn glove, still 1, nor the state of the locked cell.
        Assert.Equal(1, Shop.currentGlovesId);
        Assert.Equal(GlovesState.Looking, cell.glovesState);

        CloseShop(g);
        // Closing from the rare tab must leave the type of the equipped glove, and not that of the
        // tab last looked at.
        Assert.Equal(0, Shop.CurrentGlovesType);
    }

    [Fact]
    public void MoreCoinsButton_VideoWatched_CreditsTheCoinsAndReportsBothSteps()
    {
        using var g = StartWithCoins(100);
        DeveloperMode.Instance!.SetTestGame(false);
        var screen = OpenShop(g);
        var ads = (SimulatedRewardedAds)g.Services.Ads;
        Assert.True(g.StepUntil(() => ads.IsRewardedVideoAvailable, 600));
        Press(g, screen.moreCoinBtn);
        Assert.True(g.StepUntil(() => ads.RewardCount == 1, 120 * 5), "the video never rewarded");
        // The reward count rises before the coins are checked, so time is given for the credit to
        // reach the balance and the store.
        g.Host.RunSeconds(1.5f);

        Assert.Equal(100 + Shop.moreCoinInt, g.Game.currentCoin);
        Assert.Equal(100 + Shop.moreCoinInt, g.Store.GetInt(SettingKeyName.CurrentCoin, -1));
        Assert.Single(Events(g, "ADS_SHOP_COIN_CLICKED"));
        Assert.Single(Events(g, "ADS_SHOP_COIN_COMPLETED"));
        // Now the balance covers the cheapest glove: its buy button turned usable.
        var cell = Cell(g, Kitchen);
        // Cells already on screen must be refreshed when the balance grows, with no need to reopen
        // the shop.
        Assert.Equal(cell.possibleColor, cell.buyFace!.color);
    }

    [Fact]
    public void Preview_DraggedAcrossItsArea_TurnsTheGlove_AndEasesBackWhenLetGo()
    {
        using var g = StartWithCoins(0);
        var screen = OpenShop(g);
        var holder = Shop.cameraRender!.targetGlovesModel!;
        var turn = holder.GameObject.GetComponent<MyRotate>()!;
        // Cleared before the resting pose is read, so that the turn measured below comes from the
        // drag.
        turn.isNeedRotate = false;
        g.Host.Step(2);
        var rest = holder.Rotation;
        var area = screen.previewRect!.ScreenRect;
        // Starts 60 left of the centre, so the drag of 120 ends 60 right of it.
        var from = area.Center - new System.Numerics.Vector2(60, 0);
        g.Host.PressDown(from);
        g.Host.Step();
        for (int i = 1; i <= 10; i++)
        {
            // Ten moves of 12 each add up to 120. One step per move lets the preview handle them
            // as separate frames of a drag.
            g.Host.Input.Enqueue(new PointerEvent(PointerEventKind.Move, from + new System.Numerics.Vector2(12 * i, 0)));
            g.Host.Step();
        }
        float turned = Angle(rest, holder.Rotation);
        // The turn is proportional to the distance dragged: 120 times the modifier, in degrees,
        // give or take one.
        Assert.InRange(turned, 120 * turn.rotateSpeedModifier - 1f, 120 * turn.rotateSpeedModifier + 1f);
        // Released where the last move ended, so letting go adds no distance of its own.
        g.Host.Release(from + new System.Numerics.Vector2(120, 0));
        g.Host.Step();
        g.Host.RunSeconds(1.3f);
        Assert.True(Angle(turn.originQuaternion, holder.Rotation) < 0.5f, "the glove did not ease back");

        // A drag on the glove list below the preview does not turn it.
        var list = screen.scroller!.RectTransform.ScreenRect;
        var before = holder.Rotation;
        g.Host.PressDown(list.Center);
        g.Host.Step();
        g.Host.Input.Enqueue(new PointerEvent(PointerEventKind.Move, list.Center + new System.Numerics.Vector2(80, 0)));
        g.Host.Step();
        Assert.True(Angle(before, holder.Rotation) < 0.01f, "a drag on the list turned the preview");
        g.Host.Release(list.Center + new System.Numerics.Vector2(80, 0));
        g.Host.Step();
    }

    /// <summary>
    /// Gives the smallest angle in degrees between two rotations. The absolute value is needed
    /// because q and -q are the same rotation, and the clamp because rounding can push the dot
    /// above 1, where Acos gives NaN. A dot of 0.7071 gives 2 * 45 = 90 degrees.
    /// </summary>
    private static float Angle(System.Numerics.Quaternion a, System.Numerics.Quaternion b)
    {
        float dot = Math.Clamp(MathF.Abs(System.Numerics.Quaternion.Dot(System.Numerics.Quaternion.Normalize(a), System.Numerics.Quaternion.Normalize(b))), 0f, 1f);
        return 2f * MathF.Acos(dot) * 180f / MathF.PI;
    }
}

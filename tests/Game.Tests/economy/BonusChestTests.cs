/*
 * Plays the shipped game up to the chest screen through ChestGame, then checks what each tap does
 * to the screen, the stored settings and the coin balance. A test seeds settings through the
 * constructor callback and picks the advert behaviour, and WinToChests wins the level and hands
 * back the chest screen. From there c.Open performs an opening that must succeed, while Press and
 * PressWhenShown drive the taps whose outcome is the point of the test. The prize is settled
 * before the first chest opens, so tests read glovesItemData first and compare the store with it
 * afterwards.
 */
using LongJab.Engine;
using LongJab.Game.Tests.Flow;
using static LongJab.Game.Tests.Flow.ShippedJourney;

namespace LongJab.Game.Tests.Economy;

/// <summary>
/// The chest screen of the shipped game after the bonus level is won, pressed as a player does: the free first
/// chest, the chests paid by video, a video that fails, no-thanks, the prize, and the win screen that follows.
/// </summary>
public class BonusChestTests
{
    /// <summary>
    /// Reads the shop's static instance, so a game must be running when this is called.
    /// </summary>
    private static int[] RareIds(FlowGame g) => ShopController.Instance!.RareCatalogue.Select(r => r.GlovesIdInt).ToArray();

    /// <summary>
    /// Follows one prize and one balance through the whole sequence, so the order of the steps
    /// matters: each check relies on the openings before it.
    /// </summary>
    [Fact]
    public void ThreeChests_FirstFreeThenByVideo_GiveThePrizeByTheThird_AndTheWinScreenFollowsWithTheRightCoins()
    {
        using var c = new ChestGame(s => s.SetInt(SettingKeyName.CurrentCoin, 1000));
        var g = c.Game;
        DeveloperMode.Instance!.SetTestGame(false);
        var chests = c.WinToChests();
        var prize = chests.glovesItemData;
        Assert.NotNull(prize);
        Assert.Equal(UnlockType.Rare, prize!.unlockType);
        Assert.False(ShopController.IsOwned(prize.GlovesIdInt));
        Assert.Equal(prize.DisplayName, chests.bestNameText!.text);
        Assert.False(chests.noThankButton!.GameObject.ActiveInHierarchy);
        Assert.All(chests.boxRewards, b => Assert.False(b.adsIconObj!.ActiveInHierarchy));

        // The free opening moves openWave to 1, and only then do the remaining chests show the
        // video icon that was hidden on all of them above.
        c.Open(0, expectVideo: false);
        Assert.Equal(1, chests.openWave);
        Assert.True(chests.boxRewards[1].adsIconObj!.ActiveInHierarchy, "the paid chests show no video icon");
        Assert.True(g.StepUntil(() => chests.noThankButton.GameObject.ActiveInHierarchy, 120 * 3), "no-thanks never showed");

        c.Open(1, expectVideo: true);
        c.Open(2, expectVideo: true);
        Assert.True(chests.isRareSkinOpened, "three openings did not give the prize");
        // Three openings but two events of each kind: the free chest reports neither a click nor a
        // completed video.
        Assert.Equal(2, Events(g, "ADS_BONUS_REWARD_CLICKED").Count);
        Assert.Equal(2, Events(g, "ADS_BONUS_REWARD_COMPLETED").Count);

        var win = g.Levels.winPopup!;
        Assert.True(g.StepUntil(() => win.GameObject.ActiveInHierarchy, 120 * 3), "the win screen did not follow the chests");
        Assert.False(chests.GameObject.ActiveInHierarchy);
        g.Host.RunSeconds(1f);

        // Winning the prize unlocks it, makes it the worn glove in the store and on the player,
        // and takes it out of both the possible and the pending pools so it cannot be offered
        // again.
        int id = prize.GlovesIdInt;
        Assert.Equal(1, g.Store.GetInt(ShopController.UnlockKey(id), 0));
        Assert.Equal(id, g.Store.GetInt(SettingKeyName.CurrentGlovesId, -1));
        Assert.Equal(LongJab.Game.Player.RightGloveKey(id), LongJab.Game.Player.Instance!.lastRightGloveKey);
        Assert.DoesNotContain(id, GloveIdList.Parse(g.Store.GetString(SettingKeyName.RarePossibleIds)));
        Assert.DoesNotContain(id, GloveIdList.Parse(g.Store.GetString(SettingKeyName.RarePendingIds)));

        int afterChests = 1000 + chests.coinsGiven;
        Assert.True(chests.coinsGiven >= 2 * chests.minCoin || chests.coinsGiven >= chests.minCoin, "the coin chests paid nothing");
        Assert.Equal(afterChests, g.Game.currentCoin);
        Assert.Equal(afterChests, g.Store.GetInt(SettingKeyName.CurrentCoin, -1));

        // The level's own reward is still unpaid here, as the balance above holds only the chest
        // coins. If the chests gave 300 and the level 50, the store goes from 1300 to 1350 once
        // no-thanks is pressed.
        int level = g.Levels.coinReward;
        PressWhenShown(g, win.noThankBtn);
        g.Host.RunSeconds(2f);
        Assert.Equal(afterChests + level, g.Store.GetInt(SettingKeyName.CurrentCoin, -1));
    }

    [Fact]
    public void PaidChest_VideoFails_StaysShut_AndNoThanksClosesToTheWinScreenWithThePrizePending()
    {
        // The with expression copies the quick advert options, so turning Fill off here leaves the
        // other tests' options alone.
        using var c = new ChestGame(ads: QuickAds with { Fill = false });
        var g = c.Game;
        var chests = c.WinToChests();
        var prize = chests.glovesItemData!;
        c.Open(0, expectVideo: false);
        // The free chest may already hold the prize, so the result is noted now and decides which
        // ending is checked below.
        bool wonOnFree = chests.isRareSkinOpened;
        Assert.True(g.StepUntil(() => chests.noThankButton!.GameObject.ActiveInHierarchy, 120 * 3));

        // Pressed directly instead of through c.Open, because this chest must not open.
        Press(g, chests.boxRewards[1].openBtn);
        Assert.True(g.StepUntil(() => g.Game.confirmPopup!.GameObject.ActiveInHierarchy, 120 * 5), "no message said the video failed");
        Assert.False(chests.boxRewards[1].isOpened);
        Assert.Equal(1, chests.openWave);
        PressWhenShown(g, g.Game.confirmPopup!.confirmButton);
        g.Host.RunSeconds(0.5f);
        Assert.True(chests.boxRewards[1].openBtn!.IsInteractable, "the shut chest takes no more taps");

        PressWhenShown(g, chests.noThankButton);
        Assert.True(g.StepUntil(() => g.Levels.winPopup!.GameObject.ActiveInHierarchy, 120 * 3), "no-thanks did not lead to the win screen");
        // A prize not won stays locked and goes to the pending pool; one won on the free chest is
        // simply unlocked.
        var pending = GloveIdList.Parse(g.Store.GetString(SettingKeyName.RarePendingIds));
        if (wonOnFree) Assert.Equal(1, g.Store.GetInt(ShopController.UnlockKey(prize.GlovesIdInt), 0));
        else
        {
            Assert.Contains(prize.GlovesIdInt, pending);
            Assert.Equal(0, g.Store.GetInt(ShopController.UnlockKey(prize.GlovesIdInt), 0));
        }
    }

    [Fact]
    public void BestPrize_IsNeverAnOwnedGlove_AndIsCoinsWhenEveryRareIsOwned()
    {
        int[] rare;
        // The seeding callbacks below need the ids before their own game exists, so a short-lived
        // game supplies them and is disposed before the next one starts.
        using (var probe = new ChestGame()) rare = RareIds(probe.Game);
        Assert.True(rare.Length >= 3, "the test needs three rare gloves");
        // All owned but two: one in progress, one left to give. The stored pool still names the owned ones.
        int inProgress = rare[^2], left = rare[^1];
        using (var c = new ChestGame(s =>
        {
            foreach (int id in rare[..^2]) s.SetInt(ShopController.UnlockKey(id), 1);
            s.SetInt(SettingKeyName.RareProcessingId, inProgress);
            // With rare ids 1, 2, 3 and 4, glove 3 is in progress, 1 and 2 are owned, and the
            // stored pool reads "1,2,4"; the prize must then be 4.
            s.SetString(SettingKeyName.RarePossibleIds, string.Join(",", rare.Where(r => r != inProgress)));
        }))
        {
            var chests = c.WinToChests();
            Assert.Equal(left, chests.glovesItemData?.GlovesIdInt);
        }
        using (var c = new ChestGame(s =>
        {
            foreach (int id in rare) s.SetInt(ShopController.UnlockKey(id), 1);
            // Every owned glove is also listed as pending, so a stale pending list must not bring
            // one back as the prize.
            s.SetString(SettingKeyName.RarePendingIds, string.Join(",", rare));
        }))
        {
            var chests = c.WinToChests();
            Assert.Null(chests.glovesItemData);
            Assert.InRange(chests.coinBestReward, 600, 2500);
            Assert.True(chests.coinBestRewardText!.GameObject.ActiveInHierarchy);
            // Formatted with the invariant culture so the comparison does not depend on the
            // machine's locale.
            Assert.Equal(chests.coinBestReward.ToString(System.Globalization.CultureInfo.InvariantCulture), chests.coinBestRewardText.text);
        }
    }

    [Fact]
    public void AutoplayBot_OnTheChestScreen_OpensTheFreeChestAndGoesOnToTheWinScreen()
    {
        using var c = new ChestGame();
        var g = c.Game;
        // Taken before the level is played, since here the bot does the winning and not
        // WinToChests.
        var chests = c.Chests;
        bool sawChests = false;
        var bot = AutoplayBot.Attach(g.Scene, new GameOptions { AutoplayLevels = (ChestGame.BonusLevel, ChestGame.BonusLevel + 1) }, _ => { });
        bool reached = g.StepUntil(() =>
        {
            // Latches the sighting, so a win screen counts only once the chests have been seen.
            sawChests |= chests.GameObject.ActiveInHierarchy;
            return sawChests && g.Levels.winPopup!.GameObject.ActiveInHierarchy;
        }, 120 * 240);
        Assert.True(sawChests, "the bot never reached the chest screen");
        Assert.True(reached, "the bot did not get past the chest screen to the win screen");
        // One opening plus the no-thanks answer shows that the bot took the free chest and left
        // the paid ones.
        Assert.Equal(1, chests.openWave);
        Assert.Contains(StateFileWriter.ButtonName(chests.noThankButton!), bot.answers);
        g.Scene.Destroy(bot.GameObject);
    }

    [Fact]
    public void PaidChest_VideoClosedEarly_StaysShut_AndTheNextTapCanStillOpenIt()
    {
        // Three seconds of video leave time to press the close button before it plays out.
        using var c = new ChestGame(ads: QuickAds with { VideoSeconds = 3f });
        var g = c.Game;
        var chests = c.WinToChests();
        c.Open(0, expectVideo: false);
        var ads = (SimulatedRewardedAds)g.Services.Ads;
        // A video must be loaded before the tap, otherwise the test would meet a missing advert
        // and not one closed early.
        Assert.True(g.StepUntil(() => ads.IsRewardedVideoAvailable, 600));
        Press(g, chests.boxRewards[1].openBtn);
        Assert.True(g.StepUntil(() => ads.IsShowing, 240), "no video started");
        var overlay = g.Scene.FindObjectOfType<SimulatedAdOverlay>(includeInactive: true)!;
        PressWhenShown(g, overlay.closeButton);
        Assert.True(g.StepUntil(() => !ads.IsShowing, 240), "the video did not close");
        g.Host.RunSeconds(0.5f);
        Assert.Equal(0, ads.RewardCount);
        Assert.False(chests.boxRewards[1].isOpened);
        Assert.Equal(1, chests.openWave);
        Assert.True(chests.boxRewards[1].openBtn!.IsInteractable, "the shut chest takes no more taps");

        // The same chest now opens, and openWave reaches 2 and not 3, so the abandoned video was
        // not counted as an opening.
        c.Open(1, expectVideo: true);
        Assert.Equal(2, chests.openWave);
    }
}

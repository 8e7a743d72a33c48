/*
 * Plays the win screen through its buttons and checks what each way of claiming pays into the
 * store. Each test starts a FlowGame, wins level 1 and presses a claim, then lets frames pass with
 * StepUntil or RunSeconds, because videos, popups and level loads finish over time. The reward is
 * read from coinReward after the win, so expected balances follow the level's own amount instead
 * of a fixed figure. Every test goes through AssertNextLevelShows, which expects the claim to have
 * been made already.
 */
using LongJab.Engine;
using static LongJab.Game.Tests.Flow.ShippedJourney;

namespace LongJab.Game.Tests.Flow;

/// <summary>The win screen of the shipped game: its two claims, pressed as a player presses them.</summary>
public class WinScreenButtonsTests
{
    /// <summary>After a claim: the next level shows, readied, with the menu, and the win screen and its overlay are gone.</summary>
    private static void AssertNextLevelShows(FlowGame g, int number)
    {
        // Checked before any stepping, so the level number must already have moved on when the
        // claim is done; only the level object gets up to 600 steps to appear.
        Assert.Equal(number, g.Levels.currentLevel);
        Assert.True(g.StepUntil(() => g.Levels.currentLevelObj is { ActiveInHierarchy: true } o && o.Name == "Level_" + number, 600), "the next level does not show");
        g.Host.RunSeconds(1f);
        Assert.True(g.Levels.currentMap!.ActiveInHierarchy);
        Assert.False(g.Levels.winPopup!.GameObject.ActiveInHierarchy);
        Assert.False(g.Levels.winloseParentImg!.GameObject.ActiveInHierarchy);
        Assert.True(g.Game.menuUi!.GameObject.ActiveInHierarchy);
        Assert.False(g.Levels.isShowWin);
        Assert.False(LongJab.Game.Player.Instance!.isLevelStated);
        // The call fills why before it is passed on as the failure message, since arguments are
        // evaluated from left to right.
        Assert.True(FirstWaveInView(g, out string why), why);
    }

    [Fact]
    public void NoThanks_Pressed_CreditsTheLevelsCoinsOnce_AndShowsTheNextLevel()
    {
        using var g = Start(1, s => s.SetInt(SettingKeyName.CurrentCoin, 40));
        WinLevel(g);
        int reward = g.Levels.coinReward;
        Assert.True(reward > 0);
        Assert.Equal("+" + reward, g.Levels.winPopup!.coinRecieverText!.text);

        PressWhenShown(g, g.Levels.winPopup.noThankBtn);
        // The fallback of -1 tells a missing key apart from a stored balance of zero.
        Assert.Equal(40 + reward, g.Store.GetInt(SettingKeyName.CurrentCoin, -1));
        Assert.False(g.Store.HasKey(SettingKeyName.CurrentCoinTemp));
        AssertNextLevelShows(g, 2);
        // The balance is held in the store, in the game and in the coin label, and all three must
        // agree after the claim.
        Assert.Equal(40 + reward, g.Game.CurrentCoin);
        Assert.Equal((40 + reward).ToString(), g.Game.mainCoinTarget!.coinValueText!.text);
        Assert.Equal(0, g.Scene.ExceptionCount);
    }

    [Fact]
    public void ClaimX3_Pressed_TheVideoPlays_ThenThreeTimesTheCoinsAreCredited_AndTheNextLevelShows()
    {
        using var g = Start(1, s => s.SetInt(SettingKeyName.CurrentCoin, 40));
        WinLevel(g);
        int reward = g.Levels.coinReward;
        var ads = (SimulatedRewardedAds)g.Services.Ads;
        // A video has to be ready before the press; without one the button leads to the message
        // that no video can be had.
        Assert.True(g.StepUntil(() => ads.IsRewardedVideoAvailable, 600));

        Press(g, g.Levels.winPopup!.claimX3Button);
        Assert.True(g.StepUntil(() => ads.IsShowing, 120), "no video was asked for");
        Assert.Equal(40, g.Store.GetInt(SettingKeyName.CurrentCoin, -1));   // nothing before the video is watched
        Assert.True(g.StepUntil(() => ads.RewardCount == 1, 120 * 3), "the video never rewarded");
        // The ad's reward count rises before the claim is known to be through, so the fall of
        // isShowWin is awaited separately.
        Assert.True(g.StepUntil(() => !g.Levels.isShowWin, 60), "the reward did not claim");

        // The product is worked out before the text is joined: a reward of 20 gives "+60", and the
        // balance below becomes 40 + 60 = 100.
        Assert.Equal("+" + 3 * reward, g.Levels.winPopup.coinRecieverText!.text);
        Assert.Equal(40 + 3 * reward, g.Store.GetInt(SettingKeyName.CurrentCoin, -1));
        Assert.False(g.Store.HasKey(SettingKeyName.CurrentCoinTemp));
        AssertNextLevelShows(g, 2);
        Assert.Equal(40 + 3 * reward, g.Game.CurrentCoin);
        Assert.Equal(0, g.Scene.ExceptionCount);
    }

    [Fact]
    public void ClaimX3_VideoClosedEarly_PaysNothing_TheWinScreenStays_AndNoThanksStillClaims()
    {
        // Five seconds of video leave time to close it before it can reward. The with expression
        // makes a changed copy, so QuickAds stays as it is for other tests.
        using var g = Start(1, s => s.SetInt(SettingKeyName.CurrentCoin, 40), ads: QuickAds with { VideoSeconds = 5f });
        WinLevel(g);
        int reward = g.Levels.coinReward;
        var ads = (SimulatedRewardedAds)g.Services.Ads;
        Assert.True(g.StepUntil(() => ads.IsRewardedVideoAvailable, 600));

        Press(g, g.Levels.winPopup!.claimX3Button);
        Assert.True(g.StepUntil(() => ads.IsShowing, 120));
        ads.CloseEarly();
        // A second passes so that a late payment or a closing win screen would show up in the
        // checks below.
        g.Host.RunSeconds(1f);
        Assert.True(g.Levels.isShowWin);
        Assert.True(g.Levels.winPopup.GameObject.ActiveInHierarchy);
        Assert.Equal("+" + reward, g.Levels.winPopup.coinRecieverText!.text);
        Assert.Equal(40, g.Store.GetInt(SettingKeyName.CurrentCoin, -1));

        PressWhenShown(g, g.Levels.winPopup.noThankBtn);
        Assert.Equal(40 + reward, g.Store.GetInt(SettingKeyName.CurrentCoin, -1));
        AssertNextLevelShows(g, 2);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ReviewQuestion_OverTheWinScreen_EitherAnswerIsStored_ThenTheClaimGoesOn(bool yes)
    {
        using var g = Start(1);
        // Set before the level is won, because the question comes up over the win screen.
        g.Levels.levelSectionCanShowInAppReview = new[] { 1 };   // asked after the first level played
        WinLevel(g);
        var dialog = g.Levels.reviewDialog!;
        Assert.True(g.StepUntil(() => dialog.IsOpen, 120 * 3), "the review question never came");

        Press(g, yes ? dialog.yesButton : dialog.notNowButton);
        Assert.False(dialog.IsOpen);
        Assert.Equal(yes ? ReviewDialog.AnswerYes : ReviewDialog.AnswerNotNow, g.Store.GetInt(ReviewDialog.AnswerKey, 0));

        int reward = g.Levels.coinReward;
        PressWhenShown(g, g.Levels.winPopup!.noThankBtn);
        // No starting balance was stored here, so the coins equal the reward alone.
        Assert.Equal(reward, g.Store.GetInt(SettingKeyName.CurrentCoin, -1));
        AssertNextLevelShows(g, 2);
    }

    [Fact]
    public void ClaimX3_NoVideoToBeHad_TheMessageSaysSo_ItsCloseLeavesTheWinScreenToClaimPlainly()
    {
        // With Fill off no video becomes available, so the press ends in the message after a wait.
        using var g = Start(1, ads: QuickAds with { Fill = false });
        WinLevel(g);
        int reward = g.Levels.coinReward;

        Press(g, g.Levels.winPopup!.claimX3Button);
        var box = g.Game.confirmPopup!;
        Assert.True(g.StepUntil(() => box.GameObject.ActiveInHierarchy, 120 * 5), "no message after the wait for a video");
        Assert.Equal(PopupMessagesKey.HaveNotVideoAds, box.content!.text);
        g.Host.RunSeconds(0.5f);

        Press(g, box.confirmButton);
        Assert.True(g.StepUntil(() => !box.GameObject.ActiveInHierarchy, 240), "the message stayed");
        Assert.True(g.Levels.isShowWin);
        Assert.True(g.Levels.winPopup.GameObject.ActiveInHierarchy);
        // The fallback is 0 here, so a balance that was never written and a stored zero both count
        // as nothing paid.
        Assert.Equal(0, g.Store.GetInt(SettingKeyName.CurrentCoin, 0));

        PressWhenShown(g, g.Levels.winPopup.noThankBtn);
        Assert.Equal(reward, g.Store.GetInt(SettingKeyName.CurrentCoin, -1));
        AssertNextLevelShows(g, 2);
    }
}

/*
 * Follows one offered glove from a nearly complete count through the win, the claim and the
 * player's answer. StartOneWinShort seeds the store, WinAndClaim brings up the screen, and
 * AssertBackToPlay checks the return to level 2 after either answer. Results are read from the
 * store, which holds ownership, progress and pending gloves, and from the analytics events. Each
 * test must take its event count after the claim and before its answer, because AssertBackToPlay
 * expects exactly one more.
 */
using LongJab.Engine;
using static LongJab.Game.Tests.Flow.ShippedJourney;

namespace LongJab.Game.Tests.Flow;

/// <summary>
/// The new-glove screen of the shipped game: a win that completes the rare glove in progress opens it from the
/// claim, and either answer, pressed as a player does, leads back to play.
/// </summary>
public class NewGloveScreenButtonsTests
{
    private const int Offered = (int)GloveId.Bat;

    /// <summary>The shipped game three wins into the rare glove <see cref="Offered"/>, analytics recorded.</summary>
    private static FlowGame StartOneWinShort()
    {
        var g = Start(1, s =>
        {
            s.SetInt(SettingKeyName.RareProcessingId, Offered);
            // A win adds 25, so the next one brings 75 to exactly 100 and completes the glove.
            s.SetInt(SettingKeyName.RareProcessingPercent, 75);
        });
        Assert.Equal(Offered, ShopController.Instance!.rareProcessingId);
        DeveloperMode.Instance!.SetTestGame(false);
        return g;
    }

    /// <summary>Wins level 1, claims plainly and returns the new-glove screen that the claim opened.</summary>
    private static GetNewSkin WinAndClaim(FlowGame g)
    {
        WinLevel(g);
        var win = g.Levels.winPopup!;
        Assert.True(win.isFullPercent);
        // The full count is already stored when the win screen is up, before the claim is pressed.
        Assert.Equal(100, g.Store.GetInt(SettingKeyName.RareProcessingPercent, -1));
        PressWhenShown(g, win.noThankBtn);
        var skin = g.Levels.getNewSkin!;
        Assert.True(skin.GameObject.ActiveInHierarchy, "the claim did not open the new-glove screen");
        Assert.False(win.GameObject.ActiveInHierarchy);
        Assert.Equal(Offered, skin.rareProcessId);
        // Lets the show clip, which grows the window into place, finish before a caller presses a
        // button.
        g.Host.RunSeconds(0.6f);
        return skin;
    }

    /// <summary>
    /// Keeps the order of Recent, so the last entry can be read as the newest. The cast needs the
    /// game to be running with FileAnalytics.
    /// </summary>
    private static List<string> LevelEvents(FlowGame g) =>
        ((FileAnalytics)g.Services.Analytics).Recent.Select(e => e.Name).Where(n => n.StartsWith("PLAY_LEVEL_", StringComparison.Ordinal)).ToList();

    /// <summary>Back to play after the screen closed: level 2 readied and shown with the menu, its PLAY_LEVEL_ sent once.</summary>
    private static void AssertBackToPlay(FlowGame g, int eventsBefore)
    {
        Assert.True(g.StepUntil(() => !g.Levels.getNewSkin!.GameObject.ActiveInHierarchy, 120), "the new-glove screen stayed");
        // A full second gives a late second event, or something hiding the level again, time to
        // happen before the checks.
        g.Host.RunSeconds(1f);
        Assert.False(g.Levels.winloseParentImg!.GameObject.ActiveInHierarchy);
        Assert.True(g.Levels.currentLevelObj is { ActiveInHierarchy: true, Name: "Level_2" }, "level 2 does not show");
        Assert.True(g.Levels.currentMap!.ActiveInHierarchy);
        Assert.True(g.Game.menuUi!.GameObject.ActiveInHierarchy);
        Assert.True(FirstWaveInView(g, out string why), why);
        var events = LevelEvents(g);
        // Exactly one more: none would mean level 2 was not reported, and two would mean that both
        // readying and showing it were.
        Assert.Equal(eventsBefore + 1, events.Count);
        Assert.Equal("PLAY_LEVEL_002", events[^1]);
    }

    [Fact]
    public void GetIt_Pressed_TheVideoPlays_TheGloveIsOwnedEquippedAndWorn_AndTheNextRareStarts()
    {
        using var g = StartOneWinShort();
        var skin = WinAndClaim(g);
        var player = LongJab.Game.Player.Instance!;
        // Held from before the answer, to prove later that the worn glove was replaced and the old
        // object destroyed.
        var gloveBefore = player.gloveRight;
        int events = LevelEvents(g).Count;
        var ads = (SimulatedRewardedAds)g.Services.Ads;
        // The press needs a video ready to show, so its loading is waited out first.
        Assert.True(g.StepUntil(() => ads.IsRewardedVideoAvailable, 600));

        Press(g, skin.getItButton);
        Assert.True(g.StepUntil(() => ads.IsShowing, 120), "no video was asked for");
        Assert.True(skin.GameObject.ActiveInHierarchy);
        // Waits for the reward itself, not merely for the video to show, since closing a video
        // early gives nothing.
        Assert.True(g.StepUntil(() => ads.RewardCount == 1, 120 * 3), "the video never rewarded");
        AssertBackToPlay(g, events);

        Assert.Equal(1, g.Store.GetInt(ShopController.UnlockKey(Offered), 0));
        Assert.Equal(Offered, g.Store.GetInt(SettingKeyName.CurrentGlovesId, -1));
        Assert.Equal((int)UnlockType.Rare, g.Store.GetInt(SettingKeyName.CurrentGlovesType, -1));
        Assert.Contains(Offered, GloveIdList.Parse(g.Store.GetString(SettingKeyName.RarePossibleUnlocked)));
        Assert.Equal(LongJab.Game.Player.RightGloveKey(Offered), player.lastRightGloveKey);
        Assert.Equal(LongJab.Game.Player.LeftGloveKey(Offered), player.lastLeftGloveKey);
        Assert.NotSame(gloveBefore, player.gloveRight);
        Assert.True(gloveBefore!.IsDestroyed, "the old glove is still worn");

        int next = g.Store.GetInt(SettingKeyName.RareProcessingId, -1);
        // Which glove comes next is left open; it only has to differ from the one just given and
        // from 0, with its progress starting at 0.
        Assert.NotEqual(Offered, next);
        Assert.NotEqual(0, next);
        Assert.Equal(0, g.Store.GetInt(SettingKeyName.RareProcessingPercent, -1));

        // One answer per offer: a late decline after the glove was given hands nothing back.
        skin.LoseIt(true);
        // LoseIt is called directly because the closed screen has no button to press. It must
        // change nothing: no pending glove, the same next glove and no further level event.
        Assert.Empty(GloveIdList.Parse(g.Store.GetString(SettingKeyName.RarePendingIds)));
        Assert.Equal(next, g.Store.GetInt(SettingKeyName.RareProcessingId, -1));
        Assert.Equal(events + 1, LevelEvents(g).Count);
        // The scene counts exceptions instead of throwing them here, so one raised during play
        // would go unnoticed without this check.
        Assert.Equal(0, g.Scene.ExceptionCount);
    }

    /// <summary>
    /// A video without a reward must leave the offer open: the screen stays, the glove stays in
    /// progress, nothing is unlocked and no level event is sent. Declining then works as if no
    /// video had been asked for.
    /// </summary>
    [Fact]
    public void GetIt_VideoClosedEarly_TheScreenStays_AndTheGloveCanStillBeDeclined()
    {
        using var g = StartOneWinShort();
        var skin = WinAndClaim(g);
        int events = LevelEvents(g).Count;
        var ads = (SimulatedRewardedAds)g.Services.Ads;
        Assert.True(g.StepUntil(() => ads.IsRewardedVideoAvailable, 600));

        Press(g, skin.getItButton);
        Assert.True(g.StepUntil(() => ads.IsShowing, 120), "no video was asked for");
        ads.CloseEarly();
        // Two seconds leave time for a late reward or a late closing of the screen to show itself.
        g.Host.RunSeconds(2f);
        Assert.True(skin.GameObject.ActiveInHierarchy);
        Assert.NotEqual(1, g.Store.GetInt(ShopController.UnlockKey(Offered), 0));
        Assert.Equal(Offered, g.Store.GetInt(SettingKeyName.RareProcessingId, -1));
        Assert.Equal(events, LevelEvents(g).Count);

        Press(g, skin.loseItButton);
        AssertBackToPlay(g, events);
        // The whole list is compared, so the glove must be pending once and alone.
        Assert.Equal(new[] { Offered }, GloveIdList.Parse(g.Store.GetString(SettingKeyName.RarePendingIds)));
    }

    [Fact]
    public void LoseIt_Pressed_TheGloveWaitsAsPending_TheNextWinShowsAnotherAtAQuarter()
    {
        using var g = StartOneWinShort();
        var skin = WinAndClaim(g);
        int events = LevelEvents(g).Count;

        Press(g, skin.loseItButton);
        AssertBackToPlay(g, events);
        Assert.Equal(new[] { Offered }, GloveIdList.Parse(g.Store.GetString(SettingKeyName.RarePendingIds)));
        Assert.NotEqual(1, g.Store.GetInt(ShopController.UnlockKey(Offered), 0));
        // Declining leaves glove 1 equipped.
        Assert.Equal(1, g.Store.GetInt(SettingKeyName.CurrentGlovesId, -1));
        int next = g.Store.GetInt(SettingKeyName.RareProcessingId, -1);
        Assert.NotEqual(Offered, next);
        Assert.NotEqual(0, next);
        Assert.Equal(0, g.Store.GetInt(SettingKeyName.RareProcessingPercent, -1));

        // The next win counts the new glove from 0 to 25 and its claim goes straight on to play.
        WinLevel(g);
        var win = g.Levels.winPopup!;
        Assert.False(win.isFullPercent);
        Assert.Equal(25, win.targetPercent);
        Assert.Equal(25, g.Store.GetInt(SettingKeyName.RareProcessingPercent, -1));
        // The controller's own id must agree with the stored one after the win.
        Assert.Equal(next, ShopController.Instance!.rareProcessingId);
        PressWhenShown(g, win.noThankBtn);
        Assert.False(g.Levels.getNewSkin!.GameObject.ActiveInHierarchy);
        Assert.True(g.StepUntil(() => g.Levels.currentLevelObj is { ActiveInHierarchy: true, Name: "Level_3" }, 600), "level 3 does not show");
        Assert.Equal(0, g.Scene.ExceptionCount);
    }
}

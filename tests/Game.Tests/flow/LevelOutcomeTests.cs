/*
 * Follows a won level through to the next one: coin rounding, the provisional reward in the
 * settings, the next level readied behind the win screen, the claim, and the sounds, review prompt
 * and analytics around them. A test either plays the level with PlayToClaim and then
 * PunchAndWaitForWinScreen, or calls LevelManager.WinLevel directly to skip the fight. Running
 * past delayShowWin then brings up the win screen, and a button press or NextLevel moves the game
 * on. The two helpers also serve other test classes.
 */
using LongJab.Engine;

namespace LongJab.Game.Tests.Flow;

public class LevelOutcomeTests
{
    /// <summary>Plays the current level's fighting waves by tapping every enemy, up to the claim phase.</summary>
    internal static void PlayToClaim(FlowGame g)
    {
        g.TapNothing();
        // The last wave is the claim phase and has no fight, hence the minus one. With four waves
        // the loop clears indexes 0 to 2 and waits for arrival at 1, 2 and 3.
        int fighting = g.Level.waves.Count - 1;
        for (int w = 0; w < fighting; w++)
        {
            g.ClearCurrentWave();
            g.WaitForWave(w + 1);
        }
        Assert.True(g.StepUntil(() => g.Levels.isWin, 2400), "the claim phase never began");
    }

    /// <summary>From the claim phase: punch the machine and wait until the win screen's routine has prepared the next level.</summary>
    internal static void PunchAndWaitForWinScreen(FlowGame g)
    {
        // The same corner tap that starts a level acts as the punch once the claim phase runs, so
        // PlayToClaim has to come first.
        g.TapNothing();
        Assert.True(g.StepUntil(() => g.Levels.isShowWin, 600), "the machine did not hand over the win");
        g.Host.RunSeconds(g.Levels.delayShowWin + 0.1f);
    }

    /// <summary>
    /// The cases follow scale × (enemies × 5 + bosses × 30): 1.5 × (15 + 30) = 67.5 becomes 68,
    /// while 1.5 × 15 = 22.5 becomes 22. Rounding halves up would break the 22 and 12 rows.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 3, 1, 68)]   // 67.5: the half goes to the even neighbour
    [InlineData(1.5f, 3, 0, 22)]   // 22.5 → 22
    [InlineData(2.5f, 1, 0, 12)]   // 12.5 → 12
    [InlineData(3.5f, 1, 0, 18)]   // 17.5 → 18
    [InlineData(1f, 0, 0, 0)]
    [InlineData(5f, 2, 1, 200)]
    public void WinCoins_RoundsHalvesToEven(float scale, int enemies, int bosses, int coins) =>
        Assert.Equal(coins, LevelManager.WinCoins(scale, enemies, bosses, 5, 30));

    [Fact]
    public void WinLevel_WorkedCase_ProvisionalIsThePlainClaimAndTripledClaim204()
    {
        using var g = new FlowGame(ads: ShippedJourney.QuickAds);
        g.Services.Ads.Init("test-key");
        g.WaitForLevel(1);
        g.Meter.fixedScale = 1.5f;
        // The meter is started and stopped before the win so that its scale enters the reward: 1.5
        // × (3 × 5 + 1 × 30) = 67.5, rounded to 68.
        g.Levels.SetUpEndClaimProcess();
        Assert.Equal(1.5f, g.Levels.StopEndClaimProcessAndReturnScale());

        g.Levels.WinLevel(false, 3, 1);
        Assert.Equal(68, g.Levels.coinReward);
        Assert.Equal(4, g.Levels.killCount);
        Assert.Equal(68, g.Store.GetInt(SettingKeyName.CurrentCoinTemp, -1));   // what the plain claim would pay

        g.Levels.WinLevel(false, 30, 10);   // a second win while one shows changes nothing
        Assert.Equal(68, g.Levels.coinReward);

        g.Host.RunSeconds(g.Levels.delayShowWin + 0.1f);
        ShippedJourney.Press(g, g.Levels.winPopup!.claimX3Button);
        Assert.True(g.StepUntil(() => g.Levels.claimedCoins > 0, 120 * 3), "the tripled claim never came");
        // Tripling applies to the rounded reward, 3 × 68 = 204; tripling 67.5 first would give
        // 202.5.
        Assert.Equal(204, g.Levels.claimedCoins);
        // The provisional amount must be gone after a claim, or the next start would credit it on
        // top.
        Assert.False(g.Store.HasKey(SettingKeyName.CurrentCoinTemp));
    }

    [Fact]
    public void Level1_PlayedThrough_AdvancesStoredLevelAndShowsPreparedNextLevel()
    {
        using var g = new FlowGame();
        g.WaitForLevel(1);
        g.Meter.fixedScale = 1.5f;
        PlayToClaim(g);
        Assert.Equal(SingleSoundFx.HitPlatform, g.Levels.lastFlowSound);
        PunchAndWaitForWinScreen(g);

        // 3 enemies × 5 × 1.5 = 22.5 → 22, kept as the provisional reward too.
        Assert.Equal(22, g.Levels.coinReward);
        Assert.Equal(22, g.Store.GetInt(SettingKeyName.CurrentCoinTemp, -1));
        // The stored level moves on before the reward is claimed, so a game closed at this point
        // resumes at level 2.
        Assert.Equal(2, g.Store.GetInt(SettingKeyName.CurrentLevel, -1));
        g.WaitForInstalled(2);
        g.Host.RunSeconds(LevelManager.HideReadiedLevelDelay + 0.05f);
        Assert.False(g.Levels.currentLevelObj!.ActiveSelf);   // readied behind the win screen
        // Inactive levels are counted too, because the readied one is hidden; a single result
        // means the finished level is gone.
        Assert.Single(g.Scene.FindObjectsOfType<Level>(includeInactive: true));

        ShippedJourney.PressWhenShown(g, g.Levels.winPopup!.noThankBtn);
        Assert.Equal(22, g.Levels.claimedCoins);
        Assert.True(g.Levels.currentLevelObj!.ActiveSelf);
        Assert.False(g.Levels.isWin);
        Assert.False(g.Levels.isShowWin);
        Assert.Equal(2, g.Levels.currentLevel);
        Assert.Equal(g.Level.waves[0].wavePath!.pathPoints[0].Transform.Position, g.Player.Transform.Position);
        g.Host.RunSeconds(1f);
        Assert.False(g.Levels.winloseParentImg!.GameObject.ActiveInHierarchy);   // the win screen and its overlay are gone
        Assert.True(g.Game.menuUi!.GameObject.ActiveInHierarchy);
        Assert.Equal(22, g.Game.CurrentCoin);
    }

    [Fact]
    public void NextLevel_BeforePreparedLevelArrives_ShowsItWhenItDoes()
    {
        using var g = new FlowGame();
        g.WaitForLevel(1);
        g.Levels.WinLevel(false, 1, 0);
        // Stops while the next level is still loading. The host's own StepUntil is used because
        // FlowGame's waits for the loader's workers before each frame, which could carry the load
        // past this moment.
        Assert.True(g.Host.StepUntil(() => g.Levels.IsPreparingLevel, 600));

        g.Levels.NextLevel();
        Assert.False(g.Levels.currentLevelObj!.ActiveSelf);   // the finished level is not shown again
        g.WaitForInstalled(2);
        // Runs past the delay after which a readied level is hidden, to show that a level already
        // asked for stays visible.
        g.Host.RunSeconds(LevelManager.HideReadiedLevelDelay + 0.2f);
        Assert.True(g.Levels.currentLevelObj!.ActiveInHierarchy);
    }

    [Fact]
    public void NextLevel_AfterLastLevel_ShowsComingSoonAndKeepsFlags()
    {
        int last;
        // A short-lived game is started just to read the last level's number, so the test holds
        // when levels are added.
        using (var probe = new FlowGame()) last = probe.Levels.maxLevelPosible;
        using var g = new FlowGame(s => s.SetInt(SettingKeyName.CurrentLevel, last));
        g.WaitForLevel(last);
        g.Levels.WinLevel(false, 1, 0);
        g.Host.RunSeconds(g.Levels.delayShowWin + 0.1f);
        // The stored level goes one past the last, although no such level exists to be shown.
        Assert.Equal(last + 1, g.Store.GetInt(SettingKeyName.CurrentLevel, -1));

        ShippedJourney.PressWhenShown(g, g.Levels.winPopup!.noThankBtn);
        Assert.Equal(PopupMessagesKey.CommingSoon, g.Game.lastMessage);
        Assert.True(g.Levels.isShowWin);
        // One enemy at 5 coins, with the meter never run, pays 5.
        Assert.Equal(5, g.Levels.claimedCoins);
        g.Levels.NextLevelX3();   // a late tripled reward: the flags stay set until the message closes, but the win was paid
        Assert.Equal(5, g.Levels.claimedCoins);
        Assert.Equal(5, g.Game.CurrentCoin);
    }

    [Fact]
    public void Kills_StreakSoundsRunOverTheWholeLevel()
    {
        using var g = new FlowGame(s => s.SetInt(SettingKeyName.CurrentLevel, 3));
        g.WaitForLevel(3);
        g.TapNothing();
        var heard = new List<SingleSoundFx?>();
        for (int w = 0; w < 2; w++)
        {
            while (g.LivingEnemies().Count > 0)
            {
                int before = g.Level.enemyKilled;
                g.Host.TapWorld(g.LivingEnemies()[0].BodyPosition);
                g.Host.Step();
                // Only taps that raise the kill count are recorded, so a tap that does not kill
                // adds no sound. Six entries over two waves, with FirstKill just once, show that
                // the streak does not restart with a new wave.
                if (g.Level.enemyKilled > before) heard.Add(g.Levels.lastFlowSound);
            }
            g.WaitForWave(w + 1);
        }
        Assert.Equal(new SingleSoundFx?[] { SingleSoundFx.FirstKill, SingleSoundFx.DoubleKill, SingleSoundFx.TripleKill, SingleSoundFx.StreakKill, SingleSoundFx.StreakKill, SingleSoundFx.StreakKill }, heard);
    }

    [Fact]
    public void ReviewPrompt_OfferedOnlyAtListedLevelCounts()
    {
        using var g = new FlowGame();
        g.WaitForLevel(1);
        var review = Assert.IsType<DesktopReviewService>(g.Services.Review);
        g.Levels.levelSectionCanShowInAppReview = new[] { 2 };
        g.Levels.WinLevel(false, 1, 0);
        // Waits beyond the prompt's delay, so a count of 0 means it was not offered rather than
        // not yet due. The first win does not match the listed 2; the second one below does.
        g.Host.RunSeconds(g.Levels.delayShowInterAdsTimer + 0.5f);
        Assert.Equal(0, review.LaunchCount);

        g.Host.RunSeconds(g.Levels.delayShowWin);
        ShippedJourney.PressWhenShown(g, g.Levels.winPopup!.noThankBtn);
        g.WaitForLevel(2);
        g.Levels.levelSectionCanShowInAppReview = new[] { 2 };
        g.Levels.WinLevel(false, 1, 0);
        g.Host.RunSeconds(g.Levels.delayShowInterAdsTimer + 0.5f);
        Assert.Equal(1, review.LaunchCount);

        // The desktop asks the question itself; the answer is kept, and the question is not asked again.
        var dialog = g.Levels.reviewDialog!;
        Assert.True(dialog.IsOpen);
        ShippedJourney.Press(g, dialog.notNowButton);
        Assert.False(dialog.IsOpen);
        Assert.Equal(ReviewDialog.AnswerNotNow, g.Store.GetInt(ReviewDialog.AnswerKey, 0));
        // With an answer stored, Open refuses and returns false.
        Assert.False(dialog.Open());
    }

    [Fact]
    public void Analytics_LevelEventsCarryTheLevelNumber_AndATestBuildSendsNothing()
    {
        using var g = new FlowGame();
        g.WaitForLevel(1);
        var service = Assert.IsType<FileAnalytics>(g.Services.Analytics);
        g.Host.RunSeconds(2.2f);
        Assert.Equal(0, service.EventCount);   // a test build keeps its events to itself

        // Switched off only now, so the start of level 1 is not in the list and the first level
        // event is its win. The filter below drops events that are not about a level.
        DeveloperMode.Instance!.SetTestGame(false);
        g.Levels.WinLevel(false, 1, 0);
        g.Host.RunSeconds(g.Levels.delayShowWin + 0.1f);
        ShippedJourney.PressWhenShown(g, g.Levels.winPopup!.noThankBtn);
        var names = service.Recent.Select(e => e.Name).Where(n => n.Contains("_LEVEL_")).ToList();
        Assert.Equal(new[] { "WIN_LEVEL_001", "PLAY_LEVEL_002" }, names);
    }
}

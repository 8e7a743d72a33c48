using LongJab.Engine;

namespace LongJab.Game.Tests.Flow;

/// <summary>
/// Guards of the revive flow on the stand-ins: late rewards (the lose state is entered directly, as a video that
/// covers the screen leaves no other way to reach it), no video, repeated losses. The offer's buttons in the
/// shipped game are LoseScreenButtonsTests.
/// </summary>
public class ReviveTests
{
    /// <summary>
    /// Tests that need other timings derive a copy using a with expression, so this shared instance
    /// keeps its values.
    /// </summary>
    private static readonly SimulatedAdOptions QuickAds = new() { LoadSeconds = 0.1f, VideoSeconds = 0.5f };

    /// <summary>
    /// The level must be up before the extra 0.3 s run. That run outlasts the 0.1 s load time of
    /// QuickAds, so a video can be ready by the time a test starts playing.
    /// </summary>
    private static FlowGame StartWithAds(SimulatedAdOptions ads)
    {
        var g = new FlowGame(ads: ads);
        g.Services.Ads.Init("test-key");
        g.WaitForLevel(1);
        g.Host.RunSeconds(0.3f);
        return g;
    }

    /// <summary>Lets the current wave's enemies walk up to the player and waits for the outcome screen.</summary>
    private static void DieByEnemy(FlowGame g)
    {
        // The wait is bounded, so a wave that never reaches the player fails here with a message
        // instead of hanging the test.
        Assert.True(g.StepUntil(() => g.Levels.isGameOver, 120 * 30), "no enemy reached the player");
        // isGameOver turns true before the outcome screen appears, which takes delayShowLose more.
        // The 0.1 s on top steps past that moment, so callers can check the outcome straight away.
        g.Host.RunSeconds(g.Levels.delayShowLose + 0.1f);
    }

    [Fact]
    public void ReviveReward_ArrivingAfterTheLoseScreenWasTaken_DoesNotReviveTheFreshLevel()
    {
        using var g = StartWithAds(QuickAds with { LoadSeconds = 1f });
        g.TapNothing();
        g.ClearCurrentWave();
        g.WaitForWave(1);
        DieByEnemy(g);
        // Kept to prove later that the lose screen brought a new level object and did not reuse
        // the lost one.
        var lost = g.Levels.currentLevelObj;

        g.Levels.reviveLosePopup!.replayButton!.Click();   // asks for the video, which takes a second to load
        g.Levels.ShowLosePopup(true);                        // meanwhile the player takes the lose screen
        g.WaitForInstalled(1);
        Assert.NotSame(lost, g.Levels.currentLevelObj);
        // 3 s covers the 1 s load and the 0.5 s video with room to spare, so the reward has had
        // its chance before the checks.
        g.Host.RunSeconds(3f);                               // the video loads, plays and rewards

        // The late reward must leave the lose state alone: still game over, first wave, and the
        // new copy still hidden.
        Assert.True(g.Levels.isGameOver);
        Assert.Equal(0, g.Level.currentWaveIndex);
        Assert.False(g.Levels.currentLevelObj!.ActiveSelf);
    }

    [Fact]
    public void ReviveReward_ArrivingWhileTheFreshLevelInstalls_DoesNotReviveTheOldOne()
    {
        // A video that is ready and over in a few frames: its reward lands while the copy taken for the lose
        // screen is still being installed, frame by frame.
        using var g = StartWithAds(QuickAds with { VideoSeconds = 0.02f });
        g.TapNothing();
        g.ClearCurrentWave();
        g.WaitForWave(1);
        DieByEnemy(g);
        // With a video already loaded, the click below plays it without a loading wait, which
        // keeps the reward inside the short install window.
        Assert.True(g.StepUntil(() => AdsManager.Instance is { VideoRewardLoaded: true }, 600));

        g.Levels.reviveLosePopup!.replayButton!.Click();
        g.Levels.ShowLosePopup(true);
        Assert.True(g.Levels.IsPreparingLevel);
        Assert.True(g.StepUntil(() => g.Services.Ads is SimulatedRewardedAds { RewardCount: 1 }, 120), "the reward never came");
        // Checked on both sides of the reward. If the install had ended first, the test would pass
        // without having tried the overlap it is about.
        Assert.True(g.Levels.IsPreparingLevel, "the reward should land during the install");
        g.WaitForInstalled(1);
        // One more second after the install gives any delayed effect of the reward time to show.
        g.Host.RunSeconds(1f);

        Assert.True(g.Levels.isGameOver);
        Assert.Equal(0, g.Level.currentWaveIndex);
        Assert.False(g.Levels.currentLevelObj!.ActiveSelf);
    }

    [Fact]
    public void GameOver_InSecondWaveWithoutVideo_ShowsLoseDirectly()
    {
        // Without a fill there is no video to pay for a revive, so even a death in the second
        // wave, which would otherwise bring the offer, goes to the lose path.
        using var g = StartWithAds(QuickAds with { Fill = false });
        g.TapNothing();
        g.ClearCurrentWave();
        g.WaitForWave(1);
        DieByEnemy(g);

        Assert.False(g.Levels.isRevived);
        g.WaitForInstalled(1);
        Assert.Equal(0, g.Level.currentWaveIndex);
    }

    [Fact]
    public void GameOver_SecondCall_IsIgnored()
    {
        using var g = StartWithAds(QuickAds);
        g.TapNothing();
        g.Levels.GameOver(true, true);
        var level = g.Levels.currentLevelObj;
        Assert.True(g.Player.isDead);
        // The repeat comes at once and with opposite arguments, while the outcome of the first
        // call is still pending.
        g.Levels.GameOver(false, false);
        g.Host.RunSeconds(g.Levels.delayShowLose + 0.1f);
        g.WaitForInstalled(1);
        // Inactive objects are searched too, since the prepared level is hidden. Exactly one may
        // exist: a game over handled twice could leave an extra copy.
        Assert.Single(g.Scene.FindObjectsOfType<Level>(includeInactive: true));
        Assert.NotSame(level, g.Levels.currentLevelObj);
    }
}

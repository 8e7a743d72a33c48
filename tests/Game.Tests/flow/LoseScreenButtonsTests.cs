/*
 * Loses levels on purpose and answers the screens that follow through their own buttons. A loss in
 * the first wave leads straight to the lose screen, while one in a later wave first offers a
 * revive, which ends by a rewarded video, by the refusal button or by its countdown. The tests
 * take each way out and check that play resumes or that a replay looks like a fresh start. For
 * that they record the camera pose before the loss and compare it afterwards.
 */
using LongJab.Engine;
using static LongJab.Game.Tests.Flow.ShippedJourney;

namespace LongJab.Game.Tests.Flow;

/// <summary>The revive offer and the lose screen of the shipped game, answered with their own buttons.</summary>
public class LoseScreenButtonsTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Replay_AfterALossInTheFirstWave_ShowsTheLevelAsAtAFreshStart(int number)
    {
        using var g = Start(number);
        // Taken before anything is played, as the pose that the replayed level must return to.
        var fresh = CameraPose(g);
        Assert.True(FirstWaveInView(g, out string whyFresh), whyFresh);
        // Makes sure a video could be offered, so that the missing offer below is due to the wave
        // and not to a lack of videos.
        Assert.True(g.Services.Ads.IsRewardedVideoAvailable);

        LoseInFirstWave(g);
        Assert.False(g.Levels.isRevived);   // never offered in the first wave, even with a video ready
        // The level is prepared again while the lose screen is up, and Replay is pressed only once
        // it is installed.
        g.WaitForInstalled(number);
        Press(g, g.Levels.reviveLosePopup!.replayButton);
        g.Host.RunSeconds(1f);

        Assert.False(g.Levels.isGameOver);
        Assert.True(g.Levels.currentLevelObj!.ActiveInHierarchy, "the level is hidden");
        Assert.True(g.Levels.currentMap!.ActiveInHierarchy, "the map is hidden");
        Assert.False(g.Levels.reviveLosePopup!.GameObject.ActiveInHierarchy);
        Assert.False(g.Levels.winloseParentImg!.GameObject.ActiveInHierarchy);
        Assert.True(g.Game.menuUi!.GameObject.ActiveInHierarchy);
        var again = CameraPose(g);
        AssertSameRotation(fresh.Rotation, again.Rotation, "the camera after the replay");
        Assert.True(System.Numerics.Vector3.Distance(fresh.Position, again.Position) < 0.01f, $"the camera stands at {again.Position}, not {fresh.Position}");
        Assert.True(FirstWaveInView(g, out string why), why);
        // EnemyCount() is compared with the wave's running enemyCount: the two agree only if the
        // counter is back at its full value after the loss.
        Assert.Equal(g.Level.waves[0].EnemyCount(), g.Level.waves[0].enemyCount);
        Assert.Equal(0, g.Level.currentWaveIndex);

        // The replayed level plays: the first press starts it and its enemy comes on.
        g.TapNothing();
        Assert.True(LongJab.Game.Player.Instance!.isLevelStated);
        Assert.Equal(0, g.Scene.ExceptionCount);
    }

    /// <summary>The lose screen's Replay: the level prepared at the loss shows, readied, from its first wave.</summary>
    private static void PressReplayAndAssertAFreshStart(FlowGame g, (System.Numerics.Quaternion Rotation, System.Numerics.Vector3 Position) fresh)
    {
        var popup = g.Levels.reviveLosePopup!;
        // Waits for level 1 by number, so callers must have started on that level.
        g.WaitForInstalled(1);
        Press(g, popup.replayButton);
        g.Host.RunSeconds(1f);
        Assert.False(g.Levels.isGameOver);
        Assert.True(g.Levels.currentLevelObj!.ActiveInHierarchy);
        Assert.False(popup.GameObject.ActiveInHierarchy);
        Assert.True(g.Game.menuUi!.GameObject.ActiveInHierarchy);
        Assert.Equal(0, g.Level.currentWaveIndex);
        AssertSameRotation(fresh.Rotation, CameraPose(g).Rotation, "the camera after the replay");
        Assert.True(FirstWaveInView(g, out string why), why);
        // Single throws on none as well as on two, so exactly one restart must have been reported.
        Assert.Equal("RESTART_LEVEL_001", Events(g, "RESTART_LEVEL_").Single());
        Assert.Equal(0, g.Scene.ExceptionCount);
    }

    [Fact]
    public void Revive_PressedAtTheOfferInTheSecondWave_TheVideoPlays_TheWaveIsClearedAndPlayGoesOn()
    {
        using var g = Start(1);
        ClearFirstWave(g);
        LoseHere(g);
        var popup = g.Levels.reviveLosePopup!;
        Assert.True(popup.IsReviveState);
        Assert.True(g.Levels.isRevived);
        Assert.False(g.Levels.currentLevelObj!.ActiveSelf);
        Assert.Equal(RevivePopup.ReviveCaption, popup.replayText!.text);
        Assert.True(popup.adsIcon!.ActiveSelf);
        var ads = (SimulatedRewardedAds)g.Services.Ads;

        Press(g, popup.replayButton);
        Assert.True(g.StepUntil(() => ads.IsShowing, 120), "no video was asked for");
        // Starting the video does not revive the player yet. The game stays lost until the reward
        // is granted, which the next wait looks for.
        Assert.True(g.Levels.isGameOver);
        Assert.True(g.StepUntil(() => !g.Levels.isGameOver, 600), "the rewarded video never granted the revive");
        Assert.True(g.Levels.currentLevelObj!.ActiveInHierarchy);
        Assert.True(g.Levels.currentMap!.ActiveInHierarchy);
        Assert.False(popup.GameObject.ActiveInHierarchy);
        Assert.False(g.Levels.winloseParentImg!.GameObject.ActiveInHierarchy);
        Assert.Equal(0, g.Level.currentWave!.enemyCount);   // the wave left was cleared silently
        AssertSameRotation(System.Numerics.Quaternion.Identity, Camera.MainOf(g.Scene)!.Transform.LocalRotation, "the camera after the revive");
        // The player walks on to the last wave; a second loss there, in the same attempt (a won level cannot be
        // lost, so it comes while that wave still stands), goes straight to the lose screen, with the level
        // prepared again.
        Assert.True(g.StepUntil(() => g.Level.currentWaveIndex == 2, 2400), "the player did not reach the last wave");
        // The loss is raised directly, so it falls while the last wave still stands and does not
        // depend on how a fight goes.
        g.Levels.GameOver(true, true);
        // The lose screen comes after delayShowLose seconds, and the extra tenth carries the clock
        // past that point.
        g.Host.RunSeconds(g.Levels.delayShowLose + 0.1f);
        Assert.True(g.Levels.isGameOver);
        // The attempt has used its revive, so the popup must not be in its offer state again,
        // although this loss is also past the first wave.
        Assert.False(popup.IsReviveState);
        g.WaitForInstalled(1);
        // Index 0, after a loss at index 2, shows that the level was set up anew and not merely
        // left standing.
        Assert.Equal(0, g.Level.currentWaveIndex);
        Assert.Equal(0, g.Scene.ExceptionCount);
    }

    [Fact]
    public void NoThanks_PressedDuringTheOffer_ShowsTheLoseScreenAtOnce_AndOnlyOnce_ThenReplayStartsAfresh()
    {
        using var g = Start(1);
        var fresh = CameraPose(g);
        DeveloperMode.Instance!.SetTestGame(false);
        ClearFirstWave(g);
        LoseHere(g);
        var popup = g.Levels.reviveLosePopup!;
        Assert.True(popup.IsReviveState);
        Assert.False(popup.noThankButton!.GameObject.ActiveInHierarchy);   // shown only after a moment

        // The button appears with a delay, so this waits for it before pressing.
        PressWhenShown(g, popup.noThankButton);
        Assert.False(popup.IsReviveState);
        Assert.Equal(RevivePopup.ReplayCaption, popup.replayText!.text);
        Assert.False(popup.adsIcon!.ActiveSelf);
        Assert.False(popup.circleTime!.GameObject.ActiveSelf);
        Assert.Single(Events(g, "FAIL_LEVEL_"));
        // Runs a second beyond the full countdown. A timer still alive after the refusal would
        // report another failure in that time.
        g.Host.RunSeconds(popup.reviveTimer + 1f);   // the countdown it cut short never loses a second time
        Assert.Single(Events(g, "FAIL_LEVEL_"));
        Assert.True(popup.GameObject.ActiveInHierarchy);

        PressReplayAndAssertAFreshStart(g, fresh);
    }

    [Fact]
    public void ReviveOffer_CountdownRunsOut_TheLoseScreenFollows_ThenReplayStartsAfresh()
    {
        using var g = Start(1);
        var fresh = CameraPose(g);
        DeveloperMode.Instance!.SetTestGame(false);
        ClearFirstWave(g);
        LoseHere(g);
        var popup = g.Levels.reviveLosePopup!;
        Assert.True(popup.IsReviveState);
        float shownAt = g.Scene.Clock.Time;

        // The limit is counted in steps, 120 to a second, with two seconds to spare: a timer of 5
        // would allow 840 steps.
        Assert.True(g.StepUntil(() => !popup.IsReviveState, (popup.reviveTimer + 2) * 120), "the countdown never ran out");
        // The clock is read after the offer is already up and the end is noticed by polling, so
        // half a second either way is allowed.
        Assert.InRange(g.Scene.Clock.Time - shownAt, popup.reviveTimer - 0.5f, popup.reviveTimer + 0.5f);
        Assert.Equal(RevivePopup.ReplayCaption, popup.replayText!.text);
        Assert.Single(Events(g, "FAIL_LEVEL_"));

        PressReplayAndAssertAFreshStart(g, fresh);
    }
}

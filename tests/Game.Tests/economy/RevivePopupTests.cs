/*
 * Drives the defeat panel through its revive countdown and its replay state. A helper opens the
 * panel on the overlay and records each lose request with its flag. Tests then advance frames or
 * seconds and read the caption, ring, buttons and raised events. One test holds a rewarded video
 * open to show that the countdown waits for it.
 */
using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game.Tests.Economy;

/// <summary>The defeat panel on its own: its countdown and its two states. Its buttons in the shipped game are LoseScreenButtonsTests.</summary>
public class RevivePopupTests
{
    private static (ScreensRig Rig, RevivePopup Revive, List<bool> Loses) Open(SimulatedAdOptions? ads = null)
    {
        var rig = new ScreensRig(ads);
        var revive = rig.Revive;
        var loses = new List<bool>();
        revive.LoseRequested += loses.Add;
        rig.OpenOnOverlay(revive.GameObject);
        return (rig, revive, loses);
    }

    [Fact]
    public void ShowRevive_CountsFiveToOne_OneSecondEach_ThenZeroAndOneLoseWithoutSound()
    {
        var (rig, revive, loses) = Open();
        revive.ShowRevive();
        var seen = new List<string>();
        var fills = new List<float>();
        for (int frame = 0; frame < 7 * 120; frame++)
        {
            rig.Host.Step();
            // Samples the middle of each second, counted as 120 frames, away from the moment the
            // digit changes.
            if (frame % 120 == 59)
            {
                seen.Add(revive.counter!.text);
                // Samples fall at 0.5 s, 1.5 s and so on, so the expected fills are 0.9, 0.7, 0.5,
                // 0.3 and 0.1, compared to one decimal.
                fills.Add(revive.circleTime!.fillAmount);
            }
        }
        Assert.Equal(new[] { "5", "4", "3", "2", "1", "0", "0" }, seen);
        // The ring empties linearly over the same five seconds.
        for (int i = 0; i < 5; i++) Assert.Equal(1f - (i + 0.5f) / 5f, fills[i], 1);
        // Two more seconds ran after the count reached zero, so a single entry also shows that the
        // request is not repeated.
        Assert.Equal(new[] { false }, loses);
    }

    [Fact]
    public void ShowLose_ReplayState_RingAndVideoIconHidden_MainButtonRestarts()
    {
        var (rig, revive, _) = Open();
        int revives = 0, restarts = 0;
        revive.ReviveRequested += () => revives++;
        revive.RestartRequested += () => restarts++;
        revive.ShowRevive();
        rig.Host.RunSeconds(0.5f);
        Assert.Equal(RevivePopup.ReviveCaption, revive.replayText!.text);
        Assert.True(revive.adsIcon!.ActiveSelf);
        revive.replayButton!.Click();
        Assert.Equal(1, revives);

        revive.ShowLose();
        rig.Host.Step();
        Assert.Equal(RevivePopup.ReplayCaption, revive.replayText.text);
        Assert.False(revive.adsIcon.ActiveSelf);
        Assert.False(revive.circleTime!.GameObject.ActiveSelf);
        Assert.False(revive.counter!.GameObject.ActiveSelf);
        Assert.False(revive.noThankButton!.GameObject.ActiveSelf);
        Assert.Equal(Vector3.One, revive.replayButton.Transform.LocalScale);
        revive.replayButton.Click();
        // The same button served both states. The revive count is still 1, so the second click
        // reached only the restart event.
        Assert.Equal((1, 1), (revives, restarts));
    }

    [Fact]
    public void Countdown_WhileTheReviveVideoShows_StandsStill()
    {
        var (rig, revive, loses) = Open(new SimulatedAdOptions { LoadSeconds = 0.1f, VideoSeconds = 6f, Fill = true });
        // The simulated ad needs time to load, so the video can be shown only after it reports
        // itself available.
        Assert.True(rig.Host.StepUntil(() => rig.Ads.IsRewardedVideoAvailable, 600));
        revive.ShowRevive();
        // This uses up 1.5 of the 5 seconds and leaves 3.5. The 5 second wait below would outlast
        // that if time ran on, yet the 6 second video is still showing. After the early close, 4.5
        // seconds cover the remaining 3.5.
        rig.Host.RunSeconds(1.5f);
        rig.Ads.ShowRewardedVideo();
        rig.Host.Step();
        Assert.True(revive.IsCountdownPausedByAd);
        string during = revive.counter!.text;
        rig.Host.RunSeconds(5f);
        Assert.Equal(during, revive.counter.text);
        Assert.Empty(loses);

        rig.Ads.CloseEarly();
        rig.Host.RunSeconds(4.5f);
        Assert.Equal(new[] { false }, loses);
    }

    [Theory]
    [InlineData(true, "enemy")]
    [InlineData(false, "Cry")]
    public void SetIconLose_PicksThePictureOfTheCause_AtNativeSize(bool deadByKilled, string sprite)
    {
        var (_, revive, _) = Open();
        revive.SetIconLose(deadByKilled);
        Assert.Equal(sprite, revive.iconLose!.sprite!.Name);
        // The picture's size must follow the chosen sprite, otherwise one cause would show
        // stretched to the other's shape.
        Assert.Equal(revive.iconLose.sprite.NativeSize, revive.iconLose.RectTransform.sizeDelta);
    }
}

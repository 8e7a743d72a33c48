/*
 * Tests the path from a request for a rewarded video to its callback, using a simulated ad service
 * with set load and play times. CheckAndShowRewardedAd shows a ready video at once, waits about
 * three seconds behind an indicator for one that is loading, or reports that there is no
 * connection. The reward callback is kept in the manager until the service raises the reward, and
 * runs one frame later. Most tests wire a small indicator and message box in Rig; the last ones
 * use those of the services prefab. Frames are stepped by hand, so each wait stands for a moment
 * in that path.
 */
using LongJab.Engine;

namespace LongJab.Game.Tests.Services;

public class AdsManagerTests
{
    /// <summary>
    /// Gives the manager an inactive indicator and an inactive message box through the beforeStart
    /// callback, so a test can tell from their active flags whether the manager showed them.
    /// </summary>
    private static ServicesRig Rig(SimulatedAdOptions options, bool online = true) =>
        new(platform: PlatformServices.CreateInMemory(online, options), beforeStart: r =>
        {
            var banner = new GameObject(r.Scene, "RequestingAds");
            banner.SetActive(false);
            r.Ads.requestingAdsBanner = banner;
            var box = new GameObject(r.Scene, "MessageBox");
            var text = new GameObject(r.Scene, "Text", box.Transform).AddComponent<LongJab.Engine.UI.Text>();
            var popup = box.AddComponent<Popup>();
            popup.content = text;
            box.SetActive(false);
            r.Ads.confirmPopup = popup;
        });

    /// <summary>
    /// A load time under three seconds lets a video arrive within the manager's wait; fill false
    /// means that none ever loads.
    /// </summary>
    private static SimulatedAdOptions Fast(float load = 0.1f, bool fill = true) =>
        new() { LoadSeconds = load, VideoSeconds = 0.5f, Fill = fill };

    // A request whose video was ready and now shows; its callback counts into the box.
    private static (ServicesRig rig, System.Runtime.CompilerServices.StrongBox<int> calls) Showing()
    {
        var rig = Rig(Fast());
        // The manager must already see a loaded video, or the request would take the waiting path
        // instead.
        Assert.True(rig.Host.StepUntil(() => rig.Ads.VideoRewardLoaded, 600));
        // A heap box lets the returned tuple and the callback share one counter; a copied int
        // would stay at 0 for the caller.
        var calls = new System.Runtime.CompilerServices.StrongBox<int>();
        rig.Ads.CheckAndShowRewardedAd(() => calls.Value++);
        rig.Host.Step();
        Assert.True(rig.SimulatedAds.IsShowing);
        return (rig, calls);
    }

    [Fact]
    public void CheckAndShowRewardedAd_VideoReady_ShowsAtOnce_CallbackOneFrameAfterReward()
    {
        var rig = Rig(Fast());
        Assert.True(rig.Host.StepUntil(() => rig.Ads.VideoRewardLoaded, 600));
        int calls = 0;
        rig.Ads.CheckAndShowRewardedAd(() => calls++);
        // This event is sent when a ready video is requested, before any frame runs.
        Assert.Contains("ADS_REWARD_CLICKED", rig.SentEventNames());
        rig.Host.Step();
        Assert.True(rig.SimulatedAds.IsShowing);
        Assert.False(rig.Ads.requestingAdsBanner!.ActiveSelf);

        // The reward event is raised in the platform tick of some frame; the callback waits one more frame.
        Assert.True(rig.Host.StepUntil(() => rig.SimulatedAds.RewardCount == 1, 600));
        // StepUntil has stopped in the frame that raised the reward, so this number is the base
        // for the one-frame check.
        int rewardedFrame = rig.Scene.Clock.FrameCount;
        Assert.True(rig.Host.StepUntil(() => calls > 0, 10));
        Assert.Equal(rewardedFrame + 1, rig.Scene.Clock.FrameCount);
        Assert.Contains("ADS_REWARD_COMPLETED", rig.SentEventNames());
        // Waits on to show that the callback is not run a second time.
        rig.Host.RunSeconds(2f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void ApplicationInBackground_VideoHoldsStill_AndPlaysOnWhenBack()
    {
        var (rig, calls) = Showing();

        // A minimised window: the advertisement does not run on behind the player's back.
        rig.Scene.SetApplicationPaused(true);
        // Four times the video's 0.5 s, so a video still running in the background would have
        // ended and paid its reward.
        rig.Host.RunSeconds(2f);
        Assert.True(rig.SimulatedAds.IsShowing);
        Assert.Equal(0, rig.SimulatedAds.RewardCount);

        rig.Scene.SetApplicationPaused(false);
        Assert.True(rig.Host.StepUntil(() => calls.Value == 1, 600));
    }

    [Fact]
    public void CheckAndShowRewardedAd_VideoLoadsDuringWait_IndicatorThenVideo_NoClickedEvent()
    {
        // 1.2 s is too late for the immediate path but well inside the wait of about three
        // seconds.
        var rig = Rig(Fast(load: 1.2f));
        int calls = 0;
        rig.Ads.CheckAndShowRewardedAd(() => calls++);
        Assert.True(rig.Ads.requestingAdsBanner!.ActiveSelf);
        Assert.False(rig.Ads.VideoRewardLoaded);

        Assert.True(rig.Host.StepUntil(() => rig.SimulatedAds.IsShowing, 400));
        Assert.False(rig.Ads.requestingAdsBanner.ActiveSelf);
        Assert.True(rig.Host.StepUntil(() => calls == 1, 400));
        // The clicked event belongs to the path where a video was ready at the request; a video
        // that loads during the wait sends none.
        Assert.DoesNotContain("ADS_REWARD_CLICKED", rig.SentEventNames());
        Assert.Null(rig.Ads.LastMessage);
    }

    [Fact]
    public void CheckAndShowRewardedAd_NeverLoads_GivesUpAfterAboutThreeRealSeconds_WhilePausedToo()
    {
        var rig = Rig(Fast(fill: false));
        // Stops game time, so the wait can end just if it is counted in real time.
        rig.Scene.Clock.TimeScale = 0;
        int calls = 0;
        rig.Ads.CheckAndShowRewardedAd(() => calls++);
        // The two runs bracket the limit: still waiting at 2.8 s, given up by 3.3 s.
        rig.Host.RunSeconds(2.8f);
        Assert.True(rig.Ads.requestingAdsBanner!.ActiveSelf);
        Assert.Null(rig.Ads.LastMessage);

        rig.Host.RunSeconds(0.5f);
        Assert.False(rig.Ads.requestingAdsBanner.ActiveSelf);
        Assert.Equal(PopupMessagesKey.HaveNotVideoAds, rig.Ads.LastMessage);
        Assert.True(rig.Ads.confirmPopup!.GameObject.ActiveSelf);
        Assert.Equal(PopupMessagesKey.HaveNotVideoAds, rig.Ads.confirmPopup.content!.text);
        Assert.Contains("ADS_REWARD_ERROR", rig.SentEventNames());
        // The callback of a request that was given up must not run later.
        rig.Host.RunSeconds(5f);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void CheckAndShowRewardedAd_ClosedEarly_NeverCallsBack()
    {
        var (rig, calls) = Showing();
        rig.SimulatedAds.CloseEarly();
        // Far longer than the 0.5 s video, so a reward still pending after the close would show
        // up.
        rig.Host.RunSeconds(3f);
        Assert.Equal(0, calls.Value);
        Assert.Equal(0, rig.SimulatedAds.RewardCount);
        Assert.Null(rig.Ads.LastMessage);
    }

    [Fact]
    public void CheckAndShowRewardedAd_OfflineWithoutVideo_SaysNoInternet_AndWaitsForNothing()
    {
        var rig = Rig(Fast(), online: false);
        int calls = 0;
        rig.Ads.CheckAndShowRewardedAd(() => calls++);
        Assert.Equal(PopupMessagesKey.NotConnectInternet, rig.Ads.LastMessage);
        Assert.Equal(PopupMessagesKey.NotConnectInternet, rig.Ads.confirmPopup!.content!.text);
        // With no connection and no video there is nothing to wait for, so the indicator never
        // comes on.
        Assert.False(rig.Ads.requestingAdsBanner!.ActiveSelf);
        // Outlasts the three-second wait; had one been started, its error event would have been
        // sent by now.
        rig.Host.RunSeconds(4f);
        Assert.DoesNotContain("ADS_REWARD_ERROR", rig.SentEventNames());
        Assert.Equal(0, calls);
    }

    [Fact]
    public void CheckAndShowRewardedAd_TwoRequests_OnlyTheLatestCallbackRuns()
    {
        var rig = Rig(Fast(load: 0.5f));
        int first = 0, second = 0;
        rig.Ads.CheckAndShowRewardedAd(() => first++);
        // The second request arrives while the first still waits, and takes its place together
        // with its callback.
        rig.Ads.CheckAndShowRewardedAd(() => second++);
        Assert.True(rig.Host.StepUntil(() => second == 1, 600));
        // Gives a wait left over from the first request time to end, which must not run either
        // callback again.
        rig.Host.RunSeconds(3f);
        Assert.Equal(0, first);
        Assert.Equal(1, second);
    }

    [Fact]
    public void Start_InitialisesServiceWithStoredAppKey()
    {
        var store = SettingsStore.InMemory();
        var rig = new ServicesRig(store);
        Assert.True(rig.SimulatedAds.HasAppKey);
        // The test makes no call to the ad service itself, so leaving this state is the work of
        // the manager's start.
        Assert.NotEqual(RewardedAdState.NotInitialized, rig.SimulatedAds.State);
        Assert.Matches("^[0-9a-f]{9}$", AdsManager.DefaultAppKey);
    }

    [Fact]
    public void CheckAndShowRewardedAd_OfflineWithCachedVideo_ShowsIt()
    {
        var rig = Rig(Fast());
        // The video has to be loaded before the network is forced off; a cached one is then shown
        // without a connection check getting in the way.
        Assert.True(rig.Host.StepUntil(() => rig.Ads.VideoRewardLoaded, 600));
        ((DesktopNetworkReachability)rig.PlatformServices.Network).Forced = false;
        int calls = 0;
        rig.Ads.CheckAndShowRewardedAd(() => calls++);
        Assert.Null(rig.Ads.LastMessage);
        Assert.False(rig.Ads.confirmPopup!.GameObject.ActiveSelf);
        Assert.True(rig.Host.StepUntil(() => calls == 1, 600));
    }

    [Fact]
    public void Reward_WithoutAnyRequest_CallsNothing()
    {
        var rig = Rig(Fast());
        Assert.True(rig.Host.StepUntil(() => rig.Ads.VideoRewardLoaded, 600));
        // Shows the video on the service directly, so a reward arrives while the manager holds no
        // callback.
        rig.SimulatedAds.ShowRewardedVideo();
        Assert.True(rig.Host.StepUntil(() => rig.SimulatedAds.RewardCount == 1, 600));
        // Steps past the frame in which a callback would have run, so an exception thrown there
        // would be counted.
        rig.Host.Step(3);
        Assert.Null(rig.Ads.rewardDisplayedAction);
        Assert.Equal(0, rig.Scene.ExceptionCount);
    }

    [Fact]
    public void StandInVideo_CountsDown_AndItsCloseButtonEndsItWithoutReward()
    {
        // Passes no beforeStart, so the indicator and the video panel come from the services
        // prefab. The 4 s video leaves time to read the countdown.
        var rig = new ServicesRig(platform: PlatformServices.CreateInMemory(true, new SimulatedAdOptions { LoadSeconds = 0.1f, VideoSeconds = 4f }));
        var video = rig.Scene.Find("Services/AdsUi/AdVideo", includeInactive: true)!;
        var countdown = rig.Scene.Find("Services/AdsUi/AdVideo/Countdown", includeInactive: true)!.GetComponent<LongJab.Engine.UI.Text>()!;
        Assert.NotNull(rig.Ads.requestingAdsBanner);
        Assert.True(rig.Host.StepUntil(() => rig.Ads.VideoRewardLoaded, 600));
        Assert.False(video.ActiveSelf);

        int calls = 0;
        rig.Ads.CheckAndShowRewardedAd(() => calls++);
        rig.Host.Step(2);
        Assert.True(video.ActiveSelf);
        Assert.Equal("Reward in 4", countdown.text);
        // Game time stops but the video plays on: after 1.5 s about 2.5 s remain, shown rounded up
        // as 3.
        rig.Scene.Clock.TimeScale = 0;
        rig.Host.RunSeconds(1.5f);
        Assert.Equal("Reward in 3", countdown.text);

        rig.Scene.Find("Services/AdsUi/AdVideo/Close")!.GetComponent<LongJab.Engine.UI.Button>()!.Click();
        // As long as the whole video, so the reward would have come by now had the close button
        // not ended it.
        rig.Host.RunSeconds(4f);
        Assert.False(video.ActiveSelf);
        Assert.Equal(0, calls);
        Assert.Equal(0, rig.SimulatedAds.RewardCount);
    }

    [Fact]
    public void RequestingIndicator_FromThePrefab_ShowsDuringTheWait_AndItsCloseButtonHidesIt()
    {
        // No video ever loads, so the indicator stays up for the full wait.
        var rig = new ServicesRig(platform: PlatformServices.CreateInMemory(true, new SimulatedAdOptions { Fill = false }));
        var banner = rig.Ads.requestingAdsBanner!;
        var close = rig.Ads.turnOffRequestingAdsButton!;
        rig.Ads.CheckAndShowRewardedAd(() => { });
        Assert.True(banner.ActiveSelf);
        Assert.False(close.GameObject.ActiveSelf);
        // Just past the three-second limit: the indicator has gone and the close button has
        // appeared.
        rig.Host.RunSeconds(3.3f);
        Assert.False(banner.ActiveSelf);
        Assert.True(close.GameObject.ActiveSelf);

        // Brings the indicator back and forces the button on, so that one press can be seen to
        // hide both.
        rig.Ads.ActiveRequestingAdsBanner();
        close.GameObject.SetActive(true);
        close.Click();
        Assert.False(banner.ActiveSelf);
        Assert.False(close.GameObject.ActiveSelf);
    }
}

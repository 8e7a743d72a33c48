/*
 * Checks how a set of platform services is tied to a scene, found through the static Platform
 * facade and ticked as the scene steps. RewardAsker plays the part of a game screen: it subscribes
 * on Awake, asks for a video on a chosen frame and notes when the reward arrives. Tests that
 * change Scene.Active put the earlier value back, because the facade picks its services by it. The
 * last two tests use the services directly, without a scene: one for the desktop set with its
 * files and settings, one for the review flow.
 */
using LongJab.Engine.Tests.SettingsTests;

namespace LongJab.Engine.Tests.PlatformTests;

/// <summary>Asks for a rewarded video from Update, as a game screen does, and counts the rewards.</summary>
public sealed class RewardAsker : Behaviour
{
    public int askOnFrame = 1;
    public int rewards;
    /// <summary>
    /// Stays -1 until a reward arrives, so it cannot be mistaken for a real frame.
    /// </summary>
    public int rewardFrame = -1;

    protected internal override void Awake() => Platform.Ads.Rewarded += OnRewarded;

    protected internal override void OnDestroy() => Platform.Ads.Rewarded -= OnRewarded;

    protected internal override void Update()
    {
        // Tests for one exact frame, so a video that is not available at that moment is not asked
        // for again later.
        if (Time.FrameCount == askOnFrame && Platform.Ads.IsRewardedVideoAvailable) Platform.Ads.ShowRewardedVideo();
    }

    private void OnRewarded(AdPlacement placement, AdInfo info)
    {
        rewards++;
        rewardFrame = Time.FrameCount;
    }
}

[Collection(ProcessWideCollection.Name)]
public class PlatformSystemTests
{
    [Fact]
    public void InstalledServices_TickOnRealTime_SoAVideoEndsWhileTheGameIsPaused()
    {
        var scene = new Scene("ads") { RethrowExceptions = true };
        var services = PlatformServices.CreateInMemory(ads: new SimulatedAdOptions { LoadSeconds = 0.1f, VideoSeconds = 0.5f });
        Platform.Install(scene, services);
        var host = new HeadlessHost(scene, 0.02f);
        var previous = Scene.Active;
        Scene.Active = scene; // as the scene builder does: components find their services through it
        var asker = scene.CreateObject("asker").AddComponent<RewardAsker>();
        Scene.Active = previous;
        asker.askOnFrame = 10;
        services.Ads.Init("k");

        // Nine frames of 0.02 s make 0.18 s, enough for the 0.1 s load, and stop just before the
        // frame on which the asker acts.
        host.Step(9);
        Assert.True(services.Ads.IsRewardedVideoAvailable);
        // Time scale 0 stops game time, but Update still runs and makes the request on frame 10.
        // The video can only end if the services tick on unscaled time.
        scene.Clock.TimeScale = 0f;
        host.Step(1);
        Assert.Equal(RewardedAdState.Showing, services.Ads.State);
        // 30 frames make 0.6 s, a little more than the 0.5 s video.
        host.Step(30);

        Assert.Equal(1, asker.rewards);
        // 25 frames after frame 10 gives 35; the two extra frames allow for rounding and for
        // events raised on a later tick.
        Assert.InRange(asker.rewardFrame, 35, 37); // 0.5 s of 0.02 s frames after frame 10
        // Installing services on a scene leaves the process-wide set as it was.
        Assert.NotSame(services, Platform.Current);
        scene.Clear();
    }

    [Fact]
    public void Facade_FollowsTheActiveScene_AndOnlyWithoutOneUsesTheProcessWideServices()
    {
        var previous = Scene.Active;
        try
        {
            var withServices = new Scene("with");
            // Being offline marks this set: an unreachable network below shows that the facade
            // answered from it and not from a default set, which is online.
            var services = PlatformServices.CreateInMemory(online: false);
            var system = Platform.Install(withServices, services);
            Scene.Active = withServices;
            Assert.Same(services, Platform.Services);
            Assert.Same(services.Ads, Platform.Ads);
            Assert.False(Platform.Network.IsReachable);

            // Reloading the scene must keep both the system object and the services it holds.
            withServices.Reload();
            new HeadlessHost(withServices).Step();
            Assert.Same(system, withServices.FindSystem<PlatformSystem>());
            Assert.Same(services, system.Services);

            // A scene nobody installed services on gets its own, ticked with the scene.
            var without = new Scene("without");
            Scene.Active = without;
            var own = Platform.Services;
            Assert.NotSame(Platform.Current, own);
            Assert.NotSame(services, own);
            Assert.True(own.Network.IsReachable);
            var ownAnalytics = (FileAnalytics)own.Analytics;
            var statuses = new List<AnalyticsDependencyStatus>();
            own.Analytics.CheckDependencies(statuses.Add);
            // The callback arrives only if stepping the scene ticks the services that were made
            // for it on first use.
            new HeadlessHost(without).Step();
            Assert.Single(statuses);
            Assert.Null(ownAnalytics.FilePath);

            Scene.Active = null;
            Assert.Same(Platform.Current, Platform.Services);
        }
        finally
        {
            Scene.Active = previous;
        }
    }

    [Fact]
    public void Desktop_KeepsItsFilesInTheDataDirectoryAndReadsTheOfflineSwitch()
    {
        using var dir = new SettingsTestDirectory();
        var settings = SettingsStore.InMemory();
        settings.SetInt(PlatformServices.OfflineKey, 1);
        settings.SetInt(SimulatedAdOptions.FillKey, 0);
        // Disposed before dir, since using declarations unwind in reverse order, so the services
        // let go of their files before the directory is cleaned up.
        using var services = PlatformServices.CreateDesktop(dir.Path, settings);

        Assert.False(services.Network.IsReachable);
        Assert.False(((SimulatedRewardedAds)services.Ads).Options.Fill);
        services.Analytics.LogEvent("PLAY_LEVEL_001");
        services.Notifications.Initialize(new[] { new NotificationChannel("game_channel0", "Default Game Channel", "Generic notifications") });
        var note = services.Notifications.CreateNotification()!;
        // A day ahead on the real clock, so the Tick below saves the notification as pending
        // instead of delivering it.
        note.DeliveryTime = DateTime.Now.AddDays(1);
        note.Group = "game_channel0";
        services.Notifications.ScheduleNotification(note);
        services.Tick(0.02f);

        // Read while the services are still open, so the event must have reached the file without
        // waiting for Dispose.
        Assert.Contains("PLAY_LEVEL_001", File.ReadAllText(Path.Combine(dir.Path, FileAnalytics.DefaultFileName)));
        Assert.True(File.Exists(Path.Combine(dir.Path, DesktopNotifications.DefaultFileName)));
    }

    [Fact]
    public void Review_RequestThenLaunch_CompletesOnceForEachRequest()
    {
        var review = new DesktopReviewService();
        // The operation is already done when the call returns; no Tick is needed.
        var request = review.RequestReviewFlow();
        Assert.True(request.IsDone);
        Assert.Equal(ReviewErrorCode.NoError, request.Error);
        Assert.NotNull(request.Result);

        var launch = review.LaunchReviewFlow(request.Result);
        Assert.True(launch.IsDone);
        Assert.Equal(ReviewErrorCode.NoError, launch.Error);
        Assert.Equal(1, review.LaunchCount);

        // A request is used up by its first launch. A second launch with it, or one with null,
        // gives InvalidRequest and leaves LaunchCount at 1.
        Assert.Equal(ReviewErrorCode.InvalidRequest, review.LaunchReviewFlow(request.Result).Error);
        Assert.Equal(ReviewErrorCode.InvalidRequest, review.LaunchReviewFlow(null).Error);
        Assert.Equal(1, review.LaunchCount);
    }
}

/*
 * Checks the life of a simulated rewarded video: initialize, load, show, reward, close, and load
 * again. Fixture joins the ad service to a network switch, turns its events into short words and
 * moves time on in fixed steps, so a test reads as a run of calls followed by the expected words.
 * Calls change the state at once, while their events are raised by a later Tick; tests therefore
 * call Run before they look at events. The last part checks how the options are read from stored
 * settings.
 */
using LongJab.Engine.Tests.SettingsTests;

namespace LongJab.Engine.Tests.PlatformTests;

[Collection(ProcessWideCollection.Name)]
public class SimulatedRewardedAdsTests
{
    /// <summary>
    /// Whole seconds, so tests can run one 0.1 s step past a limit, such as 1.1 s for a load or 3.1
    /// s for a video. Shared by the tests, which use "with" to get a changed copy.
    /// </summary>
    private static readonly SimulatedAdOptions Fast = new() { LoadSeconds = 1f, VideoSeconds = 3f, RetrySeconds = 2f, Revenue = 0.25 };

    /// <summary>A service with every event written to <see cref="Events"/> as a short word.</summary>
    private sealed class Fixture
    {
        public readonly DesktopNetworkReachability Network;
        public readonly SimulatedRewardedAds Ads;
        public readonly List<string> Events = new();

        public Fixture(bool online = true, SimulatedAdOptions? options = null)
        {
            Network = new DesktopNetworkReachability(online);
            // Handlers are attached before Init is called, so the list holds the events from the
            // first one on.
            Ads = new SimulatedRewardedAds(Network, options ?? Fast);
            Ads.InitializationCompleted += () => Events.Add("init");
            Ads.Available += _ => Events.Add("available");
            Ads.Unavailable += () => Events.Add("unavailable");
            Ads.Opened += _ => Events.Add("opened");
            Ads.ImpressionDataReady += i => Events.Add($"impression {i.Revenue}");
            Ads.Rewarded += (p, _) => Events.Add($"rewarded {p.Name}");
            Ads.Closed += _ => Events.Add("closed");
            Ads.ShowFailed += (e, _) => Events.Add($"failed {e.Code}");
            Ads.Clicked += (p, _) => Events.Add($"clicked {p.Name}");
        }

        /// <summary>Ticks in 0.1 s steps for <paramref name="seconds"/>.</summary>
        public void Run(float seconds)
        {
            // Rounds to a whole number of steps, 1.1 s giving 11; a plain cast could lose one when
            // the float product falls just short.
            for (int i = 0; i < (int)Math.Round(seconds * 10); i++)
            {
                // The network ticks first, so the ad service sees the reachability of the same
                // step.
                Network.Tick(0.1f);
                Ads.Tick(0.1f);
            }
        }

        /// <summary>
        /// Empties the list as it returns it, so the next check covers just the events since this
        /// one.
        /// </summary>
        public List<string> Take()
        {
            var copy = Events.ToList();
            Events.Clear();
            return copy;
        }
    }

    [Fact]
    public void FullFlow_LoadShowRewardClose_ThenLoadsTheNextVideo()
    {
        var f = new Fixture();
        Assert.Equal(RewardedAdState.NotInitialized, f.Ads.State);
        f.Ads.Init("0123abcde");
        Assert.Empty(f.Events); // nothing is raised from inside a call
        f.Run(0.5f);
        Assert.Equal(new[] { "init" }, f.Take());
        Assert.False(f.Ads.IsRewardedVideoAvailable);
        // Brings the total to 1.1 s, one step past the 1 s load.
        f.Run(0.6f);
        Assert.Equal(new[] { "available" }, f.Take());
        Assert.True(f.Ads.IsRewardedVideoAvailable);

        f.Ads.ShowRewardedVideo("Revive");
        // The state changes within the call, although "opened" is not raised until the next Run.
        Assert.True(f.Ads.IsShowing);
        Assert.False(f.Ads.IsRewardedVideoAvailable);
        f.Run(1.5f);
        Assert.Equal(new[] { "opened", "impression 0.25" }, f.Take());
        // Half of the 3 s video has played; the margins allow for about one step of difference.
        Assert.InRange(f.Ads.Progress, 0.45f, 0.55f);
        Assert.InRange(f.Ads.SecondsLeft, 1.45f, 1.55f);

        // Reaches 3.1 s, past the end of the video. The reward comes before the close, and a new
        // load starts without being asked for.
        f.Run(1.6f);
        Assert.Equal(new[] { "rewarded Revive", "closed" }, f.Take());
        Assert.False(f.Ads.IsShowing);
        Assert.Equal(1, f.Ads.RewardCount);
        Assert.Equal(0f, f.Ads.Progress);
        Assert.Equal(RewardedAdState.Loading, f.Ads.State);

        f.Run(1.1f);
        Assert.Equal(new[] { "available" }, f.Take());
    }

    [Fact]
    public void ClosedEarly_ClosesWithoutReward()
    {
        var f = new Fixture();
        f.Ads.Init("k");
        f.Run(1.1f);
        f.Take();
        f.Ads.ShowRewardedVideo();
        f.Run(1f);
        // No Tick falls between the two calls, so both wait and are then raised in the order they
        // were made. The name "Rewarded" is the placement used when none is given.
        f.Ads.Click();
        f.Ads.CloseEarly();
        // Longer than the 2 s the video had left, so a reward granted by mistake would show; it
        // also covers the 1 s load of the next video.
        f.Run(5f);
        Assert.Equal(new[] { "opened", "impression 0.25", "clicked Rewarded", "closed", "available" }, f.Take());
        Assert.Equal(0, f.Ads.RewardCount);
    }

    public static TheoryData<string, bool, bool, RewardedAdState> ShowWithoutReadyVideo => new()
    {
        // what, online, fill, state once settled
        { "offline", false, true, RewardedAdState.Unavailable },
        { "no fill", true, false, RewardedAdState.Unavailable },
        { "still loading", true, true, RewardedAdState.Loading },
    };

    [Theory]
    [MemberData(nameof(ShowWithoutReadyVideo))]
    public void Show_WithoutAReadyVideo_FailsAndGrantsNothing(string what, bool online, bool fill, RewardedAdState settled)
    {
        _ = what;
        // A 10 s load keeps the "still loading" row loading for the whole 5.5 s of the test.
        var f = new Fixture(online, Fast with { Fill = fill, LoadSeconds = 10f });
        f.Ads.Init("k");
        f.Run(0.5f);
        Assert.Equal(settled, f.Ads.State);
        Assert.False(f.Ads.IsRewardedVideoAvailable);
        // Drops the events from starting up, so just the result of the show call remains.
        f.Take();

        f.Ads.ShowRewardedVideo();
        // Spans two retries at 2 s each: a service that stays unavailable must not announce it
        // again.
        f.Run(5f);
        Assert.Equal(new[] { $"failed {SimulatedRewardedAds.NoVideoErrorCode}" }, f.Take());
        Assert.Equal(0, f.Ads.RewardCount);
    }

    [Fact]
    public void Offline_IsUnavailableOnce_AndLoadsWhenTheNetworkReturns()
    {
        var f = new Fixture(online: false);
        f.Ads.Init("k");
        // Several retries fail in these 6 s, but "unavailable" is raised on the change of state
        // and not on each failure.
        f.Run(6f);
        Assert.Equal(new[] { "init", "unavailable" }, f.Take());

        f.Network.Forced = true;
        f.Run(2.1f); // the retry comes within RetrySeconds, then the load takes LoadSeconds
        f.Run(1.1f);
        Assert.Equal(new[] { "available" }, f.Take());
        Assert.True(f.Ads.IsRewardedVideoAvailable);
    }

    [Fact]
    public void CachedVideo_StaysAvailableOffline_AndCanBeShown()
    {
        var f = new Fixture();
        f.Ads.Init("k");
        f.Run(1.1f);
        // The network goes away after the video has loaded, so what is stored can still be played.
        // The next load, after the close, is what fails and raises "unavailable".
        f.Network.Forced = false;
        f.Run(3f);
        Assert.True(f.Ads.IsRewardedVideoAvailable);
        f.Take();

        f.Ads.ShowRewardedVideo("Claim");
        f.Run(3.1f);
        Assert.Equal(new[] { "opened", "impression 0.25", "rewarded Claim", "closed", "unavailable" }, f.Take());
    }

    [Fact]
    public void ApplicationPause_FreezesTheVideoClock()
    {
        var f = new Fixture();
        f.Ads.Init("k");
        f.Run(1.1f);
        f.Ads.ShowRewardedVideo();
        f.Run(1f);
        f.Ads.SetApplicationPaused(true);
        // 10 s is far more than the 2 s left, so a clock that kept running would have granted the
        // reward by now. After the pause, 2.1 s more takes the playing time to 3.1 s.
        f.Run(10f);
        Assert.True(f.Ads.IsShowing);
        Assert.Equal(0, f.Ads.RewardCount);
        f.Ads.SetApplicationPaused(false);
        f.Run(2.1f);
        Assert.Equal(1, f.Ads.RewardCount);
    }

    [Fact]
    public void ShowWhileShowing_FailsWithoutDisturbingTheVideoOnScreen()
    {
        var f = new Fixture();
        f.Ads.Init("k");
        f.Run(1.1f);
        f.Take();
        f.Ads.ShowRewardedVideo("First");
        f.Run(1f);
        // Fails with its own error code, and the reward still carries the name "First". The first
        // video also keeps its timing: 1 s plus 2.1 s is just enough to finish it.
        f.Ads.ShowRewardedVideo("Second");
        f.Run(2.1f);
        Assert.Equal(new[] { "opened", "impression 0.25", $"failed {SimulatedRewardedAds.AlreadyShowingErrorCode}", "rewarded First", "closed" }, f.Take());
    }

    [Fact]
    public void HandlerThatShowsAgain_GetsItsEventsOnALaterTick()
    {
        var f = new Fixture();
        int rewards = 0;
        f.Ads.Rewarded += (_, _) =>
        {
            rewards++;
            f.Ads.ShowRewardedVideo(); // no video yet: fails, reported on the next tick
        };
        f.Ads.Init("k");
        f.Run(1.1f);
        f.Ads.ShowRewardedVideo();
        // Goes one step at a time to stop on the very tick that grants the reward; the limit of
        // 100 steps keeps a missing reward from hanging the test.
        for (int i = 0; i < 100 && rewards == 0; i++) f.Run(0.1f);
        // The show call made inside the handler has already failed, but its event must not cut in
        // before "closed"; it follows on the next tick.
        Assert.Equal("closed", f.Events[^1]);
        f.Run(0.1f);
        Assert.Equal(1, rewards);
        Assert.Equal($"failed {SimulatedRewardedAds.NoVideoErrorCode}", f.Events[^1]);
    }

    [Fact]
    public void InitTwiceOrWithoutKey_WarnsAndKeepsOneFlow()
    {
        using var log = new LogCapture();
        var f = new Fixture();
        f.Ads.Init("");
        // The second call is warned about and its key is not taken over, which is why HasAppKey
        // stays false and "init" appears once.
        f.Ads.Init("k");
        f.Run(1.1f);
        Assert.False(f.Ads.HasAppKey);
        Assert.Equal(new[] { "init", "available" }, f.Take());
        Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Warning));
    }

    /// <summary>
    /// Columns are the stored settings, then the expected fill, load seconds, video seconds and
    /// revenue. The first row gives the defaults. Times are stored in milliseconds, so 250 becomes
    /// 0.25 s, and a negative time such as -40 becomes 0. Revenue text that is not a usable number,
    /// such as "NaN", gives null, which differs from the 0.0 of a missing key.
    /// </summary>
    public static TheoryData<(string Key, object Value)[], bool, float, float, double?> SettingsRows => new()
    {
        { Array.Empty<(string, object)>(), true, 1.5f, 5f, 0.0 },
        { new (string, object)[] { (SimulatedAdOptions.FillKey, 0), (SimulatedAdOptions.VideoMillisecondsKey, 250) }, false, 1.5f, 0.25f, 0.0 },
        { new (string, object)[] { (SimulatedAdOptions.LoadMillisecondsKey, -40), (SimulatedAdOptions.RevenueKey, "0.0125") }, true, 0f, 5f, 0.0125 },
        { new (string, object)[] { (SimulatedAdOptions.RevenueKey, "") }, true, 1.5f, 5f, null },
        { new (string, object)[] { (SimulatedAdOptions.RevenueKey, "NaN") }, true, 1.5f, 5f, null },
    };

    [Theory]
    [MemberData(nameof(SettingsRows))]
    public void OptionsFromSettings_ReadTheTesterOverrides((string Key, object Value)[] stored, bool fill, float load, float video, double? revenue)
    {
        var settings = SettingsStore.InMemory();
        foreach (var (key, value) in stored)
        {
            // The stored type picks the setter: whole numbers go in as ints, and anything else
            // must be a string or the cast throws.
            if (value is int i) settings.SetInt(key, i);
            else settings.SetString(key, (string)value);
        }
        var o = SimulatedAdOptions.FromSettings(settings);
        Assert.Equal(fill, o.Fill);
        // Compared to four decimals, as the seconds are floats derived from milliseconds; revenue
        // below must match exactly, null included.
        Assert.Equal(load, o.LoadSeconds, 4);
        Assert.Equal(video, o.VideoSeconds, 4);
        Assert.Equal(revenue, o.Revenue);
    }
}

/*
 * Checks which analytics events leave the game, under what exact names and with which parameters.
 * Tests push through the rig's Analytics and read the result from SentEventNames or
 * FileAnalytics.Recent, while the test-build and dependency cases also capture log lines through a
 * sink. Log's sinks and diagnostics flag are shared by the process, so tests that change them
 * restore them in a finally block. One test goes further and reads the JSON lines back from disk.
 */
using LongJab.Engine;

namespace LongJab.Game.Tests.Services;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which matters here
/// because Log's state is static.
/// </summary>
[Collection(ProcessWideCollection.Name)]
public class AnalyticsEventsTests
{
    /// <summary>
    /// Fixes the level the events will carry; the source is installed through beforeStart so that
    /// it is in place before the services start.
    /// </summary>
    private static ServicesRig Rig(int level, bool testBuild = false) =>
        new(testBuild: testBuild, beforeStart: r => r.Analytics.levelSource = () => level);

    /// <summary>
    /// The level is padded to at least three digits and never cut: 7 becomes 007, while 1234 stays
    /// 1234. The enum name already ends in an underscore, so the number follows it directly.
    /// </summary>
    [Theory]
    [InlineData(AnalyticsEventId.PLAY_LEVEL_, 7, "PLAY_LEVEL_007")]
    [InlineData(AnalyticsEventId.PLAY_LEVEL_, 123, "PLAY_LEVEL_123")]
    [InlineData(AnalyticsEventId.PLAY_LEVEL_, 1234, "PLAY_LEVEL_1234")]
    [InlineData(AnalyticsEventId.WIN_LEVEL_, 10, "WIN_LEVEL_010")]
    [InlineData(AnalyticsEventId.FAIL_LEVEL_, 1, "FAIL_LEVEL_001")]
    [InlineData(AnalyticsEventId.REVIVE_LEVEL_, 42, "REVIVE_LEVEL_042")]
    [InlineData(AnalyticsEventId.RESTART_LEVEL_, 99, "RESTART_LEVEL_099")]
    public void PushEventWithLevel_SendsPaddedLevelName(AnalyticsEventId id, int level, string expected)
    {
        var rig = Rig(level);
        rig.Analytics.PushEventWithLevel(id);
        Assert.Equal(new[] { expected }, rig.SentEventNames());
    }

    [Fact]
    public void PushEventWithLevel_ReadsLevelAtPushTime()
    {
        int level = 10;
        // The lambda captures the variable, not its value, so raising level to 11 below must show
        // in the second event. A level cached at start would send 010 twice.
        var rig = new ServicesRig(beforeStart: r => r.Analytics.levelSource = () => level);
        rig.Analytics.PushEventWithLevel(AnalyticsEventId.WIN_LEVEL_);
        level = 11;
        rig.Analytics.PushEventWithLevel(AnalyticsEventId.PLAY_LEVEL_);
        Assert.Equal(new[] { "WIN_LEVEL_010", "PLAY_LEVEL_011" }, rig.SentEventNames());
    }

    [Fact]
    public void PushEventWithLevel_NoLevelSource_UsesStoredCurrentLevel()
    {
        var store = SettingsStore.InMemory();
        store.SetInt(SettingKeyName.CurrentLevel, 3);
        // No level source is set here, so the name must come from the stored CurrentLevel, 3,
        // padded to 003.
        var rig = new ServicesRig(store);
        rig.Analytics.PushEventWithLevel(AnalyticsEventId.PLAY_LEVEL_);
        Assert.Equal(new[] { "PLAY_LEVEL_003" }, rig.SentEventNames());
    }

    [Fact]
    public void Plain_Suffix_AndParam_Events_HaveExactNamesAndValues()
    {
        var rig = Rig(5);
        rig.Analytics.PushEvent(AnalyticsEventId.ADS_CLAIMX3_CLICKED);
        rig.Analytics.PushEventWithSuffix(AnalyticsEventId.SKIN_UNLOCK_, "Kitchen");
        rig.Analytics.PushEventWithSuffix(AnalyticsEventId.SKIN_UNLOCK_, null);
        rig.Analytics.PushEventWithIndexAndLevel(AnalyticsEventId.SKIN_UNLOCK_, "Bat");
        rig.Analytics.PushEventWithIndexAndLevel(AnalyticsEventId.SKIN_UNLOCK_, null);
        rig.Analytics.PushEventWithParam(AnalyticsEventId.COIN_EARNED, AnalyticsParamName.VALUE, 50);

        // Six pushes leave four names: a null suffix or index drops the whole event instead of
        // sending a bare SKIN_UNLOCK_. The indexed form puts the level, 5, after the index.
        Assert.Equal(new[] { "ADS_CLAIMX3_CLICKED", "SKIN_UNLOCK_Kitchen", "SKIN_UNLOCK_Bat_005", "COIN_EARNED" }, rig.SentEventNames());
        // COIN_EARNED was pushed last, so it is the newest entry, at the end of Recent.
        var coin = rig.FileAnalytics.Recent[^1];
        var p = Assert.Single(coin.Parameters);
        Assert.Equal("VALUE", p.Name);
        Assert.Equal(50, p.Integer);
    }

    [Fact]
    public void PushAdImpresstion_SendsSixParametersInOrder_AndNothingWithoutRevenue()
    {
        var rig = Rig(1);
        rig.Analytics.PushAdImpresstion(new AdInfo("netA", "rewarded_video", "inst1", 0.0125));
        rig.Analytics.PushAdImpresstion(new AdInfo("netA", "rewarded_video", "inst1", null));
        // Two impressions were pushed, but the one with null revenue must not be sent, which
        // leaves exactly one.
        var e = Assert.Single(rig.FileAnalytics.Recent);
        Assert.Equal("ad_impression", e.Name);
        var names = new List<string>();
        foreach (var p in e.Parameters) names.Add(p.Name);
        Assert.Equal(new[] { "ad_platform", "ad_source", "ad_unit_name", "ad_format", "currency", "value" }, names);
        // These indexes follow the name order asserted above: 1 is ad_source, 3 is ad_format, 4 is
        // currency and 5 is value.
        Assert.Equal("netA", e.Parameters[1].Text);
        Assert.Equal("inst1", e.Parameters[3].Text);
        Assert.Equal("USD", e.Parameters[4].Text);
        Assert.Equal(0.0125, e.Parameters[5].Number);
    }

    [Fact]
    public void TestBuild_LogsEveryEvent_SendsNone()
    {
        var lines = new List<string>();
        // The lock guards the list in case lines are logged from more than one thread.
        void Sink(LogLevel level, string line) { lock (lines) lines.Add(line); }
        // Saved before it is changed, so that the finally block can put back whatever value the
        // process had.
        bool diagnostics = Log.DiagnosticsEnabled;
        Log.AddSink(Sink);
        Log.DiagnosticsEnabled = true;
        try
        {
            var rig = Rig(7, testBuild: true);
            rig.Analytics.PushEventWithLevel(AnalyticsEventId.PLAY_LEVEL_);
            rig.Analytics.PushEvent(AnalyticsEventId.ADS_REWARD_CLICKED);
            rig.Analytics.PushEventWithParam(AnalyticsEventId.COIN_SPENT, AnalyticsParamName.VALUE, 3);
            rig.Analytics.PushAdImpresstion(new AdInfo("n", "u", "i", 1.5));
            rig.Host.Step();
            Assert.Empty(rig.FileAnalytics.Recent);
            Assert.Equal(0, rig.Analytics.SentCount);
        }
        finally
        {
            Log.DiagnosticsEnabled = diagnostics;
            Log.RemoveSink(Sink);
        }
        // The events were held back from sending, yet each must have left a log line, with the
        // padded level or the parameter value included.
        Assert.Contains(lines, l => l.Contains("PLAY_LEVEL_007"));
        Assert.Contains(lines, l => l.Contains("ADS_REWARD_CLICKED"));
        Assert.Contains(lines, l => l.Contains("COIN_SPENT") && l.Contains("VALUE=3"));
        Assert.Contains(lines, l => l.Contains("ad revenue"));
    }

    [Fact]
    public void Events_AreWrittenAsJsonLinesToTheDataDirectory()
    {
        var dir = Directory.CreateTempSubdirectory("longjab-analytics-").FullName;
        try
        {
            var store = SettingsStore.InMemory();
            using var platform = PlatformServices.CreateDesktop(dir, store);
            var rig = new ServicesRig(store, platform, r => r.Analytics.levelSource = () => 7);
            rig.Analytics.PushEventWithLevel(AnalyticsEventId.PLAY_LEVEL_);
            rig.Analytics.PushEventWithParam(AnalyticsEventId.COIN_EARNED, AnalyticsParamName.VALUE, 68);
            rig.Host.Step(2);
            // Disposed before reading so that the file is complete and released; the using
            // declaration disposes it again at the end of the scope, so Dispose must tolerate a
            // second call.
            platform.Dispose();
            var lines = File.ReadAllLines(Path.Combine(dir, FileAnalytics.DefaultFileName));
            Assert.Contains(lines, l => l.Contains("\"PLAY_LEVEL_007\""));
            Assert.Contains(lines, l => l.Contains("\"COIN_EARNED\"") && l.Contains("68"));
            // Parse throws on malformed JSON, so each line must be a complete document on its own.
            foreach (var l in lines) System.Text.Json.JsonDocument.Parse(l).Dispose();
        }
        finally
        {
            // Runs even when an assertion fails, so no temporary directory is left behind.
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void DeveloperModeTestBuild_KeepsEventsBack()
    {
        // Saved and restored around the test because the flag outlives the rig.
        bool diagnostics = Log.DiagnosticsEnabled;
        try
        {
            var rig = new ServicesRig(beforeStart: r =>
            {
                // The component has to exist in the scene before the services start, since nothing
                // in this test hands it to Analytics.
                var dev = new GameObject(r.Scene, "DeveloperMode").AddComponent<DeveloperMode>();
                dev.SetTestGame(true);
            });
            rig.Analytics.PushEvent(AnalyticsEventId.ADS_REWARD_CLICKED);
            Assert.Empty(rig.FileAnalytics.Recent);

            // Swaps in a DeveloperMode that never had SetTestGame(true) called. The same event now
            // goes out, which shows that the switch is consulted at each push and not only at
            // start.
            rig.Analytics.switchAabTest = new GameObject(rig.Scene, "Player build").AddComponent<DeveloperMode>();
            rig.Analytics.PushEvent(AnalyticsEventId.ADS_REWARD_CLICKED);
            Assert.Single(rig.FileAnalytics.Recent);
        }
        finally
        {
            Log.DiagnosticsEnabled = diagnostics;
        }
    }

    [Fact]
    public void DependencyProblem_OnlyLogsAnError_EventsStillHandedOver()
    {
        var errors = new List<string>();
        void Sink(LogLevel level, string line) { if (level == LogLevel.Error) lock (errors) errors.Add(line); }
        Log.AddSink(Sink);
        try
        {
            // The Missing status keeps this backend from starting, yet events must still reach it,
            // as IsStarted being false and the recorded name show together.
            var analytics = new FileAnalytics(null, AnalyticsDependencyStatus.Missing);
            var platform = new PlatformServices(new SimulatedRewardedAds(new DesktopNetworkReachability(true)), analytics,
                new DesktopNotifications(null), new DesktopReviewService(), new DesktopVibration(), new DesktopNetworkReachability(true));
            var rig = new ServicesRig(platform: platform, beforeStart: r => r.Analytics.levelSource = () => 2);
            rig.Host.Step(2);
            rig.Analytics.PushEventWithLevel(AnalyticsEventId.PLAY_LEVEL_);
            Assert.False(analytics.IsStarted);
            Assert.Equal(new[] { "PLAY_LEVEL_002" }, rig.SentEventNames());
        }
        finally
        {
            Log.RemoveSink(Sink);
        }
        // The status name must appear in a line logged at Error level; the sink drops the other
        // levels.
        Assert.Contains(errors, e => e.Contains("Missing"));
    }
}

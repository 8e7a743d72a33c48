/*
 * Checks FileAnalytics, which turns logged events into JSON lines in a file and also keeps recent
 * ones in memory. The file tests dispose the service first and then parse its output with
 * ReadLines, so they judge what a later reader would find. Other tests pass a null path and look
 * at Recent, EventCount and the captured log instead. Bad names, broken text and an unwritable
 * path must lead to a warning or a repair, not to an exception or a lost event. The dependency
 * check is the one part driven by Tick.
 */
using System.Text.Json;
using LongJab.Engine.Tests.SettingsTests;

namespace LongJab.Engine.Tests.PlatformTests;

[Collection(ProcessWideCollection.Name)]
public class FileAnalyticsTests
{
    /// <summary>
    /// Each line is parsed by itself, so an event spread over two lines would throw here. Clone
    /// detaches the element from its JsonDocument, so it can be used after the document is gone.
    /// </summary>
    private static List<JsonElement> ReadLines(string path) =>
        File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    [Fact]
    public void Events_AreWrittenOnePerLineWithTheirParametersAndTypes()
    {
        using var dir = new SettingsTestDirectory();
        // The test does not create "sub", so the file can only appear if the service makes the
        // missing folder.
        string path = Path.Combine(dir.Path, "sub", FileAnalytics.DefaultFileName);
        using (var analytics = new FileAnalytics(path))
        {
            analytics.LogEvent("PLAY_LEVEL_007");
            analytics.LogEvent("COIN_EARNED", "VALUE", 50);
            // The quote and the line break must be escaped for the event to stay on one line; the
            // check mark covers text outside ASCII.
            analytics.LogEvent("ad_impression",
                AnalyticsParameter.Of("ad_platform", "desktop"),
                AnalyticsParameter.Of("ad_source", "quote\" new\nline ✓"),
                AnalyticsParameter.Of("currency", "USD"),
                AnalyticsParameter.Of("value", 0.0125));
            Assert.Equal(3, analytics.EventCount);
        }

        var lines = ReadLines(path);
        Assert.Equal(3, lines.Count);
        Assert.Equal("PLAY_LEVEL_007", lines[0].GetProperty("name").GetString());
        // An event without parameters leaves "params" out altogether instead of writing an empty
        // object.
        Assert.False(lines[0].TryGetProperty("params", out _));
        // Comparing DateTime values ignores Kind, so the stored time has to be UTC or close to it;
        // five minutes leaves room for a slow run.
        Assert.True(lines[0].GetProperty("time").GetDateTime() > DateTime.UtcNow.AddMinutes(-5));

        var coin = lines[1].GetProperty("params").GetProperty("VALUE");
        Assert.Equal(JsonValueKind.Number, coin.ValueKind);
        Assert.Equal(50, coin.GetInt64());

        var impression = lines[2].GetProperty("params");
        Assert.Equal(new[] { "ad_platform", "ad_source", "currency", "value" }, impression.EnumerateObject().Select(p => p.Name));
        Assert.Equal("quote\" new\nline ✓", impression.GetProperty("ad_source").GetString());
        Assert.Equal(0.0125, impression.GetProperty("value").GetDouble());
    }

    [Fact]
    public void TextUtf8CannotHold_IsRepairedInsteadOfThrowingIntoTheGame()
    {
        using var dir = new SettingsTestDirectory();
        using var log = new LogCapture();
        string path = Path.Combine(dir.Path, FileAnalytics.DefaultFileName);
        using (var analytics = new FileAnalytics(path))
        {
            // Lone surrogate halves in the event name, a parameter name and a text value: each
            // must become U+FFFD, and the event after them must still be written.
            analytics.LogEvent("SKIN_UNLOCK_\uD800", AnalyticsParameter.Of("name\uDC00", "x\uD800y"));
            analytics.LogEvent("PLAY_LEVEL_002");
        }
        var lines = ReadLines(path);
        Assert.Equal(2, lines.Count);
        Assert.Equal("SKIN_UNLOCK_\uFFFD", lines[0].GetProperty("name").GetString());
        Assert.Equal("x\uFFFDy", lines[0].GetProperty("params").GetProperty("name\uFFFD").GetString());
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("cannot write"));
    }

    [Fact]
    public void LaterSession_AppendsToTheSameFile()
    {
        using var dir = new SettingsTestDirectory();
        string path = Path.Combine(dir.Path, FileAnalytics.DefaultFileName);
        // Each using statement closes its service before the next line runs, so the second session
        // opens a file that already holds a line.
        using (var first = new FileAnalytics(path)) first.LogEvent("WIN_LEVEL_010");
        using (var second = new FileAnalytics(path)) second.LogEvent("PLAY_LEVEL_011");
        Assert.Equal(new[] { "WIN_LEVEL_010", "PLAY_LEVEL_011" }, ReadLines(path).Select(l => l.GetProperty("name").GetString()));
    }

    [Fact]
    public void MemoryOnly_KeepsTheLatestEventsAndWritesNoFile()
    {
        var analytics = new FileAnalytics(null) { RecentCapacity = 3 };
        // Logs the values 10 to 50 with room for three: 10 and 20 drop out of Recent, while
        // EventCount still counts all five.
        for (int i = 1; i <= 5; i++) analytics.LogEvent("COIN_SPENT", "VALUE", i * 10);
        Assert.Null(analytics.FilePath);
        Assert.Equal(5, analytics.EventCount);
        Assert.Equal(new long[] { 30, 40, 50 }, analytics.Recent.Select(e => e.Parameters[0].Integer));
        Assert.All(analytics.Recent, e => Assert.Equal(AnalyticsValueKind.Integer, e.Parameters[0].Kind));
    }

    /// <summary>
    /// A null problem marks an accepted name; otherwise the text is a fragment the message must
    /// contain. 'ü' is a letter in Unicode and is refused all the same, a leading underscore does
    /// not count as a letter, and the last name has 42 characters against a limit of 40.
    /// </summary>
    [Theory]
    [InlineData("PLAY_LEVEL_007", null)]
    [InlineData("SKIN_UNLOCK_Kitchen", null)]
    [InlineData("a", null)]
    [InlineData("", "empty")]
    [InlineData("SKIN_UNLOCK_Big Red", "' '")]
    [InlineData("7_LEVEL", "does not start with a letter")]
    [InlineData("_private", "does not start with a letter")]
    [InlineData("WIN_LEVEL_ü", "'ü'")]
    [InlineData("A_NAME_THAT_GOES_ON_FOR_FAR_TOO_MANY_CHARS", "longer than 40")]
    public void NameProblem_AcceptsServiceSafeNamesOnly(string name, string? problem)
    {
        string? found = FileAnalytics.NameProblem(name);
        if (problem is null) Assert.Null(found);
        else Assert.Contains(problem, found);
    }

    [Fact]
    public void BadNames_AreRecordedButWarnedAboutOnceEach()
    {
        using var log = new LogCapture();
        var analytics = new FileAnalytics(null);
        analytics.LogEvent("SKIN_UNLOCK_Big Red");
        analytics.LogEvent("SKIN_UNLOCK_Big Red");
        // The event name is fine here and the parameter name is not, so parameter names are
        // checked too. Three events give two warnings, because the repeated event name is reported
        // once.
        analytics.LogEvent("COIN_EARNED", "coin value", 5);
        Assert.Equal(3, analytics.EventCount);
        var warnings = log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();
        Assert.Equal(2, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("\"SKIN_UNLOCK_Big Red\""));
        Assert.Contains(warnings, w => w.Contains("\"coin value\""));
    }

    [Theory]
    [InlineData(AnalyticsDependencyStatus.Available)]
    [InlineData(AnalyticsDependencyStatus.Missing)]
    public void DependencyCheck_CompletesOnTheNextTickWithTheConfiguredStatus(AnalyticsDependencyStatus status)
    {
        var analytics = new FileAnalytics(null, status);
        var seen = new List<AnalyticsDependencyStatus>();
        analytics.CheckDependencies(seen.Add);
        // The callback must not run inside CheckDependencies; it waits for Tick. The second Tick
        // below shows that it runs once and is then dropped.
        Assert.Empty(seen);
        analytics.LogEvent("PLAY_LEVEL_001"); // before the check completes: kept all the same
        analytics.Tick(0.01f);
        analytics.Tick(0.01f);
        Assert.Equal(new[] { status }, seen);
        // Even an Available result does not start the service; that takes the call to
        // StartDefaultInstance.
        Assert.False(analytics.IsStarted);
        analytics.StartDefaultInstance();
        Assert.True(analytics.IsStarted);
        Assert.Single(analytics.Recent);
    }

    [Fact]
    public void UnwritableFile_KeepsEventsInMemoryWithOneWarning()
    {
        using var dir = new SettingsTestDirectory();
        using var log = new LogCapture();
        // A plain file stands where the path needs a directory, so neither the folder nor the log
        // file can be created.
        string blocker = Path.Combine(dir.Path, "file");
        File.WriteAllText(blocker, "");
        var analytics = new FileAnalytics(Path.Combine(blocker, FileAnalytics.DefaultFileName));
        analytics.LogEvent("PLAY_LEVEL_001");
        analytics.LogEvent("PLAY_LEVEL_002");
        Assert.Equal(2, analytics.Recent.Count);
        // Both events fail to reach the file, but the failure is reported once.
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("cannot write"));
    }
}

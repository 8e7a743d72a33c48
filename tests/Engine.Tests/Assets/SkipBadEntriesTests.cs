/*
 * Loads a RosterData asset in which one list entry has text where level needs a number. In the
 * list marked [SkipBadEntries] that entry is dropped with a warning and the load succeeds; in the
 * unmarked list the same mistake fails the whole file. Both messages name the entry by its index.
 */
namespace LongJab.Engine.Tests.Assets;

[Collection(ProcessWideCollection.Name)]
public sealed class RosterData : DataAsset
{
    [SkipBadEntries] public List<Stats> entries = new();
    public List<Stats> strict = new();
}

public class SkipBadEntriesTests
{
    [Fact]
    public void MarkedList_WithABadEntry_LoadsTheOthers_AndWarnsNamingTheEntry()
    {
        using var folder = new ContentFolder();
        folder.Write("Roster", """
            { "version": 1, "asset": "RosterData", "entries": [
              { "level": 1, "title": "a" }, { "level": "two", "title": "b" }, { "level": 3, "title": "c" } ] }
            """);
        var warnings = new List<string>();
        void Sink(LogLevel level, string message)
        {
            if (level == LogLevel.Warning) lock (warnings) warnings.Add(message);
        }
        // Log is static, so the sink is removed in the finally block; otherwise a failed assertion
        // would leave it attached for later tests.
        Log.AddSink(Sink);
        try
        {
            var result = folder.Library.LoadDataAsset<RosterData>("Roster");
            Assert.True(result.Succeeded, result.ErrorText);
            Assert.Equal(new[] { "a", "c" }, result.Value!.entries.Select(e => e.title));
            // The index is the position in the file, counted from zero, so "b" is entries[1].
            Assert.Contains(warnings, w => w.Contains("entries[1]", StringComparison.Ordinal) && w.Contains("left out", StringComparison.Ordinal));
        }
        finally
        {
            Log.RemoveSink(Sink);
        }
    }

    [Fact]
    public void UnmarkedList_WithABadEntry_FailsTheFile()
    {
        using var folder = new ContentFolder();
        folder.Write("Roster", """{ "version": 1, "asset": "RosterData", "strict": [ { "level": 1 }, { "level": "two" } ] }""");
        var result = folder.Library.LoadDataAsset<RosterData>("Roster");
        Assert.False(result.Succeeded);
        Assert.Contains("strict[1]", result.ErrorText);
    }
}

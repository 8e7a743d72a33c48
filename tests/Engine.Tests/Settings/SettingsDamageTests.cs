/*
 * Feeds SettingsStore files and directories it can't fully use, and checks what it keeps, what it
 * logs and what it leaves on disk. Each test prepares a fresh directory, captures the log, opens a
 * store and often opens a second one to see what really reached the file. Three outcomes are kept
 * apart: damaged content is copied aside and replaced, a newer format is read with a warning, and
 * a file that can't be read at all is left untouched.
 */
using System.Text;

namespace LongJab.Engine.Tests.SettingsTests;

[Collection(ProcessWideCollection.Name)]
public class SettingsDamageTests
{
    /// <summary>
    /// Each row must be rejected as a whole, including those that hold a readable CurrentLevel of
    /// 3. The lone surrogate is written as a JSON escape, so its bytes are valid UTF-8 and the
    /// fault shows only when the key is decoded. The same key inside a section costs just that
    /// entry, as BadEntries_AreDroppedWhileTheGoodOnesAreKept shows.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "not JSON", Encoding.UTF8.GetBytes("CurrentLevel=12") },
        { "truncated", Encoding.UTF8.GetBytes("{\n  \"version\": 1,\n  \"ints\": {\n    \"CurrentLevel\": 1") },
        { "empty", Array.Empty<byte>() },
        { "zero bytes of a lost write", new byte[64] },
        { "array at top", Encoding.UTF8.GetBytes("[1, 2, 3]") },
        { "null at top", Encoding.UTF8.GetBytes("null") },
        { "no version", Encoding.UTF8.GetBytes("{\"ints\": {\"CurrentLevel\": 3}}") },
        { "version as text", Encoding.UTF8.GetBytes("{\"version\": \"1\", \"ints\": {}}") },
        { "section not an object", Encoding.UTF8.GetBytes("{\"version\": 1, \"ints\": [3]}") },
        { "invalid UTF-8", new byte[] { (byte)'{', (byte)'"', 0xFF, 0xFE, (byte)'"', (byte)':', (byte)'1', (byte)'}' } },
        { "top-level key with a lone surrogate", Encoding.UTF8.GetBytes("{\"version\": 1, \"\\ud800\": {}, \"ints\": {\"CurrentLevel\": 3}}") },
        { "trailing garbage", Encoding.UTF8.GetBytes("{\"version\": 1, \"ints\": {\"CurrentLevel\": 3}} x") },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFile_IsSetAsideReportedAndDefaultsApply(string what, byte[] bytes)
    {
        _ = what;
        using var dir = new SettingsTestDirectory();
        using var log = new LogCapture();
        File.WriteAllBytes(dir.SettingsFile, bytes);

        var store = SettingsStore.Open(dir.Path);

        Assert.Equal(0, store.Count);
        // The result is the caller's default of 1; a 3 here would mean that a value from a
        // rejected file had slipped through.
        Assert.Equal(1, store.GetInt("CurrentLevel", 1));
        var aside = Assert.Single(dir.DamagedFiles());
        // The copy must match byte for byte, since it is what remains of the player's data once
        // the store writes a new file.
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        var error = Assert.Single(log.Errors);
        Assert.Contains(dir.SettingsFile, error);
        Assert.Contains(Path.GetFileName(aside), error);

        store.SetInt("CurrentLevel", 2);
        Assert.True(store.Save());
        log.Clear();
        var reopened = SettingsStore.Open(dir.Path);
        Assert.Equal(2, reopened.GetInt("CurrentLevel"));
        Assert.Empty(log.Errors);
        // Still one copy: the reopened file was sound, so nothing more was set aside.
        Assert.Single(dir.DamagedFiles());
    }

    [Fact]
    public void DamagedFile_IsReplacedByASoundFileAtTheEndOfTheFirstFrame()
    {
        using var dir = new SettingsTestDirectory();
        using var log = new LogCapture();
        File.WriteAllText(dir.SettingsFile, "{ broken");
        var store = SettingsStore.Open(dir.Path);
        // No value was set, yet the damaged file has to be replaced, so opening it must itself
        // leave something to write.
        store.WriteIfChanged();

        log.Clear();
        Assert.Equal(0, SettingsStore.Open(dir.Path).Count);
        Assert.Empty(log.Errors);
        Assert.Single(dir.DamagedFiles());
    }

    [Fact]
    public void DamagedTwice_KeepsBothCopies()
    {
        using var dir = new SettingsTestDirectory();
        using var log = new LogCapture();
        File.WriteAllText(dir.SettingsFile, "first");
        SettingsStore.Open(dir.Path);
        File.WriteAllText(dir.SettingsFile, "second");
        SettingsStore.Open(dir.Path);

        // The two copies need different names although they are made moments apart. Sorting by
        // content keeps the check independent of how they are named or listed.
        var contents = dir.DamagedFiles().Select(File.ReadAllText).OrderBy(s => s).ToArray();
        Assert.Equal(new[] { "first", "second" }, contents);
    }

    [Fact]
    public void BadEntries_AreDroppedWhileTheGoodOnesAreKept()
    {
        using var dir = new SettingsTestDirectory();
        using var log = new LogCapture();
        string original = """
            {"version": 1,
             "ints": {"CurrentLevel": 14, "CurrentCoin": "lots", "half": 2.5, "huge": 99999999999},
             "floats": {"vol": 0.5, "bad": true},
             "strings": {"RarePendingIds": "2,4", "n": 5, "\ud800": "lone key", "lone value": "\udc00"}}
            """;
        File.WriteAllText(dir.SettingsFile, original);

        var store = SettingsStore.Open(dir.Path);

        Assert.Equal(14, store.GetInt("CurrentLevel"));
        Assert.Equal(0.5f, store.GetFloat("vol"));
        Assert.Equal("2,4", store.GetString("RarePendingIds"));
        // A whole number beyond the 32-bit range is kept at the top of the range, not dropped.
        Assert.Equal(int.MaxValue, store.GetInt("huge"));
        // The four are CurrentLevel, huge, vol and RarePendingIds. Six entries are dropped: text
        // and a fraction among the ints, a boolean among the floats, a number among the strings,
        // and the two with lone surrogates.
        Assert.Equal(4, store.Count);
        Assert.Equal(original, File.ReadAllText(Assert.Single(dir.DamagedFiles())));
        // All six dropped entries share a single error, which names the file.
        Assert.Contains(dir.SettingsFile, Assert.Single(log.Errors));

        // The file was rewritten with the readable values only.
        log.Clear();
        // Neither Save nor WriteIfChanged was called in between, so the rewrite happened during
        // the first Open.
        var reopened = SettingsStore.Open(dir.Path);
        Assert.Equal(14, reopened.GetInt("CurrentLevel"));
        Assert.Equal(4, reopened.Count);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void NewerFormatVersion_ReadsKnownValuesWithAWarning()
    {
        using var dir = new SettingsTestDirectory();
        using var log = new LogCapture();
        // The unknown "lists" section must not count as damage, or a file from a newer format
        // would be set aside.
        File.WriteAllText(dir.SettingsFile, """{"version": 2, "ints": {"CurrentLevel": 5}, "lists": {"x": [1]}}""");
        var store = SettingsStore.Open(dir.Path);
        Assert.Equal(5, store.GetInt("CurrentLevel"));
        Assert.Empty(dir.DamagedFiles());
        Assert.Empty(log.Errors);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("version 2"));
    }

    [Fact]
    public void LeftoverTemporaryFile_IsIgnoredAndRemoved()
    {
        using var dir = new SettingsTestDirectory();
        using var log = new LogCapture();
        File.WriteAllText(dir.SettingsFile, """{"version": 1, "ints": {"CurrentLevel": 9}}""");
        string temp = dir.SettingsFile + ".tmp";
        // Cut off in the middle of a key, as an interrupted write would leave it, so the 9 read
        // below can only come from the real file.
        File.WriteAllText(temp, """{"version": 1, "ints": {"CurrentLev""");

        var store = SettingsStore.Open(dir.Path);

        Assert.Equal(9, store.GetInt("CurrentLevel"));
        Assert.False(File.Exists(temp));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void WriteFailure_IsLoggedOncePerEpisodeAndValuesStayInMemory()
    {
        using var dir = new SettingsTestDirectory();
        using var log = new LogCapture();
        // A regular file where the data directory should be: no write can succeed (even as root).
        string blocker = Path.Combine(dir.Path, "blocked");
        File.WriteAllText(blocker, "");
        string dataDir = Path.Combine(blocker, "data");
        var store = SettingsStore.Open(dataDir);

        store.SetInt("CurrentCoin", 10);
        Assert.False(store.Save());
        store.SetInt("CurrentCoin", 20);
        Assert.False(store.Save());
        store.SetInt("CurrentCoin", 30);
        // The third failed attempt uses the end-of-frame path, which must belong to the same
        // episode as the two Save calls and add no error.
        store.WriteIfChanged();
        Assert.True(store.IsWriteFailing);
        Assert.True(store.IsDirty);
        Assert.Equal(30, store.GetInt("CurrentCoin"));
        Assert.Contains(dataDir, Assert.Single(log.Errors));

        // The disk comes back: the next write succeeds and holds the latest value. (The end-of-frame write
        // waits a while after a failure with no new change, so Save is the write that tries at once.)
        File.Delete(blocker);
        // Nothing was set since the last failure; the store is still dirty, and that is why this
        // Save has something to write. It also has to create the missing directories.
        Assert.True(store.Save());
        Assert.False(store.IsWriteFailing);
        Assert.Equal(30, SettingsStore.Open(dataDir).GetInt("CurrentCoin"));

        // A new failure is a new episode, logged again.
        Directory.Delete(blocker, recursive: true);
        // The successful write turned "blocked" into a directory, so it is removed before a
        // regular file can block the path again.
        File.WriteAllText(blocker, "");
        store.SetInt("CurrentCoin", 40);
        Assert.False(store.Save());
        // The log was not cleared in between: one error from the first episode and one from this.
        Assert.Equal(2, log.Errors.Count);
    }

    [Fact]
    public void UnreadableFile_IsNeverOverwritten()
    {
        using var dir = new SettingsTestDirectory();
        using var log = new LogCapture();
        // A directory in place of the file cannot be read (even as root) and stands for any read error.
        Directory.CreateDirectory(dir.SettingsFile);
        File.WriteAllText(Path.Combine(dir.SettingsFile, "inside"), "keep");

        var store = SettingsStore.Open(dir.Path);
        store.SetInt("CurrentLevel", 3);
        Assert.False(store.Save());
        store.SetInt("CurrentLevel", 4);
        store.WriteIfChanged();

        Assert.Equal(4, store.GetInt("CurrentLevel"));
        Assert.Equal("keep", File.ReadAllText(Path.Combine(dir.SettingsFile, "inside")));
        // A read error says nothing about the content, so the file is not treated as damaged and
        // moved away.
        Assert.Empty(dir.DamagedFiles());
        Assert.Equal(2, log.Errors.Count); // the read failure, and once that writes are off
    }
}

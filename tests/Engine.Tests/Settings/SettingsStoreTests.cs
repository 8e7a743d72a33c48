/*
 * Checks the contract of SettingsStore: typed values, defaults, deletion, change tracking and
 * saving, plus the static Settings facade in front of it. Tests that concern the file save through
 * one store and open a second on the same directory, so what they read has been through the disk;
 * the rest use an in-memory store. Set and AssertHolds turn the untyped rows of Values into typed
 * calls. The class shares a test collection with others that touch process-wide state, because
 * xUnit does not run the classes of one collection in parallel.
 */
namespace LongJab.Engine.Tests.SettingsTests;

[Collection(ProcessWideCollection.Name)]
public class SettingsStoreTests
{
    /// <summary>
    /// Rows chosen for what a text format can lose: the int limits, negative zero, the smallest
    /// float, NaN and the infinities, control characters including NUL, characters outside the
    /// basic plane, and an empty key. The boxed type of each value matters, since Set and
    /// AssertHolds switch on it: 1 is stored as an int and 3.5f as a float. Keys must stay
    /// distinct, or the count in AllValues_InOneFile_ReopenTogether would no longer match.
    /// </summary>
    public static TheoryData<string, object> Values => new()
    {
        { "CurrentLevel", 1 },
        { "CurrentCoin", int.MaxValue },
        { "negative", int.MinValue },
        { "zero", 0 },
        { "f.tenth", 0.1f },
        { "f.negzero", -0f },
        { "f.max", float.MaxValue },
        { "f.tiny", float.Epsilon },
        { "f.nan", float.NaN },
        { "f.inf", float.PositiveInfinity },
        { "f.neginf", float.NegativeInfinity },
        { "RarePendingIds", "3,5,7" },
        { "empty", "" },
        { "escapes", "quote\" back\\slash / <b>&amp;</b>" },
        { "controls", "line\nbreak\ttab\r\0nul\u0001" },
        { "unicode", "ünïcødé ✓ 🥊 日本" },
        { "long", new string('z', 100_000) },
        { "", 42 },
        { "key \"with\" quotes", 7 },
        { "key\nwith\nnewlines", "v" },
        { "key 🥊 \u0001 \\", 3.5f },
        { "GlovesUnlock_19", 1 },
    };

    /// <summary>
    /// Picks the setter from the runtime type of the value. A row of another type throws, so it
    /// cannot pass without being stored.
    /// </summary>
    private static void Set(SettingsStore s, string key, object value)
    {
        switch (value)
        {
            case int i: s.SetInt(key, i); break;
            case float f: s.SetFloat(key, f); break;
            case string str: s.SetString(key, str); break;
            default: throw new ArgumentException(value.GetType().Name);
        }
    }

    /// <summary>
    /// Checks the kind, the value, and that the getters of the other two types return the caller's
    /// default instead of converting. The defaults 123, -9 and "dflt" appear in no row of Values,
    /// so a default can't be mistaken for a stored value.
    /// </summary>
    private static void AssertHolds(SettingsStore s, string key, object value)
    {
        Assert.True(s.HasKey(key));
        switch (value)
        {
            case int i:
                Assert.Equal(SettingKind.Int, s.KindOf(key));
                Assert.Equal(i, s.GetInt(key, 123));
                Assert.Equal(-9f, s.GetFloat(key, -9f));
                Assert.Equal("dflt", s.GetString(key, "dflt"));
                break;
            case float f:
                Assert.Equal(SettingKind.Float, s.KindOf(key));
                // By bits: -0 must stay -0 and NaN must stay NaN.
                Assert.Equal(BitConverter.SingleToInt32Bits(f), BitConverter.SingleToInt32Bits(s.GetFloat(key, 123f)));
                Assert.Equal(123, s.GetInt(key, 123));
                Assert.Equal("dflt", s.GetString(key, "dflt"));
                break;
            case string str:
                Assert.Equal(SettingKind.String, s.KindOf(key));
                Assert.Equal(str, s.GetString(key, "dflt"));
                Assert.Equal(123, s.GetInt(key, 123));
                Assert.Equal(-9f, s.GetFloat(key, -9f));
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Values))]
    public void Value_SavedAndReopened_ReadsBackWithItsTypeAndOtherTypesGiveDefaults(string key, object value)
    {
        using var dir = new SettingsTestDirectory();
        using var log = new LogCapture();
        var store = SettingsStore.Open(dir.Path);
        Set(store, key, value);
        AssertHolds(store, key, value);
        Assert.True(store.Save());

        var reopened = SettingsStore.Open(dir.Path);
        AssertHolds(reopened, key, value);
        Assert.Equal(1, reopened.Count);
        // Nothing may be logged at any level, which also covers the first Open, when the directory
        // has no settings file yet.
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void AllValues_InOneFile_ReopenTogether()
    {
        using var dir = new SettingsTestDirectory();
        var store = SettingsStore.Open(dir.Path);
        foreach (var row in Values) Set(store, (string)row[0], row[1]);
        Assert.True(store.Save());

        var reopened = SettingsStore.Open(dir.Path);
        // Each key is distinct, so a lower count would mean that two keys had merged or one was
        // lost on the way through the file.
        Assert.Equal(Values.Count(), reopened.Count);
        foreach (var row in Values) AssertHolds(reopened, (string)row[0], row[1]);
        Assert.Contains("\"version\": 1", File.ReadAllText(dir.SettingsFile));
    }

    [Fact]
    public void MissingKey_GivesCallersDefaultOrTypeDefault()
    {
        var s = SettingsStore.InMemory();
        Assert.False(s.HasKey("CurrentLevel"));
        Assert.Equal(SettingKind.None, s.KindOf("CurrentLevel"));
        // The same missing key gives 1 or 0 depending on the call, so the default belongs to the
        // caller and is not remembered by the store.
        Assert.Equal(1, s.GetInt("CurrentLevel", 1));
        Assert.Equal(0, s.GetInt("CurrentLevel"));
        Assert.Equal("", s.GetString("RarePendingIds"));
        Assert.Equal("none", s.GetString("RarePendingIds", "none"));
        Assert.Equal(0f, s.GetFloat("x"));
        Assert.Equal(2.5f, s.GetFloat("x", 2.5f));
    }

    [Fact]
    public void SettingAnotherType_ReplacesTheValueAndItsType()
    {
        var s = SettingsStore.InMemory();
        s.SetString("RareProcessingId", "5");
        s.SetInt("RareProcessingId", 5);
        Assert.Equal(5, s.GetInt("RareProcessingId"));
        // The text "5" is gone once the int 5 is set: a key has one value of one kind, and the
        // string getter falls back to its empty default.
        Assert.Equal("", s.GetString("RareProcessingId"));
        s.SetFloat("RareProcessingId", 0.5f);
        // 0.5 is not truncated to 0; the int getter treats a float entry as absent and returns -1.
        Assert.Equal(-1, s.GetInt("RareProcessingId", -1));
        Assert.Equal(1, s.Count);
    }

    [Fact]
    public void DeleteKeyAndDeleteAll_RemoveValuesAndPersist()
    {
        using var dir = new SettingsTestDirectory();
        var s = SettingsStore.Open(dir.Path);
        s.SetInt("CurrentCoinTemp", 40);
        s.SetInt("CurrentCoin", 100);
        s.SetString("RarePendingIds", "1,2");
        Assert.True(s.Save());

        s.DeleteKey("CurrentCoinTemp");
        // Deleting a key that does not exist must be harmless.
        s.DeleteKey("never-there");
        Assert.False(s.HasKey("CurrentCoinTemp"));
        Assert.Equal(0, s.GetInt("CurrentCoinTemp"));
        Assert.True(s.Save());
        var reopened = SettingsStore.Open(dir.Path);
        Assert.False(reopened.HasKey("CurrentCoinTemp"));
        Assert.Equal(100, reopened.GetInt("CurrentCoin"));

        // An emptied store still has to be saved to take effect on disk. The file stays and holds
        // no entries, so the old values cannot come back at the next Open.
        s.DeleteAll();
        Assert.Equal(0, s.Count);
        Assert.True(s.Save());
        Assert.True(File.Exists(dir.SettingsFile));
        Assert.Equal(0, SettingsStore.Open(dir.Path).Count);
    }

    [Fact]
    public void UnchangedValuesAndNoOpDeletes_DoNotMarkTheStoreChanged()
    {
        using var dir = new SettingsTestDirectory();
        var s = SettingsStore.Open(dir.Path);
        s.SetInt("a", 1);
        s.SetString("b", "x");
        s.SetFloat("c", float.NaN);
        Assert.True(s.Save());
        // WriteCount counts real writes, so it separates a Save that wrote the file from one that
        // returned true with nothing to do.
        Assert.Equal(1, s.WriteCount);

        s.SetInt("a", 1);
        s.SetString("b", new string('x', 1)); // equal text, other instance
        // NaN is not equal to itself under ==, so a plain comparison would see a change here and
        // mark the store dirty.
        s.SetFloat("c", float.NaN);
        s.DeleteKey("missing");
        Assert.False(s.IsDirty);
        Assert.True(s.Save());
        Assert.Equal(1, s.WriteCount);

        s.SetFloat("c", 0f);
        s.SetFloat("c", -0f); // a different value by bits
        Assert.True(s.IsDirty);
    }

    [Fact]
    public void AbsurdInput_NeverThrows()
    {
        using var dir = new SettingsTestDirectory();
        using var log = new LogCapture();
        var s = SettingsStore.Open(dir.Path);

        // Null keys and values from careless callers.
        s.SetInt(null!, 1);
        s.SetString("nullValue", null!);
        s.DeleteKey(null!);
        Assert.Equal(5, s.GetInt(null!, 5));
        Assert.Equal("d", s.GetString(null!, "d"));
        Assert.False(s.HasKey(null!));
        Assert.Equal("", s.GetString("nullValue", "d"));

        // Unpaired surrogates cannot be stored in UTF-8: they read back, before and after a reload, as U+FFFD.
        s.SetString("lone\uD800", "x\uDC00y");
        // The key goes through the same replacement as the value, so the caller can keep using the
        // unpaired form. After the reload, both that form and the one with U+FFFD must find the
        // entry.
        Assert.Equal("x\uFFFDy", s.GetString("lone\uD800"));
        // A proper surrogate pair must come through untouched, in the key as well as in the value.
        s.SetString("pair🥊", "🥊");

        // A large number of keys and a large value.
        for (int i = 0; i < 5000; i++) s.SetInt("GlovesUnlock_" + i, i);
        s.SetString("huge", new string('q', 2_000_000));
        Assert.True(s.Save());

        var reopened = SettingsStore.Open(dir.Path);
        Assert.Equal("x\uFFFDy", reopened.GetString("lone\uD800"));
        Assert.Equal("x\uFFFDy", reopened.GetString("lone\uFFFD"));
        Assert.Equal("🥊", reopened.GetString("pair🥊"));
        Assert.Equal(4999, reopened.GetInt("GlovesUnlock_4999"));
        Assert.Equal(2_000_000, reopened.GetString("huge").Length);
        // Only errors are ruled out; lines of a lower level are allowed for input like this.
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void InMemoryStore_KeepsValuesAndSaveSucceedsWithoutAFile()
    {
        var s = SettingsStore.InMemory();
        s.SetInt("a", 3);
        Assert.Null(s.FilePath);
        // With no path there is nothing to write, yet Save still reports success and clears the
        // dirty flag, so callers need no special case.
        Assert.True(s.Save());
        Assert.False(s.IsDirty);
        Assert.Equal(3, s.GetInt("a"));
    }

    [Fact]
    public void Facade_OutsideAnySceneForwardsToCurrentAndNullInstallsAnInMemoryStore()
    {
        // Settings.Current and Scene.Active are static, so both are remembered here and put back
        // in the finally block even when an assertion fails. The active scene is cleared because
        // this test is about forwarding when there is none.
        var previous = Settings.Current;
        var previousScene = Scene.Active;
        Scene.Active = null;
        try
        {
            var store = SettingsStore.InMemory();
            Settings.Current = store;
            Settings.SetInt("CurrentLevel", 12);
            Settings.SetString("RarePossibleIds", "4,9");
            Settings.SetFloat("volume", 0.25f);
            Assert.Equal(12, store.GetInt("CurrentLevel"));
            Assert.Equal("4,9", Settings.GetString("RarePossibleIds"));
            Assert.Equal(0.25f, Settings.GetFloat("volume"));
            Assert.True(Settings.HasKey("CurrentLevel"));
            Settings.DeleteKey("CurrentLevel");
            Assert.Equal(1, Settings.GetInt("CurrentLevel", 1));
            Settings.DeleteAll();
            Assert.Equal(0, store.Count);
            Assert.True(Settings.Save());

            // Assigning null must leave a usable, different store behind, so the facade can still
            // be called afterwards.
            Settings.Current = null!;
            Assert.NotSame(store, Settings.Current);
            Assert.Equal(0, Settings.GetInt("anything"));
        }
        finally
        {
            Settings.Current = previous;
            Scene.Active = previousScene;
        }
    }
}

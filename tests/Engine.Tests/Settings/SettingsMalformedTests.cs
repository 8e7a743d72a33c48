/*
 * Feeds SettingsStore.Open settings files that are damaged or oddly written, and checks which
 * entries survive. Each test writes raw JSON into its own SettingsTestDirectory, starts a
 * LogCapture before opening, then looks at the store, the log and the files left behind. Save is
 * not called here, so the sound file that a second Open reads must have been written by the first
 * one.
 */
using System.Text;

namespace LongJab.Engine.Tests.SettingsTests;

[Collection(ProcessWideCollection.Name)]
public class SettingsMalformedTests
{
    /// <summary>
    /// Each row holds a usable CurrentCoin of 50 in an ints object, so the same assertions fit them
    /// all. A repeated section that is not an object must not hide the good one, whichever of the
    /// two comes first.
    /// </summary>
    public static TheoryData<string, string> MalformedSections => new()
    {
        { "section twice, the first not an object", """{"version":1,"ints":1,"ints":{"CurrentCoin":50}}""" },
        { "section twice, the second not an object", """{"version":1,"ints":{"CurrentCoin":50},"ints":[1]}""" },
        { "another section a string", """{"version":1,"strings":"x","ints":{"CurrentCoin":50}}""" },
        { "another section null", """{"version":1,"floats":null,"ints":{"CurrentCoin":50}}""" },
    };

    [Theory]
    [MemberData(nameof(MalformedSections))]
    public void MalformedSection_StartsWithTheGoodEntriesAndSetsTheFileAside(string what, string text)
    {
        // The first parameter only labels the case in the test output; the discard counts as a use
        // of it.
        _ = what;
        using var dir = new SettingsTestDirectory();
        using var log = new LogCapture();
        File.WriteAllText(dir.SettingsFile, text);

        var store = SettingsStore.Open(dir.Path);

        Assert.Equal(50, store.GetInt("CurrentCoin"));
        var aside = Assert.Single(dir.DamagedFiles());
        Assert.Equal(text, File.ReadAllText(aside));
        // One damaged file gives exactly one error, and that error must name the copy so it can be
        // found.
        Assert.Contains(Path.GetFileName(aside), Assert.Single(log.Errors));
        // The next start reads a sound file, with nothing more to set aside.
        log.Clear();
        Assert.Equal(50, SettingsStore.Open(dir.Path).GetInt("CurrentCoin"));
        Assert.Empty(log.Errors);
        Assert.Single(dir.DamagedFiles());
    }

    /// <summary>
    /// Out-of-range numbers clamp rather than vanish: 99999999999 is above 2147483647 and becomes
    /// int.MaxValue. A fraction or exponent is accepted when the result is whole, as 1.2345e4 is
    /// 12345, and so is a number in quotes, even with spaces around it.
    /// </summary>
    public static TheoryData<string, int> CoinForms => new()
    {
        { "99999999999", int.MaxValue },
        { "-99999999999", int.MinValue },
        { "1e10", int.MaxValue },
        { "1e400", int.MaxValue },
        { "12345.0", 12345 },
        { "1.2345e4", 12345 },
        { "\"12345\"", 12345 },
        { "\" 77 \"", 77 },
        { "\"1e3\"", 1000 },
    };

    [Theory]
    [MemberData(nameof(CoinForms))]
    public void WholeNumberInAnotherForm_IsKeptClampedToTheIntRange(string written, int expected)
    {
        using var dir = new SettingsTestDirectory();
        using var log = new LogCapture();
        string text = "{\"version\":1,\"ints\":{\"CurrentCoin\":" + written + ",\"CurrentLevel\":4}}";
        File.WriteAllText(dir.SettingsFile, text);

        var store = SettingsStore.Open(dir.Path);

        // No row expects -1, so a dropped entry would show up as this default.
        Assert.Equal(expected, store.GetInt("CurrentCoin", -1));
        Assert.Equal(4, store.GetInt("CurrentLevel"));
        // The original is kept beside the rewritten file, and the rewrite holds the value as it was read.
        if (written != "1e400") Assert.Equal(text, File.ReadAllText(Assert.Single(dir.DamagedFiles())));
        Assert.Equal(expected, SettingsStore.Open(dir.Path).GetInt("CurrentCoin", -1));
    }

    [Theory]
    [InlineData("2.5")]
    [InlineData("\"lots\"")]
    [InlineData("\"12a\"")]
    [InlineData("true")]
    [InlineData("[1]")]
    public void NumberThatIsNotWhole_IsStillDropped(string written)
    {
        using var dir = new SettingsTestDirectory();
        using var log = new LogCapture();
        File.WriteAllText(dir.SettingsFile, "{\"version\":1,\"ints\":{\"CurrentCoin\":" + written + ",\"CurrentLevel\":4}}");
        var store = SettingsStore.Open(dir.Path);
        // HasKey tells a dropped entry from one stored as 0. CurrentLevel in the same section must
        // survive its bad neighbour.
        Assert.False(store.HasKey("CurrentCoin"));
        Assert.Equal(4, store.GetInt("CurrentLevel"));
    }

    [Fact]
    public void HugeBadValue_IsQuotedShortInTheLog()
    {
        using var dir = new SettingsTestDirectory();
        using var log = new LogCapture();
        string big = new('x', 5_000_000);
        File.WriteAllText(dir.SettingsFile, "{\"version\":1,\"ints\":{\"CurrentCoin\":\"" + big + "\"}}", Encoding.UTF8);
        SettingsStore.Open(dir.Path);
        // The bad value alone is 5,000,000 characters, so a message under 2000 can hold only a
        // small part of it.
        Assert.True(Assert.Single(log.Errors).Length < 2000);
    }
}

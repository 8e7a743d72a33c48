/*
 * Pins down the order in which the data directory is chosen, and that a relative choice comes back
 * absolute. The choice depends on two environment variables and a static override, all shared by
 * the whole process, so the table test sets them, resolves, and then puts the earlier values back.
 */
namespace LongJab.Engine.Tests.SettingsTests;

[Collection(ProcessWideCollection.Name)]
public class DataDirectoryTests
{
    /// <summary>
    /// Explicit and command-line directories are used as given, while the XDG and HOME bases get a
    /// folder appended: /xdg becomes /xdg/longjab.
    /// </summary>
    public static TheoryData<string, string?, string?, string?, string?, string> Cases => new()
    {
        // what, explicit, override (--data-dir), XDG_DATA_HOME, HOME, expected
        { "explicit wins", "/tmp/explicit", "/tmp/cli", "/xdg", "/home/p", "/tmp/explicit" },
        { "command line next", null, "/tmp/cli", "/xdg", "/home/p", "/tmp/cli" },
        { "XDG data home", null, null, "/xdg", "/home/p", "/xdg/longjab" },
        { "relative XDG ignored", null, null, "rel/xdg", "/home/p", "/home/p/.local/share/longjab" },
        { "empty XDG ignored", null, null, "", "/home/p", "/home/p/.local/share/longjab" },
        { "blank override ignored", "  ", " ", null, "/home/p", "/home/p/.local/share/longjab" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Resolve_FollowsExplicitThenCommandLineThenXdgThenHome(string what, string? explicitDir, string? overrideDir, string? xdg, string? home, string expected)
    {
        _ = what;
        string? xdgWas = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string? homeWas = Environment.GetEnvironmentVariable("HOME");
        string? overrideWas = DataDirectory.Override;
        try
        {
            // A null case value deletes the variable, so a setting of the machine running the test
            // can't decide the result.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
            Environment.SetEnvironmentVariable("HOME", home);
            DataDirectory.Override = overrideDir;
            Assert.Equal(expected, DataDirectory.Resolve(explicitDir));
            Assert.Equal(Path.Combine(expected, SettingsStore.FileName), DataDirectory.FilePath(SettingsStore.FileName, explicitDir));
        }
        finally
        {
            // Runs after a failed assertion too, so one bad case doesn't distort the next.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdgWas);
            Environment.SetEnvironmentVariable("HOME", homeWas);
            DataDirectory.Override = overrideWas;
        }
    }

    [Fact]
    public void RelativeDirectory_IsMadeAbsolute()
    {
        Assert.Equal(Path.GetFullPath("some/dir"), DataDirectory.Resolve("some/dir"));
    }
}

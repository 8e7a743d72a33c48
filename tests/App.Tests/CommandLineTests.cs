/*
 * Checks the command line in three stages: text to AppOptions, a bad line to an exit code and
 * message, and AppOptions to the GameOptions the game reads. GoodLines feeds the first theory,
 * which compares whole option objects. The bad lines go through CommandLine.Parse and then through
 * AppRunner.Run, so the parser's message and what the user sees are held to the same text. Parse
 * reports failure by returning null with the error set, and success by a null error.
 */
using LongJab.App;

namespace LongJab.App.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Splits at spaces and knows no quotes, so a value in these tables cannot contain a space. The
    /// empty line becomes an empty array, which is how the row for no arguments is made.
    /// </summary>
    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Each expected object sets just what its line names, so the comparison also proves that the
    /// other options keep their defaults. A single level becomes a range of one: "--levels 3" gives
    /// (3, 3), the same shape as "4-4".
    /// </summary>
    public static TheoryData<string, AppOptions> GoodLines => new()
    {
        { "", new AppOptions() },
        { "--help", new AppOptions { Help = true } },
        { "-h", new AppOptions { Help = true } },
        { "--version", new AppOptions { Version = true } },
        { "--headless --frames 10", new AppOptions { Headless = true, Frames = 10 } },
        { "--headless --frames=10", new AppOptions { Headless = true, Frames = 10 } },
        { "--frames 5 --screenshot shot.png --size 540x960", new AppOptions { Frames = 5, Screenshot = "shot.png", Size = (540, 960) } },
        { "--data-dir /tmp/lj --level 12 --seed -7 --test-build", new AppOptions { DataDir = "/tmp/lj", Level = 12, Seed = -7, TestBuild = true } },
        { "--headless --autoplay --levels 3-9", new AppOptions { Headless = true, Autoplay = true, Levels = (3, 9) } },
        { "--autoplay --levels 4-4", new AppOptions { Autoplay = true, Levels = (4, 4) } },
        { "--autoplay --levels 3", new AppOptions { Autoplay = true, Levels = (3, 3) } },
        { "--test-build --state-file run/state.json", new AppOptions { TestBuild = true, StateFile = "run/state.json" } },
        { "--scene Game --headless --frames 1", new AppOptions { Scene = "Game", Headless = true, Frames = 1 } },
        { "--check-content", new AppOptions { CheckContent = true } },
        { "--msaa --size 1280x720", new AppOptions { Msaa = true, Size = (1280, 720) } },
        { "--bench steady500", new AppOptions { Bench = "steady500" } },
        { "--bench list", new AppOptions { Bench = "list" } },
        { "--autoplay --levels 2-3 --shot-at-blow 3 --screenshot s.png", new AppOptions { Autoplay = true, Levels = (2, 3), ShotAtBlow = 3, Screenshot = "s.png" } },
        // Help wins over a combination that would otherwise be refused.
        { "--help --headless", new AppOptions { Help = true, Headless = true } },
    };

    /// <summary>
    /// A new option needs a row here for its accepted form and rows in the table below for its
    /// refusals.
    /// </summary>
    [Theory]
    [MemberData(nameof(GoodLines))]
    public void Parse_GoodLine_GivesTheseOptions(string line, AppOptions expected)
    {
        var options = CommandLine.Parse(Split(line), out var error);
        Assert.Null(error);
        Assert.Equal(expected, options);
    }

    /// <summary>
    /// The second string is a fragment to look for. Where it is just the option's name, the rest of
    /// the wording is free to change; where it is a sentence, the wording is fixed. A token such as
    /// "--headless" is not taken as the value of "--frames", while "--seed -7" in the good lines is
    /// a value. 99999999999 does not fit a 32-bit integer and must be refused like any other bad
    /// number.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("-x", "unknown option '-x'")]
    [InlineData("stray", "unexpected argument 'stray'")]
    [InlineData("--headless --frames", "--frames needs a value")]
    [InlineData("--frames --headless", "--frames needs a value")]
    [InlineData("--frames=", "--frames needs a value")]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--frames ten", "'ten'")]
    [InlineData("--frames 1.5", "'1.5'")]
    [InlineData("--frames 99999999999", "--frames")]
    [InlineData("--level 0", "--level")]
    [InlineData("--level -3", "--level")]
    [InlineData("--data-dir", "--data-dir needs a value")]
    [InlineData("--scene", "--scene needs a value")]
    [InlineData("--bench", "--bench needs a value")]
    [InlineData("--size 540", "--size")]
    [InlineData("--size 0x960", "--size")]
    [InlineData("--size 540x", "--size")]
    [InlineData("--size x960", "--size")]
    [InlineData("--size 540x960x2", "--size")]
    [InlineData("--size -540x960", "--size")]
    [InlineData("--autoplay --levels 5-3", "--levels")]
    [InlineData("--autoplay --levels 0-3", "--levels")]
    [InlineData("--autoplay --levels +3", "--levels")]
    [InlineData("--autoplay --levels -3", "--levels")]
    [InlineData("--state-file s.json", "--state-file is a tester tool; add --test-build")]
    [InlineData("--test-build --state-file", "--state-file needs a value")]
    [InlineData("--levels 1-3", "--levels needs --autoplay")]
    [InlineData("--seed abc", "--seed")]
    [InlineData("--help=yes", "--help takes no value")]
    [InlineData("--frames 3 --frames 4", "--frames given more than once")]
    [InlineData("--headless", "--headless needs --frames")]
    [InlineData("--headless --frames 5 --screenshot a.png", "--screenshot needs the window")]
    [InlineData("--shot-at-blow 2", "--shot-at-blow needs --screenshot FILE")]
    [InlineData("--shot-at-blow 0 --screenshot a.png", "--shot-at-blow needs a blow number")]
    [InlineData("--check-content --bench steady500", "cannot be combined")]
    public void Run_BadLine_ExitsTwoWithOneLineOnStderr(string line, string expected)
    {
        // Parsing alone comes first, so a failure here points to the parser and a later one to how
        // the runner reports it.
        Assert.Null(CommandLine.Parse(Split(line), out var parseError));
        Assert.Contains(expected, parseError);

        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = new AppRunner(stdout, stderr).Run(Split(line));
        // Exit code 2 means the line was refused, and stdout must stay empty so that a script
        // reading it gets no error text mixed in.
        Assert.Equal(2, code);
        Assert.Equal("", stdout.ToString());
        // Dropping empty entries ignores the newline that ends the message, so one printed line
        // counts as one; a second line, such as a stack trace, fails the check.
        var lines = stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("longjab: ", lines[0]);
        Assert.Contains(expected, lines[0]);
    }

    [Fact]
    public void ToGameOptions_CarriesWhatTheGameReads()
    {
        // The error is discarded, so if this line were ever refused the null result would fail at
        // the next call, not with a parser message.
        var options = CommandLine.Parse(Split("--data-dir rel/dir --level 4 --seed 99 --test-build --headless --autoplay --levels 2-5 --scene Game"), out _)!;
        var game = options.ToGameOptions();
        // The relative folder must come out absolute, resolved against the current directory.
        Assert.Equal(Path.GetFullPath("rel/dir"), game.DataDir);
        Assert.Equal(4, game.StartLevel);
        Assert.Equal(99, game.Seed);
        Assert.True(game.TestBuild);
        Assert.True(game.Headless);
        Assert.True(game.Autoplay);
        Assert.Equal((2, 5), game.AutoplayLevels);
        Assert.Equal("Game", game.SceneName);

        // Options left out stay null, so the game can tell "not given" from a number. The seed is
        // compared with GameOptions' own default, so changing that default does not break the
        // test.
        var defaults = new AppOptions().ToGameOptions();
        Assert.Null(defaults.DataDir);
        Assert.Null(defaults.StartLevel);
        Assert.Equal(new LongJab.Game.GameOptions().Seed, defaults.Seed);
    }
}

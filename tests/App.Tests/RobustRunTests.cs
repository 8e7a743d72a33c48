/*
 * Checks that a run which cannot do its job ends with a telling exit code and message. Cases that
 * need their own content folder, or that must be stopped midway, start longjab.dll as a child
 * process through Start; the rest call AppRunner, WindowRunner or CommandLine directly. Runs that
 * play get a temporary data folder, so they do not touch a player's saves. The in-process tests
 * that switch off console logging put the static setting back afterwards.
 */
using System.Diagnostics;
using LongJab.App;
using LongJab.Engine;
using LongJab.Game;

namespace LongJab.App.Tests;

/// <summary>Runs that cannot do what they were asked end with exit 1 and say why; bounds are told, not overflowed.</summary>
public class RobustRunTests
{
    /// <summary>
    /// The built program is expected beside the test assembly, and it is started through "dotnet",
    /// which must be on the path.
    /// </summary>
    private static string Dll => Path.Combine(AppContext.BaseDirectory, "longjab.dll");

    /// <summary>
    /// With null content the child's environment is left as inherited; otherwise the variable
    /// points it at another content folder. ArgumentList passes each argument whole, so a temporary
    /// path with spaces stays one argument.
    /// </summary>
    private static ProcessStartInfo Start(string? content, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (content is not null) psi.Environment[ContentRoot.EnvironmentVariable] = content;
        return psi;
    }

    private static async Task<(int code, string stdout, string stderr)> RunProcess(ProcessStartInfo psi)
    {
        using var p = Process.Start(psi)!;
        // Both streams are read from before the wait. If one were left unread, its pipe could
        // fill, the child would block on writing, and the wait would last until the 90-second
        // timeout throws.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(90));
        await p.WaitForExitAsync(timeout.Token);
        return (p.ExitCode, await stdout, await stderr);
    }

    private sealed class TempFolder : IDisposable
    {
        public TempFolder() => Path = Directory.CreateTempSubdirectory("longjab-robust-").FullName;
        public string Path { get; }
        /// <summary>
        /// An IOException while deleting, such as a file still in use, must not fail a test whose
        /// checks have passed.
        /// </summary>
        public void Dispose() { try { Directory.Delete(Path, true); } catch (IOException) { } }
    }

    /// <summary>
    /// Copies the built content so a test can damage one file without spoiling the content other
    /// tests use. File.Copy does not overwrite, so the target folder must be fresh.
    /// </summary>
    private static string CopyContent(string to)
    {
        string from = System.IO.Path.Combine(AppContext.BaseDirectory, ContentRoot.FolderName);
        string root = System.IO.Path.Combine(to, ContentRoot.FolderName);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = System.IO.Path.Combine(root, System.IO.Path.GetRelativePath(from, file));
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return root;
    }

    [Theory]
    [InlineData("--headless --frames 30")]
    [InlineData("--headless --autoplay --levels 1")]
    public async Task Headless_GameSceneDoesNotLoad_ExitsOneSayingSo(string line)
    {
        using var dir = new TempFolder();
        string content = CopyContent(dir.Path);
        // The JSON stops right after a key, so the file exists but cannot be parsed.
        File.WriteAllText(Path.Combine(content, "Scenes", "Game.json"), "{ \"version\": 1, \"name\": ");

        var (code, _, stderr) = await RunProcess(Start(content, [.. line.Split(' '), "--data-dir", Path.Combine(dir.Path, "data")]));

        Assert.Equal(1, code);
        Assert.Contains("longjab: the game scene did not load", stderr);
        // Exit code 1 by itself is not enough: the failure must be reported by the program, not by
        // the runtime's crash output.
        Assert.DoesNotContain("Unhandled exception", stderr);
    }

    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("broken every frame");
    }

    /// <summary>
    /// One component throws in each of three steps, which gives the "3 exception(s)" in the
    /// message. Step must return in spite of them, or the test would end there.
    /// </summary>
    [Fact]
    public void FramesThatThrew_TurnAnyOutcomeIntoOneAndAreCounted()
    {
        var consoleWas = Log.WriteToConsole;
        Log.WriteToConsole = false;
        // Scene.Active is static too, so the earlier scene is put back for the tests that follow.
        var previous = Scene.Active;
        var scene = new Scene("Throws");
        try
        {
            var host = new HeadlessHost(scene, AppRunner.HeadlessFrameDelta);
            scene.CreateObject("T").AddComponent<Thrower>();
            host.Step(3);
            var stderr = new StringWriter();

            Assert.Equal(AppRunner.ExitFailed, AppRunner.FramesOutcome(scene, AppRunner.ExitOk, stderr));
            Assert.Contains("3 exception(s) in the frames", stderr.ToString());
            Assert.Contains("broken every frame", stderr.ToString());
            // A scene without exceptions keeps the code it was given, here ExitUsage. As the other
            // scene has already thrown, this also shows that the count belongs to the scene and
            // not to the process.
            Assert.Equal(AppRunner.ExitUsage, AppRunner.FramesOutcome(new Scene("Quiet"), AppRunner.ExitUsage, new StringWriter()));
            // The window ends its run the same way: a window that stayed open is no proof the frames ran.
            Assert.Equal(AppRunner.ExitFailed, WindowRunner.Outcome(scene, new GameOptions { SceneName = "Throws" }, null, new StringWriter()));
            Assert.Equal(AppRunner.ExitOk, WindowRunner.Outcome(new Scene("Quiet"), new GameOptions { SceneName = "Quiet" }, null, new StringWriter()));
        }
        finally
        {
            scene.Clear();
            Scene.Active = previous;
            Log.WriteToConsole = consoleWas;
        }
    }

    /// <summary>The number of levels the built game ships, as its scene gives it.</summary>
    private static int ShippedLastLevel()
    {
        // Read from the scene's text, so the tests below follow the shipped number of levels and
        // need no change when levels are added.
        var scene = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Scenes", "Game.json"));
        var m = System.Text.RegularExpressions.Regex.Match(scene, "\"maxLevelPosible\"\\s*:\\s*(\\d+)");
        Assert.True(m.Success, "the game scene names no last level");
        return int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
    }

    [Fact]
    public void Autoplay_RangePastTheLastLevel_ExitsOneNamingHowManyThereAre()
    {
        using var dir = new TempFolder();
        var consoleWas = Log.WriteToConsole;
        Log.WriteToConsole = false;
        try
        {
            var stdout = new StringWriter();
            var stderr = new StringWriter();
            int last = ShippedLastLevel();
            // Both ends lie past the last level: with 10 levels the range would be "12-13". A
            // range that only ends past it is played, as the next test shows.
            string range = $"{last + 2}-{last + 3}";
            int code = new AppRunner(stdout, stderr).Run(["--headless", "--autoplay", "--levels", range, "--data-dir", dir.Path]);

            Assert.Equal(1, code);
            Assert.Contains($"--levels {range} starts past the last level: the game has {last} level(s)", stderr.ToString());
            Assert.DoesNotContain("\"result\":\"won\"", stdout.ToString());
        }
        finally
        {
            Log.WriteToConsole = consoleWas;
        }
    }

    // The frame budget of a long range once overflowed to a negative number and the run stopped before its first frame.
    [Fact]
    public async Task Autoplay_LongestRange_PlaysAndSaysTheLevelsPastTheLastReplayIt()
    {
        using var dir = new TempFolder();
        // Runs as a child process because the range is far too long to finish; the test needs one
        // win and then kills it.
        var psi = Start(null, "--headless", "--autoplay", "--levels", "1-99999", "--data-dir", dir.Path);
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        string? won = null;
        using (var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(90)))
        {
            // Ends at the first won level, or with won still null if the program closes its output
            // first.
            while (await p.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
                if (line.Contains("\"result\":\"won\"")) { won = line; break; }
        }
        // Must be read before Kill, since afterwards the process has exited in either case.
        bool stillRunning = !p.HasExited;
        p.Kill(entireProcessTree: true);
        await p.WaitForExitAsync();

        Assert.NotNull(won);
        Assert.Contains("\"level\":1", won);
        Assert.True(stillRunning, "the run ended after one level");
        int last = ShippedLastLevel();
        // With 10 levels, 99999 - 10 = 99989 levels are replays. Stderr is awaited last because
        // the read completes only when the process has closed the stream.
        Assert.Contains($"the game has {last} level(s); the {99999 - last} asked for past level {last} replay it", await stderr);
    }

    /// <summary>
    /// 100000 is one past the highest number taken, and 0 is one below the lowest.
    /// </summary>
    [Theory]
    [InlineData("--autoplay --levels 1-100000")]
    [InlineData("--autoplay --levels 100000")]
    [InlineData("--level 100000")]
    [InlineData("--autoplay --levels 0-3")]
    public void LevelNumbersPastTheBound_AreRefusedOnOneLine(string line)
    {
        Assert.Null(CommandLine.Parse(line.Split(' '), out var error));
        // Tests for the longer name, because "--levels" also contains "--level".
        Assert.Contains(line.Contains("--levels") ? "--levels needs" : "--level needs", error);
        Assert.DoesNotContain('\n', error!);
    }

    [Fact]
    public void LevelNumbersAtTheBound_AreTaken()
    {
        // The literals are deliberate partners to MaxLevel: changing the constant alone fails
        // here, and the refused numbers above must move with it.
        Assert.Equal((1, CommandLine.MaxLevel), CommandLine.Parse(["--autoplay", "--levels", "1-99999"], out _)!.Levels);
        Assert.Equal(CommandLine.MaxLevel, CommandLine.Parse(["--level", "99999"], out _)!.Level);
    }
}

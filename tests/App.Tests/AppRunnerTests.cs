/*
 * Checks the longjab command line by its exit code and its two output streams. Most tests call
 * AppRunner inside the test process through Run, which collects both streams as strings; the last
 * two start the built longjab.dll as a child process and read its pipes. Exit code 0 stands for
 * success, 1 for a run that could not go ahead or found content errors, and 2 for an unknown
 * option or name. Several tests change state shared by the whole process (log switches, the shared
 * content library, the DISPLAY variable) and must put it back in a finally block, or later tests
 * would inherit it.
 */
using System.Diagnostics;
using LongJab.App;
using LongJab.Engine;

namespace LongJab.App.Tests;

public class AppRunnerTests
{
    /// <summary>
    /// Runs the app once with a runner of its own and returns what it wrote, so a test never has to
    /// redirect the real console.
    /// </summary>
    private static (int code, string stdout, string stderr) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // The switch is static and outlives the runner, so it is remembered here and put back even
        // when the run throws. Other shared state is left to the test that changes it.
        bool diag = Log.DiagnosticsEnabled;
        try
        {
            int code = new AppRunner(stdout, stderr).Run(args);
            return (code, stdout.ToString(), stderr.ToString());
        }
        finally
        {
            Log.DiagnosticsEnabled = diag;
        }
    }

    [Fact]
    public void Help_PrintsUsageWithEveryOption_ExitsZero()
    {
        var (code, stdout, stderr) = Run("--help");
        Assert.Equal(0, code);
        Assert.Equal("", stderr);
        Assert.StartsWith("Usage: longjab", stdout);
        // The list is kept by hand: a new option is checked only once it is added here.
        foreach (var option in new[] { "--help", "--version", "--headless", "--frames", "--data-dir", "--level", "--size", "--scene",
                     "--screenshot", "--check-content", "--bench", "--autoplay", "--levels", "--test-build", "--seed", "--msaa" })
            Assert.Contains(option, stdout);
    }

    [Fact]
    public void Version_PrintsNameAndProjectVersion_ExitsZero()
    {
        var (code, stdout, _) = Run("--version");
        Assert.Equal(0, code);
        // The number is written out here and again in ProcessRuns, so a change of the project
        // version has to reach both.
        Assert.Equal("longjab 0.1.0", stdout.Trim());
    }

    [Fact]
    public void Headless_RunsTheGameSceneForTheGivenFrames_ExitsZero()
    {
        // The run builds and activates a scene of its own; the last assertion holds it to giving
        // back the one that was active before.
        var before = Scene.Active;
        var (code, stdout, stderr) = Run("--headless", "--frames", "10", "--size", "300x600", "--seed", "3");
        Assert.Equal(0, code);
        Assert.Equal("", stderr);
        Assert.StartsWith("headless: 10 frames", stdout);
        Assert.Contains("0 exceptions", stdout);
        Assert.Same(before, Scene.Active);
    }

    [Fact]
    public void Headless_WithDataDir_UsesItForSettingsAndTheLog()
    {
        string dir = Path.Combine(Path.GetTempPath(), "longjab-app-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var consoleWas = Log.WriteToConsole;
        // The run below is meant to log an error, which would otherwise clutter the test output.
        Log.WriteToConsole = false;
        try
        {
            // The text is not JSON, so opening the settings has to take the path for damaged
            // files.
            File.WriteAllText(Path.Combine(dir, SettingsStore.FileName), "{ not settings");
            var overrideWas = DataDirectory.Override;

            var (code, stdout, _) = Run("--headless", "--frames", "3", "--data-dir", dir);

            Assert.Equal(0, code);
            Assert.Contains("0 exceptions", stdout);
            // The damaged file was set aside, a sound one written in its place, and the log says so in the same directory.
            string aside = Assert.Single(Directory.GetFiles(dir, SettingsStore.FileName + ".damaged-*"));
            // The damaged file must keep its content word for word, so that nothing the player had
            // is lost.
            Assert.Equal("{ not settings", File.ReadAllText(aside));
            // The game may have stored values of its own by now; what matters is that the new file is sound.
            SettingsStore.Open(dir);
            // Opening a damaged file sets it aside under a new name, so a second bad file would
            // have left two matches here. Still finding one shows that the replacement could be
            // read.
            Assert.Single(Directory.GetFiles(dir, SettingsStore.FileName + ".damaged-*"));
            string log = File.ReadAllText(Path.Combine(dir, LogFile.DefaultFileName));
            Assert.Contains("[Error] Settings: ", log);
            Assert.Contains(Path.GetFileName(aside), log);
            // The --data-dir option may redirect the data directory only while the run lasts.
            Assert.Equal(overrideWas, DataDirectory.Override);
        }
        finally
        {
            Log.WriteToConsole = consoleWas;
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Headless_LevelOption_StartsThereAsIfStored()
    {
        string dir = Path.Combine(Path.GetTempPath(), "longjab-app-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var consoleWas = Log.WriteToConsole;
        Log.WriteToConsole = false;
        try
        {
            var (code, stdout, _) = Run("--headless", "--frames", "240", "--level", "2", "--test-build", "--data-dir", dir);
            Assert.Equal(0, code);
            Assert.Contains("0 exceptions", stdout);
            // The fallback of -1 is no level, so a key that was never stored fails the test
            // instead of passing for a real value.
            Assert.Equal(2, SettingsStore.Open(dir).GetInt("CurrentLevel", -1));
            // A test build writes the flow's diagnostics to the log.
            Assert.Contains("[Debug]", File.ReadAllText(Path.Combine(dir, LogFile.DefaultFileName)));
        }
        finally
        {
            Log.WriteToConsole = consoleWas;
            Directory.Delete(dir, recursive: true);
        }
    }


    [Fact]
    public void HeadlessAutoplay_OneLevel_PrintsItsResultLineAndExitsZero()
    {
        string dir = Path.Combine(Path.GetTempPath(), "longjab-autoplay-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The range 1-1 begins and ends at level 1, so the output is one result line for that
            // level and one summary line: two in all.
            var (code, stdout, stderr) = Run(new[] { "--headless", "--autoplay", "--levels", "1-1", "--data-dir", dir });
            // Passing stderr as the message makes a failure show the app's own words, not just a
            // wrong exit code.
            Assert.True(code == 0, stderr);
            var lines = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal(2, lines.Length);
            using var doc = System.Text.Json.JsonDocument.Parse(lines[0]);
            Assert.Equal(1, doc.RootElement.GetProperty("level").GetInt32());
            Assert.Equal("won", doc.RootElement.GetProperty("result").GetString());
            // The closing line: what the run won and what it left alive, for soaks to compare.
            using var summary = System.Text.Json.JsonDocument.Parse(lines[1]);
            Assert.True(summary.RootElement.GetProperty("summary").GetBoolean());
            // Agrees with the first line: one level played and won.
            Assert.Equal(1, summary.RootElement.GetProperty("won").GetInt32());
            Assert.True(summary.RootElement.GetProperty("objects").GetInt32() > 0);
            Assert.True(summary.RootElement.GetProperty("workingSetMB").GetInt32() > 0);
        }
        finally
        {
            // The test does not create the directory itself, so a run that fails early may leave
            // none. Deleting a missing directory throws, which would hide the real failure.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The empty line splits into no arguments at all, which is the plain start in a window; the
    /// second case shows that --frames and --screenshot alone do not make a run headless.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("--frames 5 --screenshot shot.png")]
    public void WindowMode_WithoutDisplay_SaysSoOnOneLine_ExitsOne(string line)
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        // Null removes the variable for the whole test process, so the old value has to come back
        // in the finally block.
        Environment.SetEnvironmentVariable("DISPLAY", null);
        try
        {
            var (code, stdout, stderr) = Run(line.Split(' ', StringSplitOptions.RemoveEmptyEntries));
            Assert.Equal(1, code);
            Assert.Equal("", stdout);
            Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("DISPLAY is not set", stderr);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
        }
    }

    [Fact]
    public void BenchList_NamesTheRegisteredBenchmarks()
    {
        var (code, stdout, _) = Run("--bench", "list");
        Assert.Equal(0, code);
        // Splitting first makes this a search for a whole line: a longer name that merely contains
        // steady500 would not do.
        Assert.Contains("steady500", stdout.Split('\n', StringSplitOptions.TrimEntries));
    }

    [Fact]
    public void Start_WithoutABenchmark_NeverSearchesForBenchmarks()
    {
        // The counter is static and other tests raise it too, so only the difference counts: no
        // change after --version, then exactly one more after --bench list. Each Run makes a new
        // runner, so the list is built again even if an earlier test has already asked for it.
        int before = BenchmarkRegistry.DefaultsBuilt;
        var (code, _, _) = Run("--version");
        Assert.Equal(0, code);
        Assert.Equal(before, BenchmarkRegistry.DefaultsBuilt);
        Assert.Contains("steady500", Run("--bench", "list").stdout.Split('\n', StringSplitOptions.TrimEntries));
        Assert.Equal(before + 1, BenchmarkRegistry.DefaultsBuilt);
    }

    [Theory]
    [InlineData("--bench nope", "unknown benchmark 'nope'")]
    [InlineData("--scene Nowhere --headless --frames 1", "unknown scene 'Nowhere'")]
    public void UnknownName_ExitsTwoNamingWhatExists(string line, string message)
    {
        var (code, _, stderr) = Run(line.Split(' '));
        Assert.Equal(2, code);
        Assert.Contains(message, stderr);
        // One line only: a mistyped name must not bring a stack trace or the usage text with it.
        Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void Bench_RunsTheRegisteredFunction_AndPrintsItsResult()
    {
        // A registry handed to the runner takes the place of the default one, which keeps this
        // test free of real benchmarks and their running time.
        var registry = new BenchmarkRegistry();
        registry.Add("tiny", () => "tiny: 1 us");
        var stdout = new StringWriter();
        int code = new AppRunner(stdout, new StringWriter(), registry).Run(new[] { "--bench", "tiny" });
        Assert.Equal(0, code);
        Assert.Equal("tiny: 1 us", stdout.ToString().Trim());
        // Names are unique, so a second "tiny" is refused; "list" is refused because --bench list
        // already means printing the names.
        Assert.Throws<ArgumentException>(() => registry.Add("tiny", () => ""));
        Assert.Throws<ArgumentException>(() => registry.Add("list", () => ""));
    }

    [Fact]
    public void CheckContent_ShippedContent_HasNoErrors_ExitsZeroWithOneLine()
    {
        var (code, stdout, stderr) = Run("--check-content");
        // Compared before the exit code so that a failure shows the content errors themselves.
        Assert.Equal("", stderr);
        Assert.Equal(0, code);
        Assert.Single(stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The file count and the folder are left open, so adding content does not break the test.
        Assert.Matches(@"^content check: \d+ file\(s\) under .*content, no errors", stdout);
    }

    [Fact]
    public void CheckContent_BrokenFiles_ListsEveryErrorOnce_ExitsOne()
    {
        // The last folder has to be called content, because the expected messages begin with that
        // name. The unique folder above it keeps runs apart and is the one deleted at the end.
        var dir = Path.Combine(Path.GetTempPath(), "longjab-check-" + Guid.NewGuid().ToString("N"), "content");
        Directory.CreateDirectory(Path.Combine(dir, "Prefabs"));
        // Five files with four errors: Good.json has none, Arm.json names an unknown component,
        // User.json uses the broken Arm, Cut.json stops in the middle of its JSON, and
        // bad#name.json is valid inside but has a name that cannot be a key.
        File.WriteAllText(Path.Combine(dir, "Good.json"), """{ "version": 1, "name": "Good" }""");
        File.WriteAllText(Path.Combine(dir, "Prefabs", "Arm.json"), """{ "version": 1, "components": [ { "type": "NoSuchThing" } ] }""");
        File.WriteAllText(Path.Combine(dir, "User.json"), """{ "version": 1, "children": [ { "prefab": "Prefabs/Arm" } ] }""");
        File.WriteAllText(Path.Combine(dir, "Cut.json"), """{ "version": 1, """);
        File.WriteAllText(Path.Combine(dir, "bad#name.json"), """{ "version": 1 }""");
        var previous = ContentLibrary.Shared;
        // The --check-content run reads the shared library, so the swap has to happen before Run
        // and be undone afterwards.
        ContentLibrary.Shared = new ContentLibrary(dir);
        try
        {
            var (code, stdout, stderr) = Run("--check-content");
            var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

            Assert.Equal(1, code);
            // Arm's fault is listed once, under Arm.json. User.json adds only that its prefab did
            // not load; repeating the cause there would make five lines.
            Assert.Equal(4, lines.Length);
            Assert.Contains("content/Prefabs/Arm.json: /Arm/components[0] (NoSuchThing): unknown component type \"NoSuchThing\"", lines);
            Assert.Contains("content/User.json: /User/children[0]/prefab: prefab \"Prefabs/Arm\" did not load", lines);
            // Only the beginning is fixed, which leaves the rest of the message free to change.
            Assert.Contains(lines, l => l.StartsWith("content/Cut.json: bad JSON at line 1", StringComparison.Ordinal));
            Assert.Contains(lines, l => l.StartsWith("content/bad#name.json: the file name cannot be an asset key", StringComparison.Ordinal));
            Assert.StartsWith("content check: 4 error(s) in 5 file(s)", stdout);
        }
        finally
        {
            ContentLibrary.Shared = previous;
            Directory.Delete(Path.GetDirectoryName(dir)!, recursive: true);
        }
    }

    /// <summary>
    /// Each row holds the arguments (split at spaces, so none may contain one), the exit code and a
    /// text to find: in stdout when the code is 0, in stderr otherwise.
    /// </summary>
    public static TheoryData<string, int, string> ProcessRuns => new()
    {
        { "--version", 0, "longjab 0.1.0" },
        { "--help", 0, "Usage: longjab" },
        { "--headless --frames 10", 0, "headless: 10 frames" },
        { "--check-content", 0, "content check: " },
        { "--bogus", 2, "longjab: unknown option '--bogus'" },
    };

    // The built executable, as a player or CI starts it: exit codes and streams as seen from outside.
    [Theory]
    [MemberData(nameof(ProcessRuns))]
    public async Task BuiltExecutable_ExitCodeAndOutput(string line, int expectedCode, string expectedText)
    {
        // The built app is expected beside the test assembly; the check below names the missing
        // path instead of leaving a puzzling failure from dotnet.
        var dll = Path.Combine(AppContext.BaseDirectory, "longjab.dll");
        Assert.True(File.Exists(dll), $"{dll} missing");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        foreach (var a in line.Split(' ')) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both pipes are read from the start, before waiting for the exit. A child that fills a
        // pipe nobody reads would block on its write, and the wait would never end.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // A child that hangs makes the wait throw after 60 seconds, so the test fails instead of
        // stalling the whole run.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await p.WaitForExitAsync(timeout.Token);
        string output = await stdout, errors = await stderr;
        Assert.Equal(expectedCode, p.ExitCode);
        Assert.Contains(expectedText, expectedCode == 0 ? output : errors);
        // A usage error is a single line here too, as in the tests inside the process.
        if (expectedCode == 2) Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    // raylib kills the process inside InitWindow when no X server answers; the app must check first and
    // say so on one line. Run as a child process so the environment change stays out of this one.
    [Theory]
    [InlineData(null)]
    [InlineData(":93")]
    public async Task Window_WithoutDisplay_ExitsOneWithOneLine(string? display)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "longjab.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        foreach (var a in new[] { "--scene", "Showcase", "--frames", "3" }) psi.ArgumentList.Add(a);
        // The start info begins with a copy of this process's environment, and edits to it reach
        // only the child. Removing this variable keeps a Wayland session on the developer's
        // machine from offering a display after all.
        psi.Environment.Remove("WAYLAND_DISPLAY");
        // Two ways of having no display: the variable is absent, or it names a display, :93, where
        // no server is expected to answer.
        if (display is null) psi.Environment.Remove("DISPLAY");
        else psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await p.WaitForExitAsync(timeout.Token);
        string errors = await stderr;
        Assert.Equal(1, p.ExitCode);
        Assert.Equal("", await stdout);
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("longjab: no display", line);
        // The message has to tell the two cases apart, and for a server that does not answer it
        // repeats the value that was tried.
        Assert.Contains(display is null ? "DISPLAY is not set" : "DISPLAY=:93", line);
    }
}

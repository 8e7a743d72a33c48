using System.Reflection;
using LongJab.Engine;
using LongJab.Game;

namespace LongJab.App;

/// <summary>Carries out parsed options: prints help or the version, runs a benchmark, the headless loop or the window.</summary>
public sealed class AppRunner
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitUsage = 2;

    /// <summary>Real seconds per headless frame.</summary>
    public const float HeadlessFrameDelta = 1f / 120f;

    private readonly TextWriter _out;
    private readonly TextWriter _err;

    public AppRunner(TextWriter stdout, TextWriter stderr, BenchmarkRegistry? benchmarks = null)
    {
        _out = stdout;
        _err = stderr;
        _benchmarks = benchmarks;
    }

    private BenchmarkRegistry? _benchmarks;

    /// <summary>Found by reflection over every module, a fifth of a second: only when a benchmark is asked for, not at every start.</summary>
    public BenchmarkRegistry Benchmarks => _benchmarks ??= BenchmarkRegistry.CreateDefault();

    public static string VersionText
    {
        get
        {
            var asm = typeof(AppRunner).Assembly;
            var v = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                    ?? asm.GetName().Version?.ToString() ?? "0";
            int plus = v.IndexOf('+');
            return "longjab " + (plus >= 0 ? v[..plus] : v);
        }
    }

    public int Run(IReadOnlyList<string> args)
    {
        var options = CommandLine.Parse(args, out var error);
        if (options is null) return Usage(error!);
        return Run(options);
    }

    public int Run(AppOptions options)
    {
        if (options.Help)
        {
            _out.WriteLine(CommandLine.HelpText);
            return ExitOk;
        }
        if (options.Version)
        {
            _out.WriteLine(VersionText);
            return ExitOk;
        }
        if (options.Scene is not null && !SceneCatalog.Contains(options.Scene))
            return Usage($"unknown scene '{options.Scene}' (known: {string.Join(", ", SceneCatalog.Names)})");
        if (options.TestBuild) Log.DiagnosticsEnabled = true;
        if (options.Bench is not null) return RunBench(options.Bench);
        if (options.CheckContent) return CheckContent();
        var game = options.ToGameOptions();
        return options.Headless ? RunHeadless(options, game) : RunWindow(options, game);
    }

    private int Usage(string message)
    {
        _err.WriteLine($"longjab: {message} (see --help)");
        return ExitUsage;
    }

    private int RunBench(string name)
    {
        if (name == "list")
        {
            foreach (var n in Benchmarks.Names) _out.WriteLine(n);
            return ExitOk;
        }
        if (!Benchmarks.TryGet(name, out var run))
            return Usage($"unknown benchmark '{name}' (known: {string.Join(", ", Benchmarks.Names)})");
        _out.WriteLine(run());
        return ExitOk;
    }

    /// <summary>Loads every file under the content folder and prints every problem; exit 1 if there is any.</summary>
    private int CheckContent()
    {
        // The showcase scene files live in the same content folder and name the showcase's components.
        var library = LongJab.Showcase.ShowcaseContent.Library;
        if (!Directory.Exists(library.Root))
        {
            _err.WriteLine($"longjab: no content folder (looked for {library.Root})");
            return ExitFailed;
        }
        var problems = library.CheckAll(out int files);
        foreach (var p in problems) _err.WriteLine(p);
        if (problems.Count > 0)
        {
            _out.WriteLine($"content check: {problems.Count} error(s) in {files} file(s) under {library.Root}");
            return ExitFailed;
        }
        _out.WriteLine($"content check: {files} file(s) under {library.Root}, no errors");
        return ExitOk;
    }

    private static int AutoplayLevelCount(GameOptions game) => game.AutoplayLevels is { } r ? r.Last - r.First + 1 : 1;

    /// <summary>Frames the bot may take: five minutes of 1/120 s frames per level asked for, counted without overflow.</summary>
    internal static long AutoplayFrameCap(GameOptions game) => (long)AutoplayLevelCount(game) * 120 * 300;

    /// <summary>0 only when the bot finished and won every level it was given without a loss; otherwise says why and gives 1.</summary>
    internal static int AutoplayExitCode(AutoplayBot bot, GameOptions game, TextWriter stderr)
    {
        int levels = AutoplayLevelCount(game);
        if (bot.NoLevelToPlay)
            stderr.WriteLine($"longjab: autoplay found no level to play after {bot.LevelsPlayed} level(s) won of {levels}: level {LevelManager.Instance?.currentLevel} could not be loaded (see the log)");
        else if (!bot.Done) stderr.WriteLine($"longjab: autoplay stopped with {bot.LevelsPlayed} level(s) won of {levels}");
        else if (bot.OutOfLevels && bot.LevelsPlayed < levels)
            stderr.WriteLine($"longjab: autoplay won {bot.LevelsPlayed} level(s) of the {levels} asked for; the game has no more");
        if (bot.Losses > 0) stderr.WriteLine($"longjab: autoplay lost {bot.Losses} level attempt(s) on the way");
        return bot.Done && bot.AllWon && bot.LevelsPlayed == levels ? ExitOk : ExitFailed;
    }

    /// <summary>
    /// A range that starts past the game's last level would replay the last one and call it the level asked
    /// for; it is refused, naming how many levels there are. Null when the range can be played.
    /// </summary>
    internal static string? AutoplayRangeProblem(GameOptions game)
    {
        if (game.AutoplayLevels is not { } r || LevelManager.Instance is not { } lm) return null;
        int last = Math.Max(1, lm.maxLevelPosible);
        return r.First > last ? $"--levels {r.First}-{r.Last} starts past the last level: the game has {last} level(s)" : null;
    }

    /// <summary>A range that runs past the last level replays the last one; said once, so a long run is not a surprise.</summary>
    internal static string? AutoplayRangeNote(GameOptions game)
    {
        if (game.AutoplayLevels is not { } r || LevelManager.Instance is not { } lm) return null;
        int last = Math.Max(1, lm.maxLevelPosible);
        return r.Last > last ? $"the game has {last} level(s); the {r.Last - last} asked for past level {last} replay it" : null;
    }

    /// <summary>
    /// Builds the scene asked for; false (said on stderr) when it did not load: its file is broken or building it threw.
    /// </summary>
    private bool BuildScene(Scene scene, GameOptions game)
    {
        try
        {
            SceneCatalog.Build(scene, game);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Building the scene failed");
            _err.WriteLine($"longjab: the scene did not load ({e.GetType().Name}: {e.Message})");
            return false;
        }
        return GameSceneLoaded(game, _err);
    }

    /// <summary>False (said on stderr) when the game scene was asked for and its file did not load.</summary>
    internal static bool GameSceneLoaded(GameOptions game, TextWriter stderr)
    {
        bool isGame = game.SceneName is null || game.SceneName == GameSceneBuilder.RootName;
        if (isGame && !GameSceneBuilder.LastResult.Succeeded)
        {
            stderr.WriteLine($"longjab: the game scene did not load: {FirstLine(GameSceneBuilder.LastResult.ErrorText)}");
            return false;
        }
        return true;
    }

    private static string FirstLine(string text)
    {
        int end = text.IndexOf('\n');
        return end < 0 ? text : text[..end] + " (more in the log)";
    }

    /// <summary>
    /// A run whose frames threw did not do what it was asked, whatever else it printed: 1, with the count on
    /// <paramref name="stderr"/>; otherwise <paramref name="code"/>.
    /// </summary>
    public static int FramesOutcome(Scene scene, int code, TextWriter stderr)
    {
        if (scene.ExceptionCount == 0) return code;
        stderr.WriteLine($"longjab: {scene.ExceptionCount} exception(s) in the frames (the first is in the log): {scene.LastException?.GetType().Name}: {scene.LastException?.Message}");
        return ExitFailed;
    }

    /// <summary>Builds the game scene and steps it with a fixed delta, without window or sound.</summary>
    private int RunHeadless(AppOptions options, GameOptions game)
    {
        if (options.Autoplay) return RunAutoplayHeadless(options, game);
        if (options.Frames is not { } frames)
        {
            _err.WriteLine("longjab: --headless needs --frames N or --autoplay");
            return ExitFailed;
        }
        var previous = Scene.Active;
        var scene = new Scene(game.SceneName ?? GameSceneBuilder.RootName, game.Seed);
        var data = OpenDataDirectory(scene, game);
        try
        {
            if (options.Size is { } size) scene.Screen.Resize(size.Width, size.Height);
            var host = new HeadlessHost(scene, HeadlessFrameDelta);
            if (!BuildScene(scene, game)) return ExitFailed;
            AttachStateFile(scene, options);
            host.Step(frames);
            _out.WriteLine($"headless: {frames} frames of {HeadlessFrameDelta * 1000f:F3} ms, {scene.ObjectCount} objects, {scene.ExceptionCount} exceptions");
            return FramesOutcome(scene, ExitOk, _err);
        }
        finally
        {
            scene.Clear();
            Scene.Active = previous;
            data.Dispose();
        }
    }

    /// <summary>The bot plays the chosen levels headless; exit 0 only when it won every one of them.</summary>
    private int RunAutoplayHeadless(AppOptions options, GameOptions game)
    {
        if (game.AutoplayLevels is { } range && game.StartLevel is null) game = game with { StartLevel = range.First };
        var previous = Scene.Active;
        var scene = new Scene(game.SceneName ?? GameSceneBuilder.RootName, game.Seed);
        var data = OpenDataDirectory(scene, game);
        try
        {
            if (options.Size is { } size) scene.Screen.Resize(size.Width, size.Height);
            var host = new HeadlessHost(scene, HeadlessFrameDelta);
            if (!BuildScene(scene, game)) return ExitFailed;
            if (AutoplayRangeProblem(game) is { } problem)
            {
                _err.WriteLine("longjab: " + problem);
                return ExitFailed;
            }
            if (AutoplayRangeNote(game) is { } note) _err.WriteLine("longjab: " + note);
            AttachStateFile(scene, options);
            var bot = AutoplayBot.Attach(scene, game, _out.WriteLine);
            long cap = options.Frames ?? AutoplayFrameCap(game);
            for (long i = 0; i < cap && !bot.Done; i++) host.Step();
            WriteRunSummary(scene, bot);
            return FramesOutcome(scene, AutoplayExitCode(bot, game, _err), _err);
        }
        finally
        {
            scene.Clear();
            Scene.Active = previous;
            data.Dispose();
        }
    }

    /// <summary>
    /// The closing JSON line of a bot run: levels won, what is still alive in the scene and the process's memory,
    /// so that a soak can tell a run that grows from one that does not.
    /// </summary>
    private void WriteRunSummary(Scene scene, AutoplayBot bot)
    {
        long managed = GC.GetTotalMemory(forceFullCollection: true);
        _out.WriteLine($"{{\"summary\":true,\"won\":{bot.LevelsPlayed},\"losses\":{bot.Losses},\"objects\":{scene.ObjectCount},"
            + $"\"managedMB\":{managed / (1 << 20)},\"workingSetMB\":{Environment.WorkingSet / (1 << 20)},\"exceptions\":{scene.ExceptionCount}}}");
    }

    /// <summary>With --state-file, the scene writes what it shows to that file every frame.</summary>
    internal static void AttachStateFile(Scene scene, AppOptions options)
    {
        if (options.StateFile is { } path) StateFileWriter.Attach(scene, path);
    }

    /// <summary>
    /// Points the data directory at --data-dir (or the user's default), starts the log file there and installs
    /// the stored settings and the desktop platform services on <paramref name="scene"/> before the game is built into it. Disposing saves what
    /// is still pending and puts the process-wide state back.
    /// </summary>
    internal static IDisposable OpenDataDirectory(Scene scene, GameOptions game)
    {
        string? previousOverride = DataDirectory.Override;
        DataDirectory.Override = game.DataDir;
        var logFile = LogFile.Open(game.DataDir);
        var store = SettingsStore.Open(game.DataDir);
        Settings.Install(scene, store);
        var platform = PlatformServices.CreateDesktop(game.DataDir, store);
        Platform.Install(scene, platform);
        return new DataDirectorySession(() =>
        {
            store.Save();
            platform.Dispose();
            logFile.Dispose();
            DataDirectory.Override = previousOverride;
        });
    }

    private sealed class DataDirectorySession(Action close) : IDisposable
    {
        private Action? _close = close;

        public void Dispose()
        {
            _close?.Invoke();
            _close = null;
        }
    }

    /// <summary>Opens the window, builds the chosen scene (after <see cref="OpenDataDirectory"/>) and runs until closed or --frames ran out.</summary>
    private int RunWindow(AppOptions options, GameOptions game) => WindowRunner.Run(options, game, _out, _err);
}

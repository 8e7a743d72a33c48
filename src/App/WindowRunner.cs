using LongJab.Engine;
using LongJab.Engine.Raylib;
using LongJab.Game;

namespace LongJab.App;

/// <summary>Plays the chosen scene in a raylib window: size, frame budget and screenshot from the command line.</summary>
public static class WindowRunner
{
    /// <summary>The file in the data directory that keeps the window's size and place between runs.</summary>
    public const string PlacementFileName = "window.json";

    public static string PlacementFile(GameOptions game) => Path.Combine(DataDirectory.Resolve(game.DataDir), PlacementFileName);

    /// <summary>
    /// The exit code of a window run, as a headless one gives it: a game scene that did not load or frames that
    /// threw make it 1 even though the window stayed open, so a script driving the window sees the fault.
    /// </summary>
    public static int Outcome(Scene scene, GameOptions game, AutoplayBot? bot, TextWriter stderr)
    {
        if (!AppRunner.GameSceneLoaded(game, stderr)) return AppRunner.ExitFailed;
        int code = bot is not null ? AppRunner.AutoplayExitCode(bot, game, stderr) : AppRunner.ExitOk;
        return AppRunner.FramesOutcome(scene, code, stderr);
    }

    public static int Run(AppOptions options, GameOptions game, TextWriter stdout, TextWriter stderr)
    {
        var size = options.Size ?? (540, 960);
        AutoplayBot? bot = null;
        bool terminated = false;
        using var onTerminate = System.Runtime.InteropServices.PosixSignalRegistration.Create(
            System.Runtime.InteropServices.PosixSignal.SIGTERM, context =>
            {
                context.Cancel = true;
                terminated = true;
            });
        var boot = BootMarks.FromEnvironment();
        Scene? built = null;
        var host = new RaylibHost(new RaylibHostOptions
        {
            // The bot's run ends the program, as it does headless, and its result is the exit code.
            // A terminate signal (the desktop logging out, a script ending the run) closes the window as its
            // close button does, so the window's place and the settings are stored on the way out.
            StopWhen = () => bot is { Done: true } || terminated || boot is { Done: true },
            AfterFrame = boot is null ? null : (_, _) => { if (built is not null) boot.AfterFrame(built); },
            Width = size.Width,
            Height = size.Height,
            Frames = options.Frames,
            Msaa = options.Msaa,
            ScreenshotPath = options.Screenshot is null ? null : Path.GetFullPath(options.Screenshot),
            ScreenshotWhen = options.ShotAtBlow is { } blow
                ? () => FightImpact.Instance is { } f && f.Impacts >= blow && f.LastStar is { GameObject.ActiveSelf: true, Age: >= 0.08f }
                : null,
            // The window opens where it was left; a size asked for on the command line wins over the remembered one.
            PlacementFile = PlacementFile(game),
            RestoreSize = options.Size is null,
            Icon = WindowIcon.Create(),
        });
        var previous = Scene.Active;
        var scene = new Scene(game.SceneName ?? GameSceneBuilder.RootName, game.Seed);
        built = scene;
        var data = AppRunner.OpenDataDirectory(scene, game);
        try
        {
            if (game.Autoplay && game.AutoplayLevels is { } range && game.StartLevel is null) game = game with { StartLevel = range.First };
            if (!host.Run(scene, s =>
                {
                    boot?.Mark("window-open");
                    SceneCatalog.Build(s, game);
                    boot?.Mark("scene-built");
                    AppRunner.AttachStateFile(s, options);
                    if (game.Autoplay) bot = AutoplayBot.Attach(s, game, stdout.WriteLine);
                }, out var error))
            {
                stderr.WriteLine($"longjab: {error} (try --headless)");
                return AppRunner.ExitFailed;
            }
            int presses = scene.FindSystem<InputSystem>()?.PressCount ?? 0;
            stdout.WriteLine($"window: {host.FramesDrawn} frames, {presses} presses, {scene.ExceptionCount} exceptions");
            if (options.Screenshot is not null)
            {
                if (!host.ScreenshotWritten)
                {
                    stderr.WriteLine($"longjab: could not write the screenshot {options.Screenshot}");
                    return AppRunner.ExitFailed;
                }
                stdout.WriteLine($"screenshot: {Path.GetFullPath(options.Screenshot)} after {host.FramesDrawn} frames");
            }
            return Outcome(scene, game, bot, stderr);
        }
        finally
        {
            scene.Clear();
            Scene.Active = previous;
            data.Dispose();
        }
    }
}

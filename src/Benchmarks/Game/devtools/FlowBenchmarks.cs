using System.Diagnostics;
using System.Globalization;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// Benchmarks of the level flow on the real game scene, headless: the main-thread cost of replacing the level
/// behind an outcome screen, and the allocation of a running level with its interface.
/// </summary>
public static class FlowBenchmarks
{
    private const float FrameDelta = 1f / 120f;
    private const int MaxInstallFrames = LevelManager.MaxCollectionWaitFrames + 16;

    /// <summary>Builds the game scene with settings and services in memory; the caller clears it.</summary>
    private static (Scene scene, HeadlessHost host, PlatformServices services) BuildGame(int level)
    {
        var scene = new Scene("Game", seed: 1);
        var host = new HeadlessHost(scene, FrameDelta);
        var store = SettingsStore.InMemory();
        store.SetInt(SettingKeyName.CurrentLevel, level);
        Settings.Install(scene, store);
        var services = PlatformServices.CreateInMemory();
        Platform.Install(scene, services);
        GameSceneBuilder.Build(scene, new GameOptions());
        if (!StepUntil(host, () => LevelManager.Instance is { lastGoodLevel: > 0 } lm && lm.lastGoodLevel == level
                && GameManager.Instance is { isDoneLoading: true }, 2000))
            throw new InvalidOperationException($"level {level} did not load: {GameSceneBuilder.LastResult.ErrorText}");
        return (scene, host, services);
    }

    private static bool StepUntil(HeadlessHost host, Func<bool> condition, int maxFrames)
    {
        var loader = host.Scene.GetSystem<ContentLoader>();
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            if (loader.PendingCount > 0) loader.WaitForWorkers(TimeSpan.FromSeconds(30));
            host.Step();
        }
        return condition();
    }

    /// <summary>The shipped level with the largest template file.</summary>
    private static int LargestLevel()
    {
        var dir = Path.Combine(GameSceneBuilder.Library.Root, "Assets", "Levels");
        int best = 1;
        long bestSize = -1;
        foreach (var f in Directory.GetFiles(dir, LevelKeyFile("*")))
        {
            var name = Path.GetFileNameWithoutExtension(f);
            if (!int.TryParse(name.AsSpan("Level_".Length), NumberStyles.None, CultureInfo.InvariantCulture, out int n)) continue;
            long size = new FileInfo(f).Length;
            if (size > bestSize) (best, bestSize) = (n, size);
        }
        return best;
    }

    private static string LevelKeyFile(string n) => "Level_" + n + ".json";

    /// <summary>
    /// PrepareNextLevel for the largest level: the worst frame from the call (counted with the first frame) until
    /// the loaded template is installed and readied, each time parsed afresh on a worker (a new library) so the parse stays off the
    /// measured thread. Target: at most 10 ms of main-thread work.
    /// </summary>
    [Benchmark("preparenext")]
    public static string PrepareNext()
    {
        var previous = Scene.Active;
        var previousLibrary = ContentLibrary.Shared;
        int level = LargestLevel();
        var (scene, host, services) = BuildGame(level);
        const int runs = 30;
        var samples = new double[runs];
        try
        {
            var lm = LevelManager.Instance!;
            var loader = scene.GetSystem<ContentLoader>();
            var sw = new Stopwatch();
            for (int r = -3; r < runs; r++)
            {
                // A fresh library each time: the template is read and parsed again, on the loader's worker.
                loader.Library = new ContentLibrary(previousLibrary.Root).RegisterAssembly(typeof(LevelManager).Assembly);
                lm.currentLevel = level;
                sw.Restart();
                lm.PrepareNextLevel();
                double call = sw.Elapsed.TotalMilliseconds;
                loader.WaitForWorkers(TimeSpan.FromSeconds(30));
                var before = lm.currentLevelObj;
                // The install is spread over several frames (more while a background collection is waited out):
                // the sample is the worst of them (the call counts with the first), until the level is in place
                // and no longer preparing.
                double worst = 0;
                int frames = 0;
                do
                {
                    sw.Restart();
                    host.Step();
                    double frame = sw.Elapsed.TotalMilliseconds + (frames == 0 ? call : 0);
                    if (frame > worst) worst = frame;
                    frames++;
                } while ((lm.IsPreparingLevel || ReferenceEquals(before, lm.currentLevelObj)) && frames < MaxInstallFrames);
                if (ReferenceEquals(before, lm.currentLevelObj) || lm.IsPreparingLevel)
                    throw new InvalidOperationException($"the prepared level did not arrive within {MaxInstallFrames} frames");
                host.Step(30);
                if (r >= 0) samples[r] = worst;
            }
            Array.Sort(samples);
            double median = samples[runs / 2], max = samples[^1];
            string verdict = max <= 10.0 ? "within" : "OVER";
            return string.Create(CultureInfo.InvariantCulture,
                $"preparenext: Level_{level}, main thread per prepare (worst frame from the call to the level installed, {runs} runs): median {median:F2} ms, max {max:F2} ms — {verdict} the 10 ms target");
        }
        finally
        {
            scene.Clear();
            services.Dispose();
            ContentLibrary.Shared = previousLibrary;
            Scene.Active = previous;
        }
    }

    /// <summary>
    /// A level in play with the interface showing (menu hidden, in-play screen up, enemies walking): managed bytes
    /// allocated per frame once warmed up. Target: 0.
    /// </summary>
    [Benchmark("levelsteady")]
    public static string LevelSteady()
    {
        var previous = Scene.Active;
        int level = LargestLevel();
        var (scene, host, services) = BuildGame(level);
        try
        {
            var lm = LevelManager.Instance!;
            // A press away from every enemy and button starts the level, as a player's first tap does.
            host.Tap(new System.Numerics.Vector2(2, 2));
            host.Step();
            if (Player.Instance is not { isLevelStated: true }) throw new InvalidOperationException("the level did not start");
            // The enemies reach an idle player within a few seconds: warm up for one, measure the next three.
            host.Step(120);
            const int frames = 360;
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            host.Step(frames);
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            if (lm.isGameOver) throw new InvalidOperationException("the level ended while measuring");
            double perFrame = (double)bytes / frames;
            return string.Create(CultureInfo.InvariantCulture,
                $"levelsteady: Level_{level} running with the interface, {frames} frames: {bytes} bytes, {perFrame:F1} bytes/frame (target 0), {scene.ObjectCount} objects, {scene.ExceptionCount} exceptions");
        }
        finally
        {
            scene.Clear();
            services.Dispose();
            Scene.Active = previous;
        }
    }
}

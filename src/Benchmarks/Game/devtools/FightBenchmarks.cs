using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using LongJab.Engine;
using LongJab.Engine.Raylib;

namespace LongJab.Game;

/// <summary>
/// The fight a player sees: the heaviest shipped level played by the bot in the real window (frame cap off, no
/// multisampling) at two window sizes, with an empty frame measured in the same window first as the floor;
/// and the same level headless (logic and physics), also with its busiest wave crowded four times over.
/// </summary>
public static class FightBenchmarks
{
    private const int FloorWarmupFrames = 60;
    private const int SplitEvery = 8;
    private const int FloorFrames = 300;
    // A level the bot has not finished in this many frames is reported as such rather than waited for.
    private const int WindowFrameCap = 120 * 240;

    [Benchmark("fight")]
    public static string Fight()
    {
        var (level, wave, enemies) = CrowdedLevel(GameSceneBuilder.Library.Root);
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"fight: Level_{level} ({wave}: {enemies} enemies, the most in one wave of any level but the last, boss levels left out; ties go to the later level) played by the bot in the window, frame cap off, no MSAA; goals: 540x960 median <= 5 ms and p99 <= 8.33 ms, 1080x1920 median <= 8.33 ms");
        // Each window as the game opens it: a window past the 3D pixel budget has its world drawn smaller.
        sb.Append('\n').Append(RunWindow(level, 540, 960, 5.0, 8.33));
        sb.Append('\n').Append(RunWindow(level, 1080, 1920, 8.33, double.NaN));
        // The large window with its world at full resolution too: what the 3D scale buys.
        sb.Append('\n').Append(RunWindow(level, 1080, 1920, double.NaN, double.NaN, pixelBudget: 0));
        return sb.ToString();
    }

    /// <summary>
    /// The level with the most enemies in one wave, as the window bench picks it: every shipped level but the last
    /// (the campaign's finale changes apart from the rest), leaving out levels with a boss, ties to the later level.
    /// </summary>
    public static (int Level, string Wave, int Enemies) CrowdedLevel(string contentRoot)
    {
        var dir = Path.Combine(contentRoot, "Assets", "Levels");
        var levels = new List<(int n, string path)>();
        foreach (var f in Directory.GetFiles(dir, "Level_*.json"))
        {
            var name = Path.GetFileNameWithoutExtension(f);
            if (int.TryParse(name.AsSpan("Level_".Length), NumberStyles.None, CultureInfo.InvariantCulture, out int n)) levels.Add((n, f));
        }
        levels.Sort((a, b) => a.n.CompareTo(b.n));
        (int level, string wave, int enemies) best = (levels.Count > 0 ? levels[0].n : 1, "", -1);
        for (int i = 0; i < levels.Count - 1; i++)
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(levels[i].path));
            if (!doc.RootElement.TryGetProperty("children", out var waves)) continue;
            bool boss = false;
            (string wave, int enemies) most = ("", -1);
            foreach (var w in waves.EnumerateArray())
            {
                if (!w.TryGetProperty("children", out var parts)) continue;
                foreach (var part in parts.EnumerateArray())
                {
                    if (part.GetProperty("name").GetString() != "Enemies" || !part.TryGetProperty("children", out var list)) continue;
                    int count = 0;
                    foreach (var e in list.EnumerateArray())
                    {
                        count++;
                        if (e.TryGetProperty("prefab", out var p) && p.GetString()?.Contains("/Enemies/Boss", StringComparison.Ordinal) == true) boss = true;
                    }
                    if (count > most.enemies) most = (w.GetProperty("name").GetString() ?? "", count);
                }
            }
            if (!boss && most.enemies >= best.enemies) best = (levels[i].n, most.wave, most.enemies);
        }
        return best;
    }

    private static string RunWindow(int level, int width, int height, double medianGoal, double p99Goal, int? pixelBudget = null)
    {
        var frame = new FrameSamples();
        var floor = new FrameSamples(FloorFrames);
        FrameSamples step = new(), submit = new(), ui = new(), raster = new(), present = new();
        var sw = Stopwatch.StartNew();
        double last = 0;
        long bytes = 0, mark = 0;
        int drawCalls = 0;
        BotPlay? play = null;
        RaylibHost? hostRef = null;
        var scene = new Scene(GameSceneBuilder.RootName, seed: 1);
        var host = new RaylibHost(new RaylibHostOptions
        {
            Title = "LongJab fight",
            Width = width,
            Height = height,
            TargetFps = 0,
            Msaa = false,
            // One frame in eight waits for the rasteriser to time it apart; the frame times come from the others.
            SplitRasterWaitEvery = SplitEvery,
            WorldPixelBudget = pixelBudget ?? new RaylibHostOptions().WorldPixelBudget,
            Frames = FloorWarmupFrames + FloorFrames + WindowFrameCap,
            StopWhen = () => play?.Bot.Done == true,
            AfterFrame = (n, _) =>
            {
                double now = sw.Elapsed.TotalSeconds;
                double ms = (now - last) * 1000;
                last = now;
                if (play is null)
                {
                    if (n > FloorWarmupFrames && !hostRef!.LastFrameSplit.RasterMeasured) floor.Add(ms);
                    if (n == FloorWarmupFrames + FloorFrames) play = BotPlay.Build(scene, level, level);
                    return;
                }
                // Bytes the main thread allocated in the fight frames (the bench's own bookkeeping allocates nothing).
                long allocated = GC.GetAllocatedBytesForCurrentThread();
                long since = allocated - mark;
                mark = allocated;
                if (!BotPlay.InFight(scene)) return;
                bytes += since;
                var s = hostRef!.LastFrameSplit;
                if (!s.RasterMeasured)
                {
                    frame.Add(ms);
                    return;
                }
                step.Add(s.Step * 1000);
                submit.Add(s.Submit3D * 1000);
                ui.Add(s.Interface * 1000);
                raster.Add(s.RasterWait * 1000);
                present.Add(s.Present * 1000);
                foreach (var m in hostRef.Modules)
                    if (m is RaylibRenderer r) drawCalls = Math.Max(drawCalls, r.DrawCalls);
            },
        });
        hostRef = host;
        string load = FrameSamples.MachineLoad();
        try
        {
            if (!host.Run(scene, _ => { }, out var error))
                return $"  {width}x{height}: skipped, {error}; run under xvfb-run";
            if (frame.Count == 0) return $"  {width}x{height}: no fight frame was drawn ({scene.ExceptionCount} exceptions)";
            double median = frame.Median, p99 = frame.Percentile(99), floorMedian = floor.Median;
            string verdict = double.IsNaN(medianGoal) ? "no goal, for comparison"
                : FrameSamples.Verdict(median, medianGoal) + (double.IsNaN(p99Goal) ? "" : "/" + FrameSamples.Verdict(p99, p99Goal));
            var w = scene.Screen;
            float scale = host.WorldScaleInUse;
            string size = $"{w.Width}x{w.Height} (3D at {(scale < 1f ? scale.ToString("0.##", CultureInfo.InvariantCulture) + " scale" : "full resolution")})";
            return string.Create(CultureInfo.InvariantCulture,
                $"  {size}: {frame.Count} fight frames, median {median:F2} ms, p99 {p99:F2} ms, worst {frame.Max:F2} ms — {verdict}; " +
                $"floor (empty frame, same window) {floorMedian:F2} ms, ratio {median / floorMedian:F1}; " +
                $"median split (one frame in {SplitEvery}, waiting for the rasteriser): step {step.Median:F2}, 3D submit {submit.Median:F2}, interface {ui.Median:F2}, raster wait {raster.Median:F2}, present {present.Median:F2} ms; " +
                $"{(double)bytes / frame.Count:F0} B/frame on the main thread, up to {drawCalls} mesh draws; won {play?.Bot.LevelsPlayed ?? 0}, " +
                $"{scene.ExceptionCount} exceptions; {load}");
        }
        finally
        {
            if (play is not null) play.Dispose();
            else scene.Clear();
        }
    }

    private const float FrameDelta = 1f / 120f;

    [Benchmark("fight-headless")]
    public static string FightHeadless()
    {
        int level = BotPlay.HeaviestLevel();
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"fight-headless: Level_{level} played by the bot, logic and physics, {FrameDelta * 1000:F2} ms frames; goal: median <= 0.3 ms and p99 <= 1 ms for both; {FrameSamples.MachineLoad()}");
        var all = new FrameSamples();
        using (var play = BotPlay.Build(new Scene(GameSceneBuilder.RootName, seed: 1), level, level))
        {
            StepFight(play, all, waveName: null);
            sb.Append('\n').Append(Line("level as shipped", all, play));
        }
        string root = GameSceneBuilder.Library.Root;
        var (crowdRoot, wave, enemies) = CrowdedCopy.Make(root, level, 4);
        try
        {
            var crowd = new FrameSamples();
            using var play = BotPlay.Build(new Scene(GameSceneBuilder.RootName, seed: 1), level, level, crowdRoot);
            StepFight(play, crowd, wave);
            sb.Append('\n').Append(Line($"{wave} with four times its enemies ({enemies})", crowd, play));
        }
        finally
        {
            try { Directory.Delete(crowdRoot, recursive: true); } catch (IOException) { }
        }
        return sb.ToString();
    }

    private static string Line(string what, FrameSamples s, BotPlay play)
    {
        double median = s.Median, p99 = s.Percentile(99);
        return string.Create(CultureInfo.InvariantCulture,
            $"  {what}: {s.Count} fight frames, median {median:F3} ms, p99 {p99:F3} ms, worst {s.Max:F2} ms — {FrameSamples.Verdict(median, 0.3)}/{FrameSamples.Verdict(p99, 1.0)}; {play.Scene.ExceptionCount} exceptions");
    }

    /// <summary>Steps until the bot is done; times the fight frames (of the wave named <paramref name="waveName"/> only, when given).</summary>
    private static void StepFight(BotPlay play, FrameSamples into, string? waveName)
    {
        var host = new HeadlessHost(play.Scene, FrameDelta);
        bool seenWave = false;
        for (int i = 0; i < 120 * 300 && !play.Bot.Done; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            if (!BotPlay.InFight(play.Scene)) continue;
            if (waveName is not null)
            {
                bool inWave = LevelManager.Instance?.level?.currentWave?.GameObject.Name == waveName;
                if (!inWave)
                {
                    if (seenWave) return;
                    continue;
                }
                seenWave = true;
            }
            into.Add(ms);
        }
    }
}
